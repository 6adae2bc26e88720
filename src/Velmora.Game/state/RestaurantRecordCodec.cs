/*
 * Turns a restaurant record into MessagePack bytes and back by position, with no field names
 * stored. Encode and EncodesAs both run the private Write, which walks the record in a fixed order
 * and hands each value to a Writer over a growing buffer. TryDecode puts a Reader over the bytes,
 * whose methods go down the same tree and move one shared position forward as elements are taken.
 * The place of a value in Write and its index in the matching Reader switch must therefore agree.
 * A refusal travels up as a plain false, and a read past the end is an exception that TryDecode
 * turns into false.
 */
using System.Buffers.Binary;

namespace Velmora.State;

/// <summary>
/// The restaurant record, read and written by hand: it is read and written on ordinary events
/// (a bill, a purchase, an hour), and the general serializer spends most of its time finding
/// formatters and guarding depth for a shape that never changes. The bytes are the serializer's
/// own, byte for byte, and the reader takes exactly what it takes: any integer form that fits,
/// booleans only as C2/C3, nil for an absent record or array, extra elements skipped whole,
/// missing ones left at zero, bytes after the record ignored. Whatever this reader refuses is
/// handed to the serializer, which has the last word and the message (a test holds the two
/// together over mutated records).
/// </summary>
internal static class RestaurantRecordCodec
{
    /// <summary>
    /// A null record is legal here and becomes the single byte C0, which TryDecode reads back as
    /// true with a null record. EncodesAs, by contrast, throws on null.
    /// </summary>
    public static byte[] Encode(RestorauntSaveData? record)
    {
        // The first 1024 bytes are written on the stack. A longer record makes Writer.Room move to
        // a heap array, so this size is a starting point and not a limit.
        Span<byte> stack = stackalloc byte[1024];
        var writer = new Writer(stack);
        if (record is null)
        {
            writer.Nil();
        }
        else
        {
            Write(ref writer, record);
        }

        // The copy is needed because the writer may still be looking at this method's stack
        // memory, which is gone after the return.
        return writer.ToArray();
    }

    /// <summary>The record's bytes are exactly <paramref name="bytes"/> (compared without making them, for a record of usual size).</summary>
    public static bool EncodesAs(RestorauntSaveData record, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(record);
        Span<byte> stack = stackalloc byte[1024];
        var writer = new Writer(stack);
        Write(ref writer, record);
        // The test is on bytes and not on values: a stored 5 written as CC 05 decodes to the same
        // number but compares unequal here, since Write gives 05. Bytes after the record make the
        // result false as well.
        return writer.Written.SequenceEqual(bytes);
    }

    /// <summary>The record, or false when these bytes are not one this reader takes (the caller asks the serializer then).</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out RestorauntSaveData? record)
    {
        // Empty input fails at once: the first Nil reads index 0, which throws
        // IndexOutOfRangeException and comes out as false.
        var reader = new Reader(bytes);
        // The read methods lean on the span's own bounds checks. An index past the end gives
        // IndexOutOfRangeException and a Slice past the end gives ArgumentOutOfRangeException, so
        // the filter below needs both.
        try
        {
            return reader.Restaurant(out record);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // Cut short.
            record = null;
            return false;
        }
    }

