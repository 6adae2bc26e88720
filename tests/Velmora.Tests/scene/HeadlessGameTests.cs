using System.Text.Json;
using Velmora.Layout;
using Velmora.Platform.Headless;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Tests.Scene;

[Collection("Scene")]
public sealed class HeadlessGameTests
{
    /// <summary>
    /// The headless runner's promise, kept in one process: the same save and seed end alike, so
    /// nothing the first run leaves behind (counts, clock, random numbers, the store) reaches the second.
    /// </summary>
    [Fact]
    public void Two_runs_of_the_same_save_and_seed_in_one_process_end_alike()
    {
        var save = StaffedSave();

        var first = Play(Copy(save), seed: 5);
        Log.Error("between the runs");
        var second = Play(Copy(save), seed: 5);
        var otherSeed = Play(Copy(save), seed: 6);

        Assert.Equal(first, second);
        Assert.NotEqual(first, otherSeed);
        using var json = JsonDocument.Parse(first.Summary);
        Assert.True(json.RootElement.GetProperty("groupsServed").GetInt32() > 0, first.Summary);
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    private static (string Summary, string Store) Play(MemoryPreferences store, int seed)
    {
        using var game = new HeadlessGame(new HeadlessSetup { Store = store, Seed = seed });
        game.LoadLoadingScene();
        game.Run.Seconds(120);

        // As the runner ends: paused first, so the clock is stored.
        game.Engine.SetPaused(true);
        var summary = RunSummary.ToJson();
        var stored = string.Join("\n", store.Keys.Order(StringComparer.Ordinal).Select(k => $"{k}={store.GetString(k) ?? store.GetInt(k)?.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        return (summary, stored);
    }

    // A first start with consent given, then an administrator, two waiters and a cook hired with the kitchen bought, the start tutorial done and the clock at ten in the morning.
    private static MemoryPreferences StaffedSave()
    {
        var store = new MemoryPreferences();
        using var game = new HeadlessGame(new HeadlessSetup { Store = store });
        game.LoadGameScene();
        game.Run.Frame();
        var record = LoadData.Instance.Restaurant(0)!;
        foreach (var staff in record.Staffs!)
        {
            staff.CountHired = staff.Type is StaffType.Administrator or StaffType.Cook ? 1 : staff.Type is StaffType.Waiter ? 2 : 0;
        }

        var kitchen = RestourantUtility.FindSector(record, SectorType.Kitchen)!;
        kitchen.IsPurchased = true;
        foreach (var item in kitchen.Interiors!)
        {
            item.IsBuyed = true;
            item.UpgradeCount = Math.Max(1, item.UpgradeCount);
        }

        record.Time = new TimeData(10, 0);
        SaveData.Instance.Restaurant(record, 0);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        SaveData.Instance.GDPRAccept();
        return store;
    }

    private static MemoryPreferences Copy(MemoryPreferences from)
    {
        var copy = new MemoryPreferences();
        foreach (var key in from.Keys)
        {
            if (from.GetInt(key) is { } number)
            {
                copy.SetInt(key, number);
            }
            else
            {
                copy.SetString(key, from.GetString(key)!);
            }
        }

        return copy;
    }
}
