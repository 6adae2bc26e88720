/*
 * Reads stored restaurant bytes in stages, each taking what the one before refused: first
 * RestaurantRecordCodec, then the MessagePack serializer, and last a salvage loop in TryRead. The
 * loop moves one reader from element to element with TrySkip, while a peek copy left at the
 * element's start goes to the method for that field. Those methods go down through sectors,
 * interiors, staff and missions in the same way. A value that cannot be read becomes zero, false,
 * null or a kind of -1, and the RecordRepairs passed along the calls collects the notes on what
 * was dropped.
 */
using MessagePack;

namespace Velmora.State;

/// <summary>
/// Reads a stored restaurant record so that one damaged element costs only that element: the
/// record is decoded whole when it can be, and otherwise element by element, each element
/// taken on its own and skipped when it cannot be read. An element that cannot be read becomes
/// an absent entry (or, for a kind, a value outside its set), which the repair then replaces
/// from the configuration.
/// </summary>
internal static class RestaurantRecordReader
{
    /// <summary>
    /// Indexed by an element's position in the stored array, so the order has to match the switch
    /// in TryRead and the order in which RestaurantRecordCodec writes. The names serve the notes
    /// only and are not used to find data.
    /// </summary>
    private static readonly string[] FieldNames =
    [
        nameof(RestorauntSaveData.MoneyCount), nameof(RestorauntSaveData.Sectors), nameof(RestorauntSaveData.IsInitialized),
        nameof(RestorauntSaveData.MoneySpentOnUpgrades), nameof(RestorauntSaveData.Staffs), nameof(RestorauntSaveData.Time),
        nameof(RestorauntSaveData.OpenDays), nameof(RestorauntSaveData.TotalMoneyEarned), nameof(RestorauntSaveData.TotalMoneySpent),
        nameof(RestorauntSaveData.Missions), nameof(RestorauntSaveData.FiredStaff),
    ];

    /// <summary>
    /// The record (null when nil), or false with the reason when the bytes are no record at all.
    /// What had to be left out is noted in <paramref name="repairs"/>.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, RecordRepairs repairs, out RestorauntSaveData? record, out string error)
    {
        // A stored nil also ends here, with true and a null record, so callers have to allow for
        // null after success.
        if (RestaurantRecordCodec.TryDecode(bytes.Span, out record))
        {
            error = string.Empty;
            return true;
        }

        try
        {
            record = MessagePackSerializer.Deserialize<RestorauntSaveData>(bytes, SaveCodec.Options);
            error = string.Empty;
            return true;
        }
        catch (MessagePackSerializationException e)
        {
            // The text stays in error even if the salvage below goes on to return true, so success
            // is told by the return value and not by an empty error.
            error = $"not a {nameof(RestorauntSaveData)}: {SaveCodec.Innermost(e).Message}";
        }

        // Starts again from the first byte. Anything but an array at the top is no record, and
        // error already holds the serializer's reason for the false below.
        var reader = new MessagePackReader(bytes);
        if (!TryReadArrayHeader(ref reader, out var count))
        {
            record = null;
            return false;
        }

        // Reached only when both whole decoders have refused and the outer header could be read.
        // From here on the result is true, however little can be saved.
        repairs.KeepStored();
        record = new RestorauntSaveData();
        for (var i = 0; i < count; i++)
        {
            // The copy is taken before the skip, so it stands at the element's start while the
            // main reader moves to its end. Whatever the field's method does with the copy, the
            // next pass starts at the right byte.
            var element = reader.CreatePeekReader();
            if (!TrySkip(ref reader))
            {
                // Past a cut the next element cannot be found, so the loop ends. If the bytes stop
                // inside element 1, MoneyCount is kept, the note says "Sectors and what follows",
                // and the later fields keep their initial values.
                repairs.Dropped(i < FieldNames.Length ? FieldNames[i] + " and what follows" : $"element {i}", "cut short");
                break;
            }

            switch (i)
            {
                case 0: record.MoneyCount = ReadInt(ref element, FieldNames[i], repairs); break;
                case 1: record.Sectors = ReadArray(ref element, FieldNames[i], repairs, ReadSector); break;
                case 2: record.IsInitialized = ReadBool(ref element, FieldNames[i], repairs); break;
                case 3: record.MoneySpentOnUpgrades = ReadInt(ref element, FieldNames[i], repairs); break;
                case 4: record.Staffs = ReadArray(ref element, FieldNames[i], repairs, ReadStaff); break;
                case 5: record.Time = ReadTime(ref element, FieldNames[i], repairs); break;
                case 6: record.OpenDays = ReadInt(ref element, FieldNames[i], repairs); break;
                case 7: record.TotalMoneyEarned = ReadUInt(ref element, FieldNames[i], repairs); break;
                case 8: record.TotalMoneySpent = ReadUInt(ref element, FieldNames[i], repairs); break;
                case 9: record.Missions = ReadMissions(ref element, FieldNames[i], repairs); break;
                case 10: record.FiredStaff = ReadFiredStaff(ref element, FieldNames[i], repairs); break;
                default: break; // a later build's field: skipped, as the whole decoder does
            }
        }

        return true;
    }

