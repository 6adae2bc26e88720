/*
 * Measures turning the restaurant save record into text and back, both alone and through a
 * preferences store. Setup prepares two records: a hand-made one for the encoding, decoding and
 * round-trip benchmarks, and one laid out from the game content for the checked read. Both stores
 * are in memory, so no disk work is timed. The benchmarks that go through a store first point the
 * static Preferences.Current at their own one, because setup and the other benchmark may have left
 * it elsewhere.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Bonuses;
using Velmora.Content;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Benchmarks;

/// <summary>
/// The restaurant record is read and written on ordinary events (a bill, a purchase, an hour),
/// so its round trip through text has to stay in microseconds.
/// </summary>
[MemoryDiagnoser]
public class SaveRecordBenchmarks
{
    private RestorauntSaveData _record = null!;
    /// <summary>
    /// Encoded once in setup, so the decoding benchmark does not pay for encoding.
    /// </summary>
    private string _text = null!;
    private MemoryPreferences _store = null!;
    private SavePC _save = null!;
    private LoadPC _load = null!;
    private LoadPC _checkedLoad = null!;
    private MemoryPreferences _playedStore = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = FullRestaurant();
        _text = SaveCodec.ToText(SaveCodec.Encode(_record));
        _store = new MemoryPreferences();
        Preferences.Current = _store;
        _save = new SavePC();
        // With no limits given, this loader leaves the range checks out of the round trip;
        // _checkedLoad is built with them.
        _load = new LoadPC(limits: null);

        // A record of the real layout, read as the game reads it: checked against the content.
        var content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        // Sectors come from the loaded content, so they match the limits built from the same
        // content below. Staff and missions are taken over from the hand-made record.
        var played = new RestorauntSaveData
        {
            MoneyCount = 48_250,
            Sectors = RestourantInitializator.BuildSectors(content.Restaurants[0]),
            Staffs = _record.Staffs,
            Time = new TimeData(14, 35),
            OpenDays = 23,
            Missions = _record.Missions,
            FiredStaff = [StaffType.Cook],
        };
        // Entry 3 is the cooks, made with 4 hired. Lowering it to 3 has to happen before this
        // record is encoded below; _text was made earlier and still says 4.
        played.Staffs![3].CountHired = 3;
        _playedStore = new MemoryPreferences();
        _playedStore.SetString("Restourant0", SaveCodec.ToText(SaveCodec.Encode(played)));
        _checkedLoad = new LoadPC(new StoredLimits(content.Restaurants, content.Staff, content.Languages.Count, PremiumAdsUI.MaxTimeCount));
    }

    [Benchmark]
    public string EncodeToText() => SaveCodec.ToText(SaveCodec.Encode(_record));

    [Benchmark]
    public RestorauntSaveData? DecodeFromText()
    {
        // Returning the record hands the result to BenchmarkDotNet, which keeps the decoding from
        // being optimised away.
        SaveCodec.TryDecodeText<RestorauntSaveData>(_text, out var record, out _);
        return record;
    }

    /// <summary>What a money change costs: load the record, change it, store it.</summary>
    [Benchmark]
    public int StoredRoundTrip()
    {
        Preferences.Current = _store;
        // Storing _record first gives each run the same starting money, 48,250, so the increments
        // do not pile up from run to run. The time measured therefore covers two saves and one
        // load.
        _save.Restaurant(_record, 0);
        var record = _load.Restaurant(0)!;
        record.MoneyCount++;
        _save.Restaurant(record, 0);
        return record.MoneyCount;
    }

    /// <summary>What every reader of the game pays for a read: decoding plus the range checks.</summary>
    [Benchmark]
    public RestorauntSaveData? CheckedRead()
    {
        Preferences.Current = _playedStore;
        return _checkedLoad.Restaurant(0);
    }

    /// <summary>Every sector and item, five kinds of staff, a block of missions mid-way.</summary>
    private static RestorauntSaveData FullRestaurant()
    {
        (SectorType Sector, InteriorType First, InteriorType Last)[] layout =
        [
            (SectorType.Terrace, InteriorType.TerraceLamp, InteriorType.TerraceDecor),
            (SectorType.VipHall, InteriorType.VipHallCarpet, InteriorType.VipHallFlower),
            (SectorType.Bar, InteriorType.BarTender, InteriorType.BarDecor),
            (SectorType.Admin, InteriorType.AdminTable, InteriorType.AdminFlower),
            (SectorType.Clearing, InteriorType.DishWash, InteriorType.DishWash),
            (SectorType.Kitchen, InteriorType.KitchenFridge, InteriorType.KitchenCoffeeMachine),
            (SectorType.MainEat, InteriorType.MainHallTableTwo, InteriorType.MainHallBar),
            (SectorType.Parking, InteriorType.ParkingPlace, InteriorType.ParkingPlace),
        ];

        var sectors = new SectorSaveData[layout.Length];
        for (var s = 0; s < layout.Length; s++)
        {
            var (sector, first, last) = layout[s];
            // Both ends count, so the range relies on the enum values between first and last being
            // consecutive. A sector with the same first and last item, such as Clearing, gets 1
            // entry.
            var items = new InteriorSaveData[last - first + 1];
            for (var i = 0; i < items.Length; i++)
            {
                // Every third item is left unbought at level 0, and the others cycle through
                // levels 1 to 4. For i = 0 to 5 the levels are 1, 2, 0, 4, 1, 0, which gives the
                // encoder a mix of values.
                items[i] = new InteriorSaveData { IsBuyed = i % 3 != 2, UpgradeCount = i % 3 == 2 ? 0 : 1 + (i % 4), Type = first + i };
            }

            // VipHall alone stays unpurchased, so the record holds both states of the flag.
            sectors[s] = new SectorSaveData { IsPurchased = sector != SectorType.VipHall, Interiors = items, Type = sector };
        }

        return new RestorauntSaveData
        {
            MoneyCount = 48_250,
            Sectors = sectors,
            IsInitialized = true,
            MoneySpentOnUpgrades = 12_400,
            Staffs =
            [
                new StaffSaveData { CountHired = 3, Type = StaffType.Waiter },
                new StaffSaveData { CountHired = 2, Type = StaffType.Dishwasher },
                new StaffSaveData { CountHired = 1, Type = StaffType.Bartender },
                new StaffSaveData { CountHired = 4, Type = StaffType.Cook },
                new StaffSaveData { CountHired = 2, Type = StaffType.Administrator },
            ],
            Time = new TimeData(14, 35),
            OpenDays = 23,
            TotalMoneyEarned = 2_500_000_000,
            TotalMoneySpent = 180_000,
            Missions = new MissionsDataSave
            {
                MissionBlockIndex = 4,
                MissionsData = [new MissionDataSave { CurrentCount = 12, IsCompleted = true }, null, new MissionDataSave { CurrentCount = 300 }],
            },
            FiredStaff = [StaffType.Cook],
        };
    }
}
