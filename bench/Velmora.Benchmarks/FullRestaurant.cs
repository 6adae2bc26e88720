using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Benchmarks;

/// <summary>The real game scene headless, with every sector and item bought at its top level and every staff slot filled.</summary>
internal sealed class FullRestaurant : IDisposable
{
    public FullRestaurant(int staffPerKind = 3)
    {
        Preferences.Current = new MemoryPreferences();
        Clock.SetSource(static () => new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine();
        GameBoot.Configure(Engine, new GameOptions { ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"), Seed = 3, Headless = true });

        // A first start creates the record; then everything is bought and staffed.
        Engine.LoadScene(GameBoot.GameScene);
        Engine.Frame(1f / 60f);
        var config = GameBoot.Content!.Restaurants[0];
        var record = LoadData.Instance.Restaurant(0)!;
        for (var s = 0; s < record.Sectors!.Length; s++)
        {
            record.Sectors[s].IsPurchased = true;
            var items = record.Sectors[s].Interiors!;
            for (var i = 0; i < items.Length; i++)
            {
                items[i].IsBuyed = true;
                items[i].UpgradeCount = config.InteriorsData[s].Interiers[i].UpgradeCount;
            }
        }

        foreach (var staff in record.Staffs!)
        {
            staff.CountHired = staffPerKind;
        }

        record.Time = new TimeData { Hour = 12, Minute = 0 };
        SaveData.Instance.Restaurant(record, 0);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });

        Engine.LoadScene(GameBoot.GameScene);
        for (var i = 0; i < 120; i++)
        {
            Engine.Frame(1f / 60f);
        }
    }

    public Engine Engine { get; }

    public void Dispose() => Engine.Shutdown();
}