    /// <summary>
    /// A delegate of its own, because Func cannot pass a parameter by ref. The field argument is
    /// the path used in notes, and a null result stands for an absent entry.
    /// </summary>
    private delegate T? ElementReader<T>(ref MessagePackReader reader, string field, RecordRepairs repairs)
        where T : class;

    // An entry that cannot be read is left absent (null, as a nil entry decodes); the repair
    // says so once it meets the gap.
    private static T[]? ReadArray<T>(ref MessagePackReader reader, string field, RecordRepairs repairs, ElementReader<T> read)
        where T : class
    {
        // Nil is an absent array and no damage, so it gives null without a note; something that is
        // not an array gives null with one.
        if (IsNil(ref reader))
        {
            return null;
        }

        if (!TryReadArrayHeader(ref reader, out var count))
        {
            repairs.Dropped(field, "unreadable");
            return null;
        }

        // The count is only what the header claims. A claim of 1000000 entries reserves 64 places,
        // and the list grows further only with entries really found.
        var items = new List<T>(Math.Min(count, 64));
        for (var i = 0; i < count; i++)
        {
            var element = reader.CreatePeekReader();
            if (!TrySkip(ref reader))
            {
                repairs.Dropped($"{field}[{i}] and what follows", "cut short");
                break;
            }

            // A null is added like any entry, so the later ones keep their index. The path grows
            // on the way down, as in Sectors[2].Interiors[0].UpgradeCount.
            items.Add(read(ref element, $"{field}[{i}]", repairs)!);
        }

        return [.. items];
    }

    /// <summary>
    /// Nil and an unreadable entry both give null here. Inside a readable entry each field stands
    /// alone: if the purchased flag is damaged, the interiors and the kind are still read.
    /// </summary>
    private static SectorSaveData? ReadSector(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        if (!TryFields(ref reader, out var count))
        {
            return null;
        }

        // A kind that cannot be read is no kind at all, not the first one; a record too short
        // to hold its kind has the first, as the whole decoder gives it.
        var sector = new SectorSaveData { Type = count <= 2 ? default : (SectorType)(-1) };
        // Next has to run on each pass, also for an index the switch ignores, since it is what
        // moves the reader. If it ends the loop early, the Type set above stays.
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            switch (i)
            {
                case 0: sector.IsPurchased = ReadBool(ref element, field + ".IsPurchased", repairs); break;
                case 1: sector.Interiors = ReadArray(ref element, field + ".Interiors", repairs, ReadItem); break;
                // TryInt and not ReadInt, because ReadInt would turn a damaged kind into 0, which
                // is also the default kind.
                case 2: sector.Type = TryInt(ref element, out var type) ? (SectorType)type : (SectorType)(-1); break;
                default: break;
            }
        }

