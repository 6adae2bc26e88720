using Velmora.Platform.Headless;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Benchmarks;

/// <summary>The real game scene headless, with every sector and item bought at its top level and every staff slot filled.</summary>
internal sealed class FullRestaurant : IDisposable
{
    private readonly HeadlessGame _game;

    /// <param name="change">Changes the stored record further before the game starts on it.</param>
    public FullRestaurant(int staffPerKind = 3, Action<RestorauntSaveData, Content.GameContent>? change = null)
    {
        _game = new HeadlessGame(new HeadlessSetup { Seed = 3, KeepLog = false });

        // A first start creates the record; then everything is bought and staffed.
        _game.LoadGameScene();
        Run.Frame();
        var record = LoadData.Instance.Restaurant(0)!;
        RestourantInitializator.BuyEverything(record, _game.Content.Restaurants[0]);

        foreach (var staff in record.Staffs!)
        {
            staff.CountHired = staffPerKind;
        }

        record.Time = new TimeData { Hour = 12, Minute = 0 };
        change?.Invoke(record, _game.Content);
        SaveData.Instance.Restaurant(record, 0);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });

        _game.LoadGameScene();
        Run.Frames(120);
    }

    public HeadlessRun Run => _game.Run;

    public Engine Engine => _game.Engine;

    public void Dispose() => _game.Dispose();
}
