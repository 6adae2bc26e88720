/*
 * Feeds randomly damaged save data to the decoders and checks that each input is either refused
 * properly or read as a valid record. Mutate makes the damaged bytes from known records, and every
 * Random has a fixed seed, so a failing round can be repeated. One group of tests covers strict
 * decoding through Codec and SaveCodec. The other follows the tolerant path:
 * RestaurantRecordReader or SaveCodec reads, StoredRecordCheck brings values into range, and the
 * result is checked, for restaurants by AssertSound. Counters at the end of the larger loops prove
 * that the mutations reached the different outcomes.
 */
using Velmora.Layout;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>Stored text is outside input: broken bytes must end in our failure path, never another exception.</summary>
public sealed class SaveCodecFuzzTests
{
    private const int Rounds = 4000;

    /// <summary>
    /// Order matters: the first two are restaurant records, and the small-record test draws only
    /// from index 2 onwards.
    /// </summary>
    private static readonly string[] Seeds =
    [
        SaveRecordSamples.FullRestaurantText(),
        "9B-00-C0-C2-00-C0-C0-00-00-00-C0-C0",
        "93-08-1E-00",
        "93-C3-03-1C",
        "92-00-93-C0-93-01-C2-C2-C0",
        "91-05",
        "CE-B2-D0-5E-00",
    ];