        return sector;
    }

    private static InteriorSaveData? ReadItem(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        if (!TryFields(ref reader, out var count))
        {
            return null;
        }

        // The 2 is the index of the kind in an item and has to move with it if the layout changes.
        var item = new InteriorSaveData { Type = count <= 2 ? default : (InteriorType)(-1) };
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            switch (i)
            {
                case 0: item.IsBuyed = ReadBool(ref element, field + ".IsBuyed", repairs); break;
                case 1: item.UpgradeCount = ReadInt(ref element, field + ".UpgradeCount", repairs); break;
                case 2: item.Type = TryInt(ref element, out var type) ? (InteriorType)type : (InteriorType)(-1); break;
                default: break;
            }
        }

        return item;
    }

    private static StaffSaveData? ReadStaff(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        if (!TryFields(ref reader, out var count))
        {
            return null;
        }

        // The limit is 1 here, since a staff entry has its kind at index 1: a stored count of 1
        // gives the default kind, and a count of 2 starts from -1 until the kind is read.
        var staff = new StaffSaveData { Type = count <= 1 ? default : (StaffType)(-1) };
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            switch (i)
            {
                case 0: staff.CountHired = ReadInt(ref element, field + ".CountHired", repairs); break;
                case 1: staff.Type = TryInt(ref element, out var type) ? (StaffType)type : (StaffType)(-1); break;
                default: break;
            }
        }

        return staff;
    }

    private static TimeData? ReadTime(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        // Nil is tested ahead of TryFields, which gives false for nil and for damage alike, while
        // only damage is to be noted.
        if (IsNil(ref reader))
        {
            return null;
        }

        if (!TryFields(ref reader, out var count))
        {
            repairs.Dropped(field, "unreadable");
            return null;
        }

        // A damaged part costs only itself: with a string in place of the minute, Hour and Second
        // come back as stored, Minute is 0 and the note names Time.Minute.
        var time = new TimeData();
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            switch (i)
            {
                case 0: time.Hour = ReadInt(ref element, field + ".Hour", repairs); break;
                case 1: time.Minute = ReadInt(ref element, field + ".Minute", repairs); break;
                case 2: time.Second = ReadInt(ref element, field + ".Second", repairs); break;
                default: break;
            }
        }

        return time;
    }

    private static MissionsDataSave? ReadMissions(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        if (IsNil(ref reader))
        {
            return null;
        }

        if (!TryFields(ref reader, out var count))
        {
            repairs.Dropped(field, "unreadable");
            return null;
        }

        var missions = new MissionsDataSave();
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            switch (i)
            {
                case 0: missions.MissionBlockIndex = ReadInt(ref element, field + ".MissionBlockIndex", repairs); break;
                // If the list itself is unreadable, ReadArray notes it and gives null, and the
                // block is still returned with its index.
                case 1: missions.MissionsData = ReadArray(ref element, field + ".MissionsData", repairs, ReadMission); break;
                default: break;
            }
        }

        return missions;
    }

    private static MissionDataSave? ReadMission(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        // An unreadable mission is noted here at once, under a path such as
        // Missions.MissionsData[3], which ReadSector, ReadItem and ReadStaff do not do for their
        // entries. A nil mission gives null without a note.
        if (IsNil(ref reader))
        {
            return null;
        }

        if (!TryFields(ref reader, out var count))
        {
            repairs.Dropped(field, "unreadable");
            return null;
        }

        var mission = new MissionDataSave();
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            switch (i)
            {
                case 0: mission.CurrentCount = ReadInt(ref element, field + ".CurrentCount", repairs); break;
                case 1: mission.IsCompleted = ReadBool(ref element, field + ".IsCompleted", repairs); break;
                case 2: mission.IsRewardedGived = ReadBool(ref element, field + ".IsRewardedGived", repairs); break;
                default: break;
            }
        }

        return mission;
    }

    private static StaffType[]? ReadFiredStaff(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        if (IsNil(ref reader))
        {
            return null;
        }

        if (!TryReadArrayHeader(ref reader, out var count))
        {
            repairs.Dropped(field, "unreadable");
            return null;
        }

        // A nil entry also becomes -1, because ReadInt32 refuses nil; RestaurantRecordCodec
        // refuses the whole record for it.
        var list = new List<StaffType>(Math.Min(count, 64));
        for (var i = 0; i < count && Next(ref reader, out var element); i++)
        {
            // An entry that is no integer is no kind; the repair leaves it out.
            list.Add(TryInt(ref element, out var type) ? (StaffType)type : (StaffType)(-1));
        }

        return [.. list];
    }

    // The elements of a nested record, each read on its own; stops quietly where the bytes end.
    private static bool Next(ref MessagePackReader reader, out MessagePackReader element)
    {
        // Taken before the skip, so element stands at the start of what the reader then passes. On
        // false the calling loops end without using it.
        element = reader.CreatePeekReader();
        return TrySkip(ref reader);
    }

    private static bool TryFields(ref MessagePackReader reader, out int count)
    {
        count = 0;
        // A nil is consumed by the test and gives false with a count of 0. Any other value leaves
        // the reader in place for the header read.
        return !IsNil(ref reader) && TryReadArrayHeader(ref reader, out count);
    }

    private static int ReadInt(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        if (TryInt(ref reader, out var value))
        {
            return value;
        }

        // The note is what tells a lost number from a stored 0, as both come back as 0.
        repairs.Dropped(field, "unreadable");
        return 0;
    }

    /// <summary>
    /// A value of the wrong type or outside the range of an int makes ReadInt32 throw, which
    /// becomes false. No note is made here: ReadInt adds one, and the readers of kinds use -1 in
    /// its place.
    /// </summary>
    private static bool TryInt(ref MessagePackReader reader, out int value)
    {
        try
        {
            value = reader.ReadInt32();
            return true;
        }
        catch (Exception e) when (IsFormatFault(e))
        {
            value = 0;
            return false;
        }
    }

    /// <summary>
    /// A stored -1 does not fit a uint, so the read throws OverflowException and the result is 0
    /// with a note, not a wrapped 4294967295.
    /// </summary>
    private static uint ReadUInt(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        try
        {
            return reader.ReadUInt32();
        }
        catch (Exception e) when (IsFormatFault(e))
        {
            repairs.Dropped(field, "unreadable");
            return 0;
        }
    }

    private static bool ReadBool(ref MessagePackReader reader, string field, RecordRepairs repairs)
    {
        try
        {
            return reader.ReadBoolean();
        }
        catch (Exception e) when (IsFormatFault(e))
        {
            repairs.Dropped(field, "unreadable");
            return false;
        }
    }

    private static bool IsNil(ref MessagePackReader reader)
    {
        try
        {
            return reader.TryReadNil();
        }
        catch (Exception e) when (IsFormatFault(e))
        {
            // Where the bytes end or cannot be read the answer is "not nil", which leaves the
            // verdict to the header read that follows.
            return false;
        }
    }

    private static bool TryReadArrayHeader(ref MessagePackReader reader, out int count)
    {
        try
        {
            // The type is looked at first, so a value that is no array is a plain false without an
            // exception. A header cut short throws in ReadArrayHeader, is swallowed below and
            // gives the same false with a count of 0.
            if (reader.NextMessagePackType == MessagePackType.Array)
            {
                count = reader.ReadArrayHeader();
                return true;
            }
        }
        catch (Exception e) when (IsFormatFault(e))
        {
        }

        count = 0;
        return false;
    }

    // Skips one whole element without recursion, so no nesting in the bytes can run the stack out.
    private static bool TrySkip(ref MessagePackReader reader)
    {
        try
        {
            // Counts the elements still to pass; a map adds two for each entry, its key and its
            // value. For 82 01 02 03 04 it goes from 1 to 0, up to 4 at the header, and down to 0
            // over the four numbers.
            long remaining = 1;
            while (remaining > 0)
            {
                remaining--;
                switch (reader.NextMessagePackType)
                {
                    case MessagePackType.Array:
                        remaining += reader.ReadArrayHeader();
                        break;
                    case MessagePackType.Map:
                        remaining += 2L * reader.ReadMapHeader();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }

            return true;
        }
        catch (Exception e) when (IsFormatFault(e))
        {
            // The reader may now stand in the middle of an element, so the caller must stop using
            // it: TryRead and ReadArray break, and the loops over Next end.
            return false;
        }
    }

    /// <summary>
    /// The exceptions taken as damage in the bytes, such as a wrong type, an early end or a number
    /// that does not fit. Others pass through the filters and reach the caller of TryRead, so they
    /// are not noted as lost data.
    /// </summary>
    private static bool IsFormatFault(Exception e) =>
        e is MessagePackSerializationException or EndOfStreamException or OverflowException or InvalidOperationException;
}