    /// <summary>
    /// The writer goes by ref because it is a struct that keeps its own position and buffer; a copy
    /// would advance alone and the caller would see nothing written. A null array is written as nil
    /// (C0) and an empty one as a header of zero (90), so the two come back as different values.
    /// </summary>
    private static void Write(ref Writer w, RestorauntSaveData r)
    {
        // Eleven is the number of elements written below and gives the byte 9B. A new field must
        // go at the end, raise this count and get an arm in Reader.Restaurant and in the switch of
        // RestaurantRecordReader. One put in the middle would shift the later indexes, and bytes
        // already stored would be read into the wrong fields.
        w.ArrayHeader(11);
        w.Int(r.MoneyCount);
        if (r.Sectors is { } sectors)
        {
            w.ArrayHeader(sectors.Length);
            foreach (var sector in sectors)
            {
                if (sector is null)
                {
                    // A missing entry still takes its slot, because the header has already
                    // promised sectors.Length elements and the later ones must keep their indexes.
                    w.Nil();
                    continue;
                }

                // The kind comes last, after the nested interiors, so Reader.Sectors has to get
                // through the whole interiors array before it reaches it.
                w.ArrayHeader(3);
                w.Bool(sector.IsPurchased);
                if (sector.Interiors is { } items)
                {
                    w.ArrayHeader(items.Length);
                    foreach (var item in items)
                    {
                        if (item is null)
                        {
                            w.Nil();
                            continue;
                        }

                        w.ArrayHeader(3);
                        w.Bool(item.IsBuyed);
                        w.Int(item.UpgradeCount);
                        // Kinds go out as their integer value with no check that it is a named
                        // one, so a value outside the enum survives the round trip.
                        w.Int((int)item.Type);
                    }
                }
                else
                {
                    w.Nil();
                }

                w.Int((int)sector.Type);
            }
        }
        else
        {
            w.Nil();
        }

        w.Bool(r.IsInitialized);
        w.Int(r.MoneySpentOnUpgrades);
        if (r.Staffs is { } staffs)
        {
            w.ArrayHeader(staffs.Length);
            foreach (var staff in staffs)
            {
                if (staff is null)
                {
                    w.Nil();
                    continue;
                }

                // Two elements here, so the kind is at index 1, where sectors and interiors have
                // it at index 2.
                w.ArrayHeader(2);
                w.Int(staff.CountHired);
                w.Int((int)staff.Type);
            }
        }
        else
        {
            w.Nil();
        }

        if (r.Time is { } time)
        {
            w.ArrayHeader(3);
            w.Int(time.Hour);
            w.Int(time.Minute);
            w.Int(time.Second);
        }
        else
        {
            w.Nil();
        }

        w.Int(r.OpenDays);
        // Both totals go through UInt, which keeps the range above int.MaxValue: 3000000000 is
        // written as CE B2 D0 5E 00.
        w.UInt(r.TotalMoneyEarned);
        w.UInt(r.TotalMoneySpent);
        if (r.Missions is { } missions)
        {
            // A null block is one nil, whereas a block with a null list is 92, its index and then
            // nil, so the index is kept even without missions.
            w.ArrayHeader(2);
            w.Int(missions.MissionBlockIndex);
            if (missions.MissionsData is { } list)
            {
                w.ArrayHeader(list.Length);
                foreach (var mission in list)
                {
                    if (mission is null)
                    {
                        w.Nil();
                        continue;
                    }

                    w.ArrayHeader(3);
                    w.Int(mission.CurrentCount);
                    w.Bool(mission.IsCompleted);
                    w.Bool(mission.IsRewardedGived);
                }
            }
            else
            {
                w.Nil();
            }
        }
        else
        {
            w.Nil();
        }

        if (r.FiredStaff is { } fired)
        {
            w.ArrayHeader(fired.Length);
            // The entries are bare integers and not nested arrays, so there is no absent entry to
            // write, and Reader.FiredStaff accepts none.
            foreach (var type in fired)
            {
                w.Int((int)type);
            }
        }
        else
        {
            w.Nil();
        }
    }

