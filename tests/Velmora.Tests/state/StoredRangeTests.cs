/*
 * Runs LoadPC over an in-memory store that holds damaged values and checks four results: the value
 * returned, the one warning, the text kept under the key plus ".corrupt", and a silent second
 * read. Most tests take the record from Played(), damage it through a delegate or in its bytes,
 * encode it and store it as "Restourant0". The constructor puts the store into the static
 * Preferences.Current and adds a log sink, and Dispose undoes both. That shared state is why the
 * class sits in a collection, whose tests do not run in parallel with each other.
 */
using Velmora.Layout;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;
using static Velmora.Tests.State.PlayedRecords;

namespace Velmora.Tests.State;

/// <summary>
/// Every stored value is read within its range: a value outside it is clamped, stored back
/// mended with one warning naming key, field and value, and the stored text is kept aside.
/// A record with a damaged element keeps every other element.
/// </summary>
[Collection("Scene")]
public sealed class StoredRangeTests : IDisposable
{
    private readonly MemoryPreferences _store = new();
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added; a second lambda
    /// with the same body would not be equal to it.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;
    private readonly LoadPC _load = new(RealLimits.Limits);

    public StoredRangeTests()
    {
        // The loader comes from a field initializer, which runs before this line, so the tests
        // rely on it looking up Preferences.Current when it reads and not when it is built.
        Preferences.Current = _store;
        _sink = (level, message) =>
        {
            // Lines below Warning are dropped, so ordinary log output does not upset the tests
            // that expect one message or none.
            if (level >= LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        // A new empty store takes the place of the damaged one, so a later test in the process
        // does not read these records.
        Preferences.Current = new MemoryPreferences();
    }

    [Fact]
    public void A_sound_record_reads_as_stored_and_says_nothing()
    {
        // The text is both input and expected output: encoding the record again must give it back
        // exactly, which covers the encoded fields without comparing them one by one.
        var text = SaveCodec.ToText(SaveCodec.Encode(Played()));
        _store.SetString("Restourant0", text);

        var record = _load.Restaurant(0)!;

        Assert.Equal(text, SaveCodec.ToText(SaveCodec.Encode(record)));
        Assert.Equal(text, _store.GetString("Restourant0"));
        Assert.Empty(_warnings);
        Assert.DoesNotContain(_store.Keys, k => k.EndsWith(".corrupt", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the text the warning must contain, the damage, a reader for the damaged field
    /// and the value expected after mending. The lowest hour is -1, not 0, while minutes stop at 0.
    /// A reward marked as given forces IsCompleted to true. In the row with a second Waiter entry
    /// the extra entry is dropped and the first keeps its 2 waiters, so the salary is 2 * 20 + 15 +
    /// 30 + 25 + 20 = 130.
    /// </summary>
    public static TheoryData<string, Action<RestorauntSaveData>, Func<RestorauntSaveData, object>, object> OutOfRange => new()
    {
        { "MoneyCount -5 -> 0", r => r.MoneyCount = -5, r => r.MoneyCount, 0 },
        { "MoneySpentOnUpgrades -1 -> 0", r => r.MoneySpentOnUpgrades = -1, r => r.MoneySpentOnUpgrades, 0 },
        { "Staffs[Waiter].CountHired 50 -> 3", r => r.Staffs![0].CountHired = 50, r => Hired(r, StaffType.Waiter), 3 },
        { "Staffs[Cook].CountHired -2 -> 0", r => r.Staffs![3].CountHired = -2, r => Hired(r, StaffType.Cook), 0 },
        { "Staffs[Bartender].CountHired 2147483647 -> 2", r => r.Staffs![2].CountHired = int.MaxValue, r => Hired(r, StaffType.Bartender), 2 },
        { "Time.Hour 30 -> 23", r => r.Time!.Hour = 30, r => r.Time!.Hour, 23 },
        { "Time.Hour -7 -> -1", r => r.Time!.Hour = -7, r => r.Time!.Hour, -1 },
        { "Time.Minute 75 -> 59", r => r.Time!.Minute = 75, r => r.Time!.Minute, 59 },
        { "Time.Minute -1 -> 0", r => r.Time!.Minute = -1, r => r.Time!.Minute, 0 },
        { "OpenDays -4 -> 1", r => r.OpenDays = -4, r => r.OpenDays, 1 },
        { "OpenDays 2147483647 -> 1000000", r => r.OpenDays = int.MaxValue, r => r.OpenDays, StoredLimits.MaxOpenDays },
        { "Missions.MissionBlockIndex -1 -> 0", r => r.Missions!.MissionBlockIndex = -1, r => r.Missions!.MissionBlockIndex, 0 },
        { "Missions.MissionsData[0].CurrentCount -9 -> 0", r => r.Missions!.MissionsData![0]!.CurrentCount = -9, r => r.Missions!.MissionsData![0]!.CurrentCount, 0 },
        { "Missions.MissionsData[0].IsCompleted false -> true", r => r.Missions!.MissionsData![0]!.IsRewardedGived = true, r => r.Missions!.MissionsData![0]!.IsCompleted, true },
        { "Sectors[Bar].Interiors[1].UpgradeCount 99 -> 2", r => Item(r, SectorType.Bar, InteriorType.BarTable).UpgradeCount = 99, r => Item(r, SectorType.Bar, InteriorType.BarTable).UpgradeCount, 2 },
        { "Sectors[Bar].Interiors[1].UpgradeCount -3 -> 1", r => Item(r, SectorType.Bar, InteriorType.BarTable).UpgradeCount = -3, r => Item(r, SectorType.Bar, InteriorType.BarTable).UpgradeCount, 1 },
        { "Sectors[Bar].Interiors[5].UpgradeCount 2 -> 0", r => Item(r, SectorType.Bar, InteriorType.BarPicture).UpgradeCount = 2, r => Item(r, SectorType.Bar, InteriorType.BarPicture).UpgradeCount, 0 },
        { "Sectors[Admin].IsPurchased false -> true", r => Sector(r, SectorType.Admin).IsPurchased = false, r => Sector(r, SectorType.Admin).IsPurchased, true },
        {
            "Staffs[5] repeats the Waiter entry (CountHired 3)",
            r => r.Staffs = [.. r.Staffs!, new StaffSaveData { CountHired = 3, Type = StaffType.Waiter }],
            r => (r.Staffs!.Length, Hired(r, StaffType.Waiter), SalaryPaymentController.CalculateSalary(r, RealLimits.GameContent.Staff)),
            (5, 2, (2 * 20) + 15 + 30 + 25 + 20)
        },
        {
            "Sectors[Kitchen].Interiors[1] is a MainHallLamp, an item of the MainEat sector",
            r => Sector(r, SectorType.Kitchen).Interiors![1] = new InteriorSaveData { IsBuyed = true, UpgradeCount = 2, Type = InteriorType.MainHallLamp },
            r => (Sector(r, SectorType.Kitchen).Interiors![1].Type, Sector(r, SectorType.Kitchen).Interiors!.Length),
            (InteriorType.KitchenOven, Config.GetSector(SectorType.Kitchen)!.Interiers.Count)
        },
        {
            "FiredStaff[3] is one Waiter more than the 3 that can be hired",
            r => r.FiredStaff = [StaffType.Waiter, StaffType.Waiter, StaffType.Waiter, StaffType.Waiter],
            r => r.FiredStaff!.Length,
            3
        },
        { "FiredStaff[0] names no staff kind (5)", r => r.FiredStaff = [StaffType.WithoutStaff, StaffType.Cook], r => string.Join(",", r.FiredStaff!), "Cook" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_restaurant_field_out_of_range_is_clamped_once_with_one_warning(string logged, Action<RestorauntSaveData> damage, Func<RestorauntSaveData, object> read, object expected)
    {
        var record = Played();
        damage(record);
        // Encoded after the damage and kept in a variable, because the copy put aside must later
        // equal this exact text and not the mended one.
        var text = SaveCodec.ToText(SaveCodec.Encode(record));
        _store.SetString("Restourant0", text);

        Assert.Equal(expected, read(_load.Restaurant(0)!));

        var warning = Assert.Single(_warnings);
        Assert.Contains("\"Restourant0\"", warning, StringComparison.Ordinal);
        Assert.Contains(logged, warning, StringComparison.Ordinal);
        Assert.Equal(text, _store.GetString("Restourant0.corrupt"));

        // Stored back mended: the next reader finds it sound and hears nothing more.
        Assert.Equal(expected, read(_load.Restaurant(0)!));
        Assert.Single(_warnings);
        // Played() holds 4321 of money, and the other fields must survive the mending. A row whose
        // text starts with "MoneyCount" damages the money itself and expects 4321 * 0 = 0; the
        // MoneySpentOnUpgrades row does not match that prefix and expects 4321.
        Assert.Equal(4321 * (logged.StartsWith("MoneyCount", StringComparison.Ordinal) ? 0 : 1), _load.Restaurant(0)!.MoneyCount);
    }

    /// <summary>
    /// The TimeInGame row damages two fields at once and still expects one warning, with both
    /// changes joined by a semicolon. Its hour is clamped to 0, unlike the restaurant clock, which
    /// may hold -1. Premium time lies between zero and two hours, so 30 hours, printed as
    /// 1.06:00:00, become 2. An unknown restaurant or language number becomes 0.
    /// </summary>
    public static TheoryData<string, Action<MemoryPreferences>, Func<ILoad, object>, object, string> OtherValues => new()
    {
        { "Resources", s => s.SetString("Resources", "91-EE"), l => l.Resources()!.GemCount, 0, "GemCount -18 -> 0" },
        { "TimeInGame", s => s.SetString("TimeInGame", "93-FF-3D-00"), l => (l.TimeInGame().Hour, l.TimeInGame().Minute), (0, 59), "Hour -1 -> 0; Minute 61 -> 59" },
        { "RateUs", s => s.SetString("RateUs", "92-FD-C2"), l => l.RateUs().DaysGone, 0, "DaysGone -3 -> 0" },
        { "Tutorial", s => s.SetString("Tutorial", "93-C3-FE-C2"), l => (l.Tutorial().IsStartTutorialCompleted, l.Tutorial().StartTutorialStep), (true, 0), "StartTutorialStep -2 -> 0" },
        { "PremiumAds", s => s.SetString("PremiumAds", Duration(TimeSpan.FromSeconds(-5))), l => l.PremiumAdsTime(), TimeSpan.Zero, "-00:00:05 -> 00:00:00" },
        { "PremiumAds", s => s.SetString("PremiumAds", Duration(TimeSpan.FromHours(30))), l => l.PremiumAdsTime(), TimeSpan.FromHours(2), "1.06:00:00 -> 02:00:00" },
        { "RestaurantId", s => s.SetInt("RestaurantId", 7), l => l.RestaurantId(), 0, "RestaurantId 7 -> 0" },
        { "RestaurantId", s => s.SetInt("RestaurantId", -1), l => l.RestaurantId(), 0, "RestaurantId -1 -> 0" },
        { "Language", s => s.SetInt("Language", 42), l => l.LoadLanguage(), 0, "Language 42 -> 0" },
    };

    [Theory]
    [MemberData(nameof(OtherValues))]
    public void Any_other_value_out_of_range_is_clamped_once_with_one_warning(string key, Action<MemoryPreferences> store, Func<ILoad, object> read, object expected, string logged)
    {
        store(_store);
        // Some rows store text and others an integer, so the text is tried first and the integer
        // when there is none. The cast to object lets one expression hold either kind, and the
        // copy put aside is read the same way further down.
        var stored = (object?)_store.GetString(key) ?? _store.GetInt(key);

        Assert.Equal(expected, read(_load));

        var warning = Assert.Single(_warnings);
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Contains(logged, warning, StringComparison.Ordinal);
        Assert.Equal(stored, (object?)_store.GetString(key + ".corrupt") ?? _store.GetInt(key + ".corrupt"));
        Assert.Equal(expected, read(_load));
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Each row gives the expected warning text, the damaged bytes, and the money, waiters and
    /// cooks that must remain; an untouched record has 4321, 2 and 1. Losing Staffs[3] costs the
    /// cook, so that row expects 0 cooks. An entry with an unknown type gets the type named after
    /// the arrow and keeps its contents. The bytes come from a function, so they are built inside
    /// the test that uses them.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, int, int, int> DamagedElements => new()
    {
        { "Sectors[2] absent or unreadable", () => Encoded(r => r.Sectors![2] = null!), 4321, 2, 1 },
        { "Sectors[Bar].Interiors[0] absent or unreadable", () => Encoded(r => Sector(r, SectorType.Bar).Interiors![0] = null!), 4321, 2, 1 },
        { "Staffs[3] absent or unreadable", () => Encoded(r => r.Staffs![3] = null!), 4321, 2, 0 },
        { $"Sectors[{SectorIndex(SectorType.Bar)}].Type 9 -> Bar", () => Encoded(r => Sector(r, SectorType.Bar).Type = (SectorType)9), 4321, 2, 1 },
        { "Sectors[Bar].Interiors[1].Type 99 -> BarTable", () => Encoded(r => Item(r, SectorType.Bar, InteriorType.BarTable).Type = (InteriorType)99), 4321, 2, 1 },
        { "Staffs[0].Type 77 -> Waiter", () => Encoded(r => r.Staffs![0].Type = (StaffType)77), 4321, 2, 1 },
        { "FiredStaff[1] names no staff kind (31)", () => Encoded(r => r.FiredStaff = [StaffType.Cook, (StaffType)31]), 4321, 2, 1 },
        { "MoneyCount unreadable", () => MoneyAsText(), 0, 2, 1 },
        { "Time and what follows cut short", () => CutInTime(), 4321, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(DamagedElements))]
    public void A_damaged_element_costs_only_itself(string logged, Func<byte[]> damaged, int money, int waiters, int cooks)
    {
        var text = SaveCodec.ToText(damaged());
        _store.SetString("Restourant0", text);

        var record = _load.Restaurant(0);

        Assert.NotNull(record);
        Assert.Equal(money, record.MoneyCount);
        // Several rows damage the Bar sector itself, so its purchase and the level 2 of its table
        // show that the rest of a damaged sector is kept.
        Assert.True(Sector(record, SectorType.Bar).IsPurchased);
        Assert.Equal(2, Item(record, SectorType.Bar, InteriorType.BarTable).UpgradeCount);
        Assert.Equal((waiters, cooks), (Hired(record, StaffType.Waiter), Hired(record, StaffType.Cook)));
        // The sectors must come back complete and in the order of the configuration, even when one
        // of them was missing from the stored record.
        Assert.Equal(Config.InteriorsData.Select(s => s.Type), record.Sectors!.Select(s => s.Type));
        Assert.Null(record.FindFault());

        var warning = Assert.Single(_warnings);
        Assert.Contains("\"Restourant0\"", warning, StringComparison.Ordinal);
        Assert.Contains(logged, warning, StringComparison.Ordinal);
        Assert.Equal(text, _store.GetString("Restourant0.corrupt"));
        // The second read must succeed without a second warning, which holds only if the mended
        // record was written back by the first.
        Assert.NotNull(_load.Restaurant(0));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_damaged_element_is_completed_from_the_configuration()
    {
        _store.SetString("Restourant0", SaveCodec.ToText(Encoded(r => r.Sectors![PlayedRecords.SectorIndex(SectorType.Kitchen)] = null!)));

        var kitchen = Sector(_load.Restaurant(0)!, SectorType.Kitchen);

        // The expected sector is built straight from the configuration. Both are compared as
        // encoded text, since that covers their stored contents without needing an equality on the
        // classes.
        var fresh = RestourantInitializator.BuildSector(Config.GetSector(SectorType.Kitchen)!);
        Assert.Equal(SaveCodec.ToText(SaveCodec.Encode(fresh)), SaveCodec.ToText(SaveCodec.Encode(kitchen)));
    }

    [Fact]
    public void Bytes_that_are_no_record_at_all_still_read_as_absent_and_are_kept()
    {
        // Here there is no element to rescue, so the loader returns null instead of a completed
        // record, but the text is still put aside and one warning is logged.
        _store.SetString("Restourant0", "C3");

        Assert.Null(_load.Restaurant(0));
        Assert.Equal("C3", _store.GetString("Restourant0.corrupt"));
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Damages the object before encoding, so the codec still writes a well-formed record with
    /// wrong contents. The two helpers below change the bytes themselves, for damage that an object
    /// cannot express.
    /// </summary>
    private static byte[] Encoded(Action<RestorauntSaveData> damage)
    {
        var record = Played();
        damage(record);
        return SaveCodec.Encode(record);
    }

    // The money (4321, CD 10 E1 right after the header) replaced by the text "a".
    private static byte[] MoneyAsText()
    {
        var bytes = SaveCodec.Encode(Played());
        // Guards the splice below, which replaces exactly the three bytes after the one-byte
        // header. If the encoding of the header or the money changes, the test stops here instead
        // of damaging some other field.
        Assert.Equal(new byte[] { 0x9B, 0xCD, 0x10, 0xE1 }, bytes[..4]);
        return [0x9B, 0xA1, 0x61, .. bytes[4..]];
    }

    // Cut two bytes into the clock: everything before it is whole.
    private static byte[] CutInTime()
    {
        var played = Played();
        var bytes = SaveCodec.Encode(played);
        // The place of the clock is measured, not written down: with the clock and the five fields
        // after it emptied, the encoded length less 6 is the number of bytes before the clock. The
        // full bytes were taken earlier and are not affected. A field added after the clock must
        // be emptied here and counted too, or the cut lands in the wrong place.
        played.Time = null;
        played.OpenDays = 0;
        played.TotalMoneyEarned = 0;
        played.TotalMoneySpent = 0;
        played.Missions = null;
        played.FiredStaff = null;
        var beforeTime = SaveCodec.Encode(played).Length - 6; // the six fields from the clock on are one byte each now
        return bytes[..(beforeTime + 2)];
    }

    private static string Duration(TimeSpan time) => SaveCodec.ToText(SaveCodec.EncodeDuration(time));
}