    public static TheoryData<Type> RecordTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in Codec.RecordTypes)
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Mutated_bytes_decode_cleanly_or_fail_with_our_exception(Type type)
    {
        // Each type gets its own repeatable sequence. Reordering RecordTypes changes the seeds and
        // with them the inputs tried.
        var random = new Random(1701 + Array.IndexOf(Codec.RecordTypes, type));
        var decoded = 0;
        var failed = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Seeds are drawn without regard to the type under test, so many inputs are damaged
            // records of another kind.
            var bytes = Mutate(random, SaveCodec.FromText(Seeds[random.Next(Seeds.Length)]));

            if (Codec.TryDecode(type, bytes, out var record, out var error))
            {
                decoded++;
                Assert.Empty(error);
                // The record may be null even on success, because nil decodes to no record.
                Assert.Null(record?.FindFault());

                // Whatever was accepted must also be writable and read back the same.
                var again = Codec.Encode(type, record);
                // Compared with its own re-encoding and not with the input, since MessagePack
                // allows several byte forms of one number and a mutated input may use a longer
                // one.
                Assert.Equal(again, Codec.Encode(type, Codec.Decode(type, again)));
            }
            else
            {
                failed++;
                Assert.NotEmpty(error);
                Assert.Null(record);
                // The throwing entry point must agree with the Try form, and IsType accepts
                // exactly this exception type.
                var e = Record.Exception(() => Codec.Decode(type, bytes));
                Assert.IsType<SaveFormatException>(e);
            }
        }

        // The mutations must reach both paths, or the loop proves little.
        Assert.True(decoded > 0, $"no mutated input decoded as {type.Name}");
        // At least 1001 of the 4000 rounds must fail for the type.
        Assert.True(failed > Rounds / 4, $"only {failed} of {Rounds} mutated inputs failed as {type.Name}");
    }

    [Fact]
    public void Mutated_text_reads_cleanly_or_fails()
    {
        var random = new Random(4242);
        // Holds both cases of hex digits, the separator twice so that it comes up more often, and
        // characters that are not hex, one of them outside ASCII.
        const string Alphabet = "0123456789ABCDEFabcdef-- xG\u00e9";
        for (var round = 0; round < Rounds; round++)
        {
            var chars = Seeds[random.Next(Seeds.Length)].ToCharArray().ToList();
            for (var edits = random.Next(1, 4); edits > 0 && chars.Count > 0; edits--)
            {
                var at = random.Next(chars.Count);
                switch (random.Next(3))
                {
                    case 0: chars[at] = Alphabet[random.Next(Alphabet.Length)]; break;
                    case 1: chars.RemoveAt(at); break;
                    default: chars.Insert(at, Alphabet[random.Next(Alphabet.Length)]); break;
                }
            }

            var text = new string([.. chars]);
            if (SaveCodec.TryFromText(text, out var bytes, out _))
            {
                // Every piece was one or two hex digits, so the text reads back as itself once normalised.
                Assert.Equal(bytes, SaveCodec.FromText(SaveCodec.ToText(bytes)));
            }
            else
            {
                Assert.Throws<SaveFormatException>(() => SaveCodec.FromText(text));
            }

            var durationOk = SaveCodec.TryDecodeDurationText(text, out _, out var durationError);
            // The error text is empty exactly when decoding succeeded, so callers can rely on
            // either sign.
            Assert.Equal(durationOk, durationError.Length == 0);
            var restaurantOk = SaveCodec.TryDecodeText<RestorauntSaveData>(text, out var restaurant, out var restaurantError);
            Assert.Equal(restaurantOk, restaurantError.Length == 0);
            // A failed decode leaves no half-read record behind; success may still give null.
            Assert.True(restaurantOk || restaurant is null);
        }
    }

    /// <summary>
    /// What a player's game reads from any mutation of a restaurant record: nothing at all (the
    /// bytes are no record), or a restaurant in a sound state, written out here from the ranges
    /// independently of the repair. A mended record is a fixed point, and whatever was changed
    /// or could not be decoded whole is marked to be kept aside.
    /// </summary>
    [Fact]
    public void Mutated_restaurant_records_read_as_sound_restaurants()
    {
        var limits = RealLimits.Limits;
        // Cut down to two sectors, three staff entries and no missions, so the repair must add
        // missing parts as well as correct damaged ones.
        var older = PlayedRecords.Played();
        older.Sectors = older.Sectors![..2];
        older.Staffs = older.Staffs![..3];
        older.Missions = null;
        string[] seeds =
        [
            SaveCodec.ToText(SaveCodec.Encode(PlayedRecords.Played())),
            SaveCodec.ToText(SaveCodec.Encode(older)),
            SaveRecordSamples.FullRestaurantText(), // another layout of items
            "9B-00-C0-C2-00-C0-C0-00-00-00-C0-C0",
        ];
        var random = new Random(2024);
        var (refused, untouched, mended) = (0, 0, 0);
        for (var round = 0; round < Rounds; round++)
        {
            var bytes = Mutate(random, SaveCodec.FromText(seeds[random.Next(seeds.Length)]));
            var repairs = new RecordRepairs();
            // Reading already notes what it had to give up in repairs. The same object goes to the
            // check further down, so its count covers both stages.
            if (!RestaurantRecordReader.TryRead(bytes, repairs, out var record, out var error))
            {
                refused++;
                Assert.NotEmpty(error);
                continue;
            }

            if (record is null)
            {
                continue; // nil: no record, as for an absent key
            }

            // The quick look for a sound record agrees with the full repair.
            Assert.True(RestaurantRecordReader.TryRead(SaveCodec.Encode(record), new RecordRepairs(), out var copy, out _));
            var full = new RecordRepairs();
            // Must run before RepairFully, which works on the same copy and would hide the faults.
            // The copy was taken before the record itself is repaired, so both see the state as
            // read.
            var sound = RestaurantRecordRepair.IsSound(copy!, PlayedRecords.Config, limits);
            RestaurantRecordRepair.RepairFully(copy!, PlayedRecords.Config, limits, full);
            Assert.Equal(sound, full.Count == 0);

            StoredRecordCheck.Restaurant(record, 0, limits, repairs);
            AssertSound(record, PlayedRecords.Config, limits);

            // A second pass over the repaired record must find nothing to do and leave the bytes
            // equal; otherwise each load would report and change it again.
            var again = new RecordRepairs();
            Assert.True(RestaurantRecordReader.TryRead(SaveCodec.Encode(record), again, out var second, out _));
            StoredRecordCheck.Restaurant(second!, 0, limits, again);
            Assert.Empty(again.Entries);
            Assert.Equal(SaveCodec.Encode(record), SaveCodec.Encode(second));

            // The strict decoder judges the original bytes independently of the tolerant reader.
            var whole = SaveCodec.TryDecode<RestorauntSaveData>(bytes, out var strict, out _);
            if (repairs.Count == 0)
            {
                // Nothing said, nothing changed.
                untouched++;
                Assert.True(whole);
                Assert.Equal(SaveCodec.Encode(strict), SaveCodec.Encode(record));
            }
            else
            {
                mended++;
                // A record that decoded whole and was only corrected need not be lossy; one that
                // did not decode whole must be.
                Assert.True(whole || repairs.IsLossy, "bytes that do not decode whole are kept aside");
            }
        }

        // More than 1000 of the 4000 rounds must need mending. Nil records were skipped and appear
        // in none of the three counts.
        Assert.True(refused > 0 && untouched > 0 && mended > Rounds / 4, $"refused {refused}, untouched {untouched}, mended {mended}");
    }

    [Fact]
    public void Nesting_far_past_the_decoder_limit_in_one_field_costs_only_that_field()
    {
        // Sectors as 200 000 arrays inside each other, then the staff and the rest as played.
        var played = SaveCodec.Encode(PlayedRecords.Played());
        var noSectors = PlayedRecords.Played();
        noSectors.Sectors = null;
        var rest = SaveCodec.Encode(noSectors)[5..]; // header, money (3 bytes), nil sectors
        byte[] bytes = [.. played[..4], .. Enumerable.Repeat((byte)0x91, 200_000), 0x00, .. rest];
        var repairs = new RecordRepairs();

        Assert.True(RestaurantRecordReader.TryRead(bytes, repairs, out var record, out _));
        StoredRecordCheck.Restaurant(record!, 0, RealLimits.Limits, repairs);

        AssertSound(record!, PlayedRecords.Config, RealLimits.Limits);
        // Money stands before the damaged field and staff after it, so these two checks show that
        // the reader kept what it had and found its place again behind the nesting.
        Assert.Equal(4321, record!.MoneyCount);
        Assert.Equal(2, RestourantUtility.CountHired(record, StaffType.Waiter));
        Assert.True(repairs.IsLossy);
    }

    [Fact]
    public void Mutated_small_records_read_within_their_ranges()
    {
        var limits = RealLimits.Limits;
        var random = new Random(99);
        for (var round = 0; round < Rounds; round++)
        {
            var repairs = new RecordRepairs();
            // With seven seeds this picks an index from 2 to 6. The same bytes are then tried as
            // each small kind, and a kind that does not decode is passed over.
            var seed = SaveCodec.FromText(Seeds[2 + random.Next(Seeds.Length - 2)]);
            var bytes = Mutate(random, seed);
            if (SaveCodec.TryDecode<ResourcesSaveData>(bytes, out var gems, out _) && gems is not null)
            {
                StoredRecordCheck.Resources(gems, repairs);
                Assert.True(gems.GemCount >= 0);
            }

            if (SaveCodec.TryDecode<TimeData>(bytes, out var played, out _) && played is not null)
            {
                StoredRecordCheck.PlayTime(played, repairs);
                // Play time is a running total, so its hours have no upper bound here, unlike the
                // restaurant clock checked in AssertSound.
                Assert.True(played is { Hour: >= 0, Minute: >= 0 and <= 59, Second: >= 0 and <= 59 }, played.ToString());
            }

            if (SaveCodec.TryDecode<RateUsData>(bytes, out var rate, out _) && rate is not null)
            {
                StoredRecordCheck.RateUs(rate, repairs);
                Assert.True(rate.DaysGone >= 0);
            }

            if (SaveCodec.TryDecode<TutorialData>(bytes, out var tutorial, out _) && tutorial is not null)
            {
                StoredRecordCheck.Tutorial(tutorial, repairs);
                Assert.True(tutorial.StartTutorialStep >= 0);
            }

            if (SaveCodec.TryDecodeDuration(bytes, out var boost, out _))
            {
                // A duration is a value, so the corrected one comes back as the result, while the
                // records above are changed in place.
                boost = StoredRecordCheck.Boost(boost, limits, repairs);
                Assert.InRange(boost, TimeSpan.Zero, limits.MaxBoostTime);
            }
        }
    }

    // The sound state of a restaurant, from the ranges of its configuration.
    private static void AssertSound(RestorauntSaveData record, RestourantData config, StoredLimits limits)
    {
        Assert.Null(record.FindFault());
        Assert.True(record.MoneyCount >= 0 && record.MoneySpentOnUpgrades >= 0);
        Assert.InRange(record.OpenDays, 1, StoredLimits.MaxOpenDays);

        // Sectors and items must match the configuration in number, kind and order, because they
        // are compared by position.
        Assert.Equal(config.InteriorsData.Count, record.Sectors!.Length);
        for (var s = 0; s < config.InteriorsData.Count; s++)
        {
            var sector = record.Sectors[s];
            var configured = config.InteriorsData[s];
            Assert.Equal(configured.Type, sector.Type);
            // A sector that is open from the start must count as purchased; others may be either.
            Assert.True(sector.IsPurchased || !configured.IsOpenOnStart);
            Assert.Equal(configured.Interiers.Select(i => i.Type), sector.Interiors!.Select(i => i.Type));
            for (var i = 0; i < configured.Interiers.Count; i++)
            {
                var item = sector.Interiors![i];
                if (item.IsBuyed)
                {
                    // A bought item has a level from 1 to its configured maximum, and one not
                    // bought has exactly 0.
                    Assert.InRange(item.UpgradeCount, 1, configured.Interiers[i].UpgradeCount);
                }
                else
                {
                    Assert.Equal(0, item.UpgradeCount);
                }
            }
        }

        // One entry per kind, each within its limit: what is present is what is paid.
        StaffType[] kinds = [StaffType.Waiter, StaffType.Dishwasher, StaffType.Bartender, StaffType.Cook, StaffType.Administrator];
        // Fixes the order as well as the set, so a missing, doubled or misplaced kind fails.
        Assert.Equal(kinds, record.Staffs!.Select(x => x.Type));
        var present = 0;
        foreach (var staff in record.Staffs!)
        {
            Assert.InRange(staff.CountHired, 0, limits.MaxHired(staff.Type));
            // Adds up count times rate, so two waiters count twice their rate. The total must
            // equal what the salary calculation charges for the same record.
            present += staff.CountHired * RealLimits.GameContent.Staff.Single(d => d.Type == staff.Type).Rate;
        }

        Assert.Equal(present, SalaryPaymentController.CalculateSalary(record, RealLimits.GameContent.Staff));

        // The pattern also rejects a null time. An hour of -1 is an allowed value, not a fault.
        Assert.True(record.Time is { Hour: >= -1 and <= 23, Minute: >= 0 and <= 59, Second: >= 0 and <= 59 }, record.Time?.ToString());
        Assert.True(record.Missions is { MissionBlockIndex: >= 0, MissionsData.Length: >= 3 });
        foreach (var mission in record.Missions!.MissionsData!)
        {
            // An empty slot is fine, but a reward may be marked as given only on a completed
            // mission.
            Assert.True(mission is null || (mission.CurrentCount >= 0 && (mission.IsCompleted || !mission.IsRewardedGived)));
        }

        foreach (var kind in record.FiredStaff ?? [])
        {
            Assert.Contains(kind, kinds);
        }

        // The list holds one entry per dismissed person, so entries are counted by kind and held
        // to the same limit as hired staff. A null list passes as empty.
        foreach (var group in (record.FiredStaff ?? []).GroupBy(k => k))
        {
            Assert.InRange(group.Count(), 0, limits.MaxHired(group.Key));
        }
    }

    private static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = seed.ToList();
        // Six equal draws: one gives noise, one a cut, and the remaining four fall to the point
        // edits.
        switch (random.Next(6))
        {
            case 0: // pure noise
                bytes = [.. Enumerable.Range(0, random.Next(1, 40)).Select(_ => (byte)random.Next(256))];
                break;
            case 1: // cut short
                // Always less than the full length, so at least one byte goes, and 0 leaves an
                // empty input.
                var keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            default: // a few point edits
                for (var edits = random.Next(1, 4); edits > 0; edits--)
                {
                    // May equal the length. Then the guarded cases do not apply and the default
                    // appends a byte, which also keeps an emptied list from being indexed.
                    var at = random.Next(bytes.Count + 1);
                    switch (random.Next(4))
                    {
                        case 0 when at < bytes.Count: bytes[at] = (byte)random.Next(256); break;
                        case 1 when at < bytes.Count: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                        case 2 when at < bytes.Count: bytes.RemoveAt(at); break;
                        default: bytes.Insert(at, (byte)random.Next(256)); break;
                    }
                }

                break;
        }

        return [.. bytes];
    }
}