    /// <summary>
    /// Appends MessagePack values to a span that is first the caller's memory and, after growth, a
    /// heap array. Room has to be asked for the full size of a value before the buffer is touched,
    /// and _length then moves by just that size.
    /// </summary>
    private ref struct Writer
    {
        /// <summary>
        /// Once Room has grown the buffer, this no longer points at the memory given to the
        /// constructor, so the result has to be taken through Written or ToArray. Bytes from
        /// _length on are free space.
        /// </summary>
        private Span<byte> _buffer;
        private int _length;

        public Writer(Span<byte> buffer)
        {
            _buffer = buffer;
            _length = 0;
        }

        public readonly byte[] ToArray() => _buffer[.._length].ToArray();

        /// <summary>
        /// A view into the buffer and not a copy: use it before the next write, which may move the
        /// data to another array, and before the stack memory under it ends.
        /// </summary>
        public readonly ReadOnlySpan<byte> Written => _buffer[.._length];

        public void Nil() => Put(0xC0);

        public void Bool(bool value) => Put(value ? (byte)0xC3 : (byte)0xC2);

        public void ArrayHeader(int count)
        {
            // Up to 15 the count sits in the low four bits of the code byte: 3 gives 93. From 16
            // it takes two big-endian bytes, so 16 gives DC 00 10, and from 65536 it takes four
            // bytes after DD.
            if (count <= 15)
            {
                Put((byte)(0x90 | count));
            }
            else if (count <= ushort.MaxValue)
            {
                Room(3);
                _buffer[_length] = 0xDC;
                BinaryPrimitives.WriteUInt16BigEndian(_buffer[(_length + 1)..], (ushort)count);
                _length += 3;
            }
            else
            {
                Room(5);
                _buffer[_length] = 0xDD;
                BinaryPrimitives.WriteUInt32BigEndian(_buffer[(_length + 1)..], (uint)count);
                _length += 5;
            }
        }

        // The shortest form, as the serializer writes it.
        public void Int(int value)
        {
            // Non-negative numbers share the forms of UInt, so 200 becomes CC C8 and not a signed
            // form. Below zero the tests run from the narrowest range outwards: -5 is the single
            // byte FB, -33 is D0 DF and -129 is D1 FF 7F.
            if (value >= 0)
            {
                UInt((uint)value);
            }
            else if (value >= -32)
            {
                // For -32 to -1 the low byte of the number is itself the code, E0 to FF, and
                // Reader.Integer gets the number back by reading it as a signed byte. The cast is
                // unchecked because a negative number would throw in a checked context.
                Put(unchecked((byte)value));
            }
            else if (value >= sbyte.MinValue)
            {
                Room(2);
                _buffer[_length] = 0xD0;
                _buffer[_length + 1] = unchecked((byte)value);
                _length += 2;
            }
            else if (value >= short.MinValue)
            {
                Room(3);
                _buffer[_length] = 0xD1;
                BinaryPrimitives.WriteInt16BigEndian(_buffer[(_length + 1)..], (short)value);
                _length += 3;
            }
            else
            {
                Room(5);
                _buffer[_length] = 0xD2;
                BinaryPrimitives.WriteInt32BigEndian(_buffer[(_length + 1)..], value);
                _length += 5;
            }
        }

        /// <summary>
        /// Each test relies on the smaller ranges being gone already, so their order matters: 127
        /// is 7F, 200 is CC C8, 300 is CD 01 2C and 65536 is CE 00 01 00 00.
        /// </summary>
        public void UInt(uint value)
        {
            if (value <= 127)
            {
                Put((byte)value);
            }
            else if (value <= byte.MaxValue)
            {
                Room(2);
                _buffer[_length] = 0xCC;
                _buffer[_length + 1] = (byte)value;
                _length += 2;
            }
            else if (value <= ushort.MaxValue)
            {
                Room(3);
                _buffer[_length] = 0xCD;
                BinaryPrimitives.WriteUInt16BigEndian(_buffer[(_length + 1)..], (ushort)value);
                _length += 3;
            }
            else
            {
                Room(5);
                _buffer[_length] = 0xCE;
                BinaryPrimitives.WriteUInt32BigEndian(_buffer[(_length + 1)..], value);
                _length += 5;
            }
        }

        private void Put(byte value)
        {
            Room(1);
            _buffer[_length++] = value;
        }

        /// <summary>
        /// Grows to double the size, or to just what is needed if doubling is not enough, so a run
        /// of small appends does not copy the data each time. With 1022 of 1024 bytes used, a
        /// request for 3 allocates 2048 and copies the 1022. The copy has to come before _buffer is
        /// replaced.
        /// </summary>
        private void Room(int bytes)
        {
            if (_length + bytes <= _buffer.Length)
            {
                return;
            }

            var bigger = new byte[Math.Max(_buffer.Length * 2, _length + bytes)];
            _buffer[.._length].CopyTo(bigger);
            _buffer = bigger;
        }
    }

    /// <summary>
    /// Walks the bytes with one position, _at, which stands just past an element once it has been
    /// read. After a refusal the position is not reliable (Int leaves it behind a number that was
    /// out of range), so the false is passed straight up and the decode is given up. A false from
    /// Nil is different: it only says that something else stands here, and nothing was consumed.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            _at = 0;
        }

        /// <summary>
        /// The record goes out only at the end, so a refusal half way leaves the caller with null
        /// and not with a partly filled record. The nested methods build their result in a local
        /// for the same reason.
        /// </summary>
        public bool Restaurant(out RestorauntSaveData? record)
        {
            record = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var n))
            {
                return false;
            }

            var r = new RestorauntSaveData();
            for (var i = 0; i < n; i++)
            {
                // A switch expression runs only the chosen arm, and that arm must consume exactly
                // one element, or the next index would read from the wrong byte. The members are
                // passed as out arguments, which works for fields and not for properties.
                var ok = i switch
                {
                    0 => Int(out r.MoneyCount),
                    1 => Sectors(out r.Sectors),
                    2 => Bool(out r.IsInitialized),
                    3 => Int(out r.MoneySpentOnUpgrades),
                    4 => Staffs(out r.Staffs),
                    5 => Time(out r.Time),
                    6 => Int(out r.OpenDays),
                    7 => UInt(out r.TotalMoneyEarned),
                    8 => UInt(out r.TotalMoneySpent),
                    9 => Missions(out r.Missions),
                    10 => FiredStaff(out r.FiredStaff),
                    _ => Skip(),
                };
                if (!ok)
                {
                    return false;
                }
            }

            record = r;
            return true;
        }

        private bool Sectors(out SectorSaveData[]? sectors)
        {
            sectors = null;
            // Nil is tried first because it consumes its byte only on a match; with ArrayHeader
            // first, an absent array would be refused.
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var count))
            {
                return false;
            }

            // The allocation is bounded: ArrayHeader has checked that at least count bytes are
            // left, so a short input claiming billions of entries is refused before this line.
            var list = new SectorSaveData[count];
            for (var s = 0; s < count; s++)
            {
                if (Nil())
                {
                    // The slot keeps the null it got when the array was allocated, which is how an
                    // absent entry reads back.
                    continue;
                }

                if (!ArrayHeader(out var n))
                {
                    return false;
                }

                var sector = new SectorSaveData();
                for (var i = 0; i < n; i++)
                {
                    // The kind takes two steps in one arm: Int reads into a local, and Set stores
                    // the cast value only if that read succeeded. The cast itself accepts a number
                    // outside the enum.
                    var ok = i switch
                    {
                        0 => Bool(out sector.IsPurchased),
                        1 => Interiors(out sector.Interiors),
                        2 => Int(out var type) && Set(out sector.Type, (SectorType)type),
                        _ => Skip(),
                    };
                    if (!ok)
                    {
                        return false;
                    }
                }

                list[s] = sector;
            }

            sectors = list;
            return true;
        }

        /// <summary>
        /// Called from the middle of a sector, so it has to stop exactly after its last item: the
        /// sector's kind is read from the very next byte.
        /// </summary>
        private bool Interiors(out InteriorSaveData[]? items)
        {
            items = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var count))
            {
                return false;
            }

            var list = new InteriorSaveData[count];
            for (var k = 0; k < count; k++)
            {
                if (Nil())
                {
                    continue;
                }

                if (!ArrayHeader(out var n))
                {
                    return false;
                }

                var item = new InteriorSaveData();
                for (var i = 0; i < n; i++)
                {
                    var ok = i switch
                    {
                        0 => Bool(out item.IsBuyed),
                        1 => Int(out item.UpgradeCount),
                        2 => Int(out var type) && Set(out item.Type, (InteriorType)type),
                        _ => Skip(),
                    };
                    if (!ok)
                    {
                        return false;
                    }
                }

                list[k] = item;
            }

            items = list;
            return true;
        }

        private bool Staffs(out StaffSaveData[]? staffs)
        {
            staffs = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var count))
            {
                return false;
            }

            var list = new StaffSaveData[count];
            for (var k = 0; k < count; k++)
            {
                if (Nil())
                {
                    continue;
                }

                if (!ArrayHeader(out var n))
                {
                    return false;
                }

                var staff = new StaffSaveData();
                for (var i = 0; i < n; i++)
                {
                    // An index from 2 on means nothing here, but Skip still has to run, so that
                    // the next staff entry starts at its own first byte.
                    var ok = i switch
                    {
                        0 => Int(out staff.CountHired),
                        1 => Int(out var type) && Set(out staff.Type, (StaffType)type),
                        _ => Skip(),
                    };
                    if (!ok)
                    {
                        return false;
                    }
                }

                list[k] = staff;
            }

            staffs = list;
            return true;
        }

        private bool Time(out TimeData? time)
        {
            time = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var n))
            {
                return false;
            }

            // An empty array (90) gives a TimeData whose parts were not read, while nil gives
            // null; the two are kept apart.
            var t = new TimeData();
            for (var i = 0; i < n; i++)
            {
                var ok = i switch
                {
                    0 => Int(out t.Hour),
                    1 => Int(out t.Minute),
                    2 => Int(out t.Second),
                    _ => Skip(),
                };
                if (!ok)
                {
                    return false;
                }
            }

            time = t;
            return true;
        }

        private bool Missions(out MissionsDataSave? missions)
        {
            missions = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var n))
            {
                return false;
            }

            var m = new MissionsDataSave();
            for (var i = 0; i < n; i++)
            {
                // A refusal inside MissionList is a return value that goes up through here and
                // Restaurant to TryDecode, with no exception involved.
                var ok = i switch
                {
                    0 => Int(out m.MissionBlockIndex),
                    1 => MissionList(out m.MissionsData),
                    _ => Skip(),
                };
                if (!ok)
                {
                    return false;
                }
            }

            missions = m;
            return true;
        }

        private bool MissionList(out MissionDataSave?[]? missions)
        {
            missions = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var count))
            {
                return false;
            }

            var list = new MissionDataSave?[count];
            for (var k = 0; k < count; k++)
            {
                if (Nil())
                {
                    continue;
                }

                if (!ArrayHeader(out var n))
                {
                    return false;
                }

                var mission = new MissionDataSave();
                for (var i = 0; i < n; i++)
                {
                    var ok = i switch
                    {
                        0 => Int(out mission.CurrentCount),
                        1 => Bool(out mission.IsCompleted),
                        2 => Bool(out mission.IsRewardedGived),
                        _ => Skip(),
                    };
                    if (!ok)
                    {
                        return false;
                    }
                }

                list[k] = mission;
            }

            missions = list;
            return true;
        }

        private bool FiredStaff(out StaffType[]? fired)
        {
            fired = null;
            if (Nil())
            {
                return true;
            }

            if (!ArrayHeader(out var count))
            {
                return false;
            }

            var list = new StaffType[count];
            for (var k = 0; k < count; k++)
            {
                // There is no Nil test in this loop, as an enum entry has no absent form: 91 C0
                // fails in the default case of Integer and the whole decode is refused.
                if (!Int(out var type))
                {
                    return false;
                }

                list[k] = (StaffType)type;
            }

            fired = list;
            return true;
        }

        /// <summary>
        /// Makes an assignment usable on the right side of &amp;&amp; in a switch arm. It always
        /// returns true, so the arm's result is that of the read before it.
        /// </summary>
        private static bool Set<T>(out T field, T value)
        {
            field = value;
            return true;
        }

        /// <summary>
        /// Looks first and consumes after: on a byte other than C0 the position stays, so the
        /// caller can try ArrayHeader at the same place.
        /// </summary>
        private bool Nil()
        {
            if (_bytes[_at] != 0xC0)
            {
                return false;
            }

            _at++;
            return true;
        }

        // An array header whose count the bytes left could hold (one byte an element at least).
        private bool ArrayHeader(out int count)
        {
            var code = _bytes[_at];
            // A long, since the four-byte form goes up to 4294967295. The one-byte form needs only
            // a mask: 0x9B & 0x0F is 11.
            long n;
            if (code is >= 0x90 and <= 0x9F)
            {
                n = code & 0x0F;
                _at++;
            }
            else if (code == 0xDC)
            {
                n = BinaryPrimitives.ReadUInt16BigEndian(_bytes.Slice(_at + 1, 2));
                _at += 3;
            }
            else if (code == 0xDD)
            {
                n = BinaryPrimitives.ReadUInt32BigEndian(_bytes.Slice(_at + 1, 4));
                _at += 5;
            }
            else
            {
                count = 0;
                return false;
            }

            // For DD FF FF FF FF the clamp to int.MaxValue only makes the cast valid; the result
            // is false, as no span holds that many bytes. When the result is true, n is at most
            // the bytes left and the clamp has changed nothing.
            count = (int)Math.Min(n, int.MaxValue);
            return n <= _bytes.Length - _at;
        }

        private bool Bool(out bool value)
        {
            var code = _bytes[_at];
            value = code == 0xC3;
            if (code is not (0xC2 or 0xC3))
            {
                return false;
            }

            _at++;
            return true;
        }

        /// <summary>
        /// Integer gives the number as a long whatever its stored width, so the range decides and
        /// not the form: a 7 stored in eight bytes is taken, while CE 80 00 00 00 (2147483648) is
        /// refused.
        /// </summary>
        private bool Int(out int value)
        {
            value = 0;
            if (!Integer(out var number) || number is < int.MinValue or > int.MaxValue)
            {
                return false;
            }

            value = (int)number;
            return true;
        }

        /// <summary>
        /// Same as Int with the range 0 to 4294967295, so a -1 stored as FF is refused and does not
        /// wrap to a large number.
        /// </summary>
        private bool UInt(out uint value)
        {
            value = 0;
            if (!Integer(out var number) || number is < 0 or > uint.MaxValue)
            {
                return false;
            }

            value = (uint)number;
            return true;
        }

        // Any integer form; a uint 64 above the top of a long is no value of ours.
        private bool Integer(out long value)
        {
            // The first two cases carry the number in the code byte itself: 05 is 5, and FB read
            // as a signed byte is -5. For the others, at points to the big-endian bytes after the
            // code, and _at moves only once they have been read.
            var code = _bytes[_at];
            var at = _at + 1;
            switch (code)
            {
                case <= 0x7F:
                    value = code;
                    _at = at;
                    return true;
                case >= 0xE0:
                    value = unchecked((sbyte)code);
                    _at = at;
                    return true;
                case 0xCC:
                    value = _bytes[at];
                    _at = at + 1;
                    return true;
                case 0xCD:
                    value = BinaryPrimitives.ReadUInt16BigEndian(_bytes.Slice(at, 2));
                    _at = at + 2;
                    return true;
                case 0xCE:
                    value = BinaryPrimitives.ReadUInt32BigEndian(_bytes.Slice(at, 4));
                    _at = at + 4;
                    return true;
                case 0xCF:
                    var big = BinaryPrimitives.ReadUInt64BigEndian(_bytes.Slice(at, 8));
                    // The -1 only fills the out parameter. The result is false for such a number,
                    // and the || in Int and UInt then stops before looking at it.
                    value = big > long.MaxValue ? -1 : (long)big;
                    _at = at + 8;
                    return big <= long.MaxValue;
                case 0xD0:
                    value = unchecked((sbyte)_bytes[at]);
                    _at = at + 1;
                    return true;
                case 0xD1:
                    value = BinaryPrimitives.ReadInt16BigEndian(_bytes.Slice(at, 2));
                    _at = at + 2;
                    return true;
                case 0xD2:
                    value = BinaryPrimitives.ReadInt32BigEndian(_bytes.Slice(at, 4));
                    _at = at + 4;
                    return true;
                case 0xD3:
                    value = BinaryPrimitives.ReadInt64BigEndian(_bytes.Slice(at, 8));
                    _at = at + 8;
                    return true;
                default:
                    // Nil, strings, floats, arrays and maps end here with the position unchanged,
                    // so even a float holding a whole number is refused.
                    value = 0;
                    return false;
            }
        }

        // Skips one element whole, without recursion, so no nesting can run the stack out; the
        // serializer's skip has no nesting limit either.
        private bool Skip()
        {
            // Counts the elements still to pass. For 92 01 91 02 it goes from 1 to 0, up to 2 at
            // the header, 1 after 01, 0 and up to 1 at the inner header, and 0 after 02. It is a
            // long because the counts of nested headers add up.
            long left = 1;
            while (left > 0)
            {
                left--;
                var code = _bytes[_at];
                if (code is >= 0x90 and <= 0x9F or 0xDC or 0xDD)
                {
                    if (!ArrayHeader(out var n))
                    {
                        return false;
                    }

                    left += n;
                }
                else if (code is >= 0x80 and <= 0x8F or 0xDE or 0xDF)
                {
                    if (!MapHeader(out var n))
                    {
                        return false;
                    }

                    // An entry is a key and a value, and each is an element of its own that may be
                    // nested in turn.
                    left += 2L * n;
                }
                else if (!SkipScalar(code))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Skip calls this only when the code is already known to be a map header, so the last
        /// branch needs no test: what is left can only be DF.
        /// </summary>
        private bool MapHeader(out int count)
        {
            var code = _bytes[_at];
            long n;
            if (code is >= 0x80 and <= 0x8F)
            {
                n = code & 0x0F;
                _at++;
            }
            else if (code == 0xDE)
            {
                n = BinaryPrimitives.ReadUInt16BigEndian(_bytes.Slice(_at + 1, 2));
                _at += 3;
            }
            else
            {
                n = BinaryPrimitives.ReadUInt32BigEndian(_bytes.Slice(_at + 1, 4));
                _at += 5;
            }

            count = (int)Math.Min(n, int.MaxValue);
            // At least two bytes are needed for an entry. As n is a long, the doubling cannot
            // overflow even for the largest count.
            return n * 2 <= _bytes.Length - _at;
        }

        private bool SkipScalar(byte code)
        {
            // The size covers the whole element, code byte included. A5 is a string of 5 bytes, so
            // 1 + 5 = 6; C7 with length 4 is code, length, type and 4 bytes of data, so 3 + 4 = 7.
            // The four-byte lengths are added to 5L and 6L, because a length near 4294967295 would
            // wrap in 32 bits.
            long size = code switch
            {
                <= 0x7F or >= 0xE0 or 0xC0 or 0xC2 or 0xC3 => 1,
                >= 0xA0 and <= 0xBF => 1 + (code & 0x1F),
                0xCC or 0xD0 => 2,
                0xCD or 0xD1 or 0xD4 => 3,
                0xD5 => 4,
                0xCE or 0xD2 or 0xCA => 5,
                0xD6 => 6,
                0xCF or 0xD3 or 0xCB => 9,
                0xD7 => 10,
                0xD8 => 18,
                0xC4 or 0xD9 => 2 + _bytes[_at + 1],
                0xC5 or 0xDA => 3 + BinaryPrimitives.ReadUInt16BigEndian(_bytes.Slice(_at + 1, 2)),
                0xC6 or 0xDB => 5L + BinaryPrimitives.ReadUInt32BigEndian(_bytes.Slice(_at + 1, 4)),
                0xC7 => 3 + _bytes[_at + 1],
                0xC8 => 4 + BinaryPrimitives.ReadUInt16BigEndian(_bytes.Slice(_at + 1, 2)),
                0xC9 => 6L + BinaryPrimitives.ReadUInt32BigEndian(_bytes.Slice(_at + 1, 4)),
                _ => -1, // C1: never used
            };
            // The bounds test has to come before the cast below: it ensures that size fits an int
            // and that _at ends no further than the end of the bytes.
            if (size < 0 || size > _bytes.Length - _at)
            {
                return false;
            }

            _at += (int)size;
            return true;
        }
    }
}
