using Velmora.Platform.Headless;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>
/// A game killed (no pause, no exit save) comes back with the clock the file held: the clock goes
/// into the store with its regular writes, so at most a second of it is lost.
/// </summary>
[Collection("Scene")]
public sealed class ClockKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-clock-" + Guid.NewGuid().ToString("N"));
    private readonly string _killed = Path.Combine(Path.GetTempPath(), "velmora-clock-killed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { _folder, _killed })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(47)]
    public void A_killed_game_restarts_with_the_clock_of_its_last_second(int secondsPlayed)
    {
        var store = new JsonFilePreferences(_folder);
        using (var game = new HeadlessGame(new HeadlessSetup { Store = store }))
        {
            game.LoadGameScene();
            game.Run.Frame();
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
            store.Save();
        }

        // The clock of every frame, then the file as a kill would leave it: copied while the game
        // runs, with no pause or exit save before it.
        var shown = new List<int>();
        using (var game = new HeadlessGame(new HeadlessSetup { Store = store }))
        {
            game.LoadGameScene();
            var clock = game.Run.Find<GameTime>();
            for (var frame = 0L; frame < game.Run.FramesFor(secondsPlayed); frame++)
            {
                game.Run.Frame();
                store.Tick(HeadlessRun.DefaultStep);

                // Headless frames take microseconds, a real frame 16 ms: let a write end within
                // its frame, as it does in play, or a loaded machine makes the file look stale.
                store.WaitForWrite();
                shown.Add((clock.Time.Hour * 60) + clock.Time.Minute);
            }

            store.WaitForWrite();
            Directory.CreateDirectory(_killed);
            foreach (var name in new[] { JsonFilePreferences.FileName, JsonFilePreferences.FileName + ".bak" })
            {
                File.Copy(Path.Combine(_folder, name), Path.Combine(_killed, name));
            }
        }

        using var restarted = new HeadlessGame(new HeadlessSetup { Store = new JsonFilePreferences(_killed) });
        restarted.LoadGameScene();
        restarted.Run.Frame();
        var time = restarted.Run.Find<GameTime>().Time;
        var restored = (time.Hour * 60) + time.Minute;

        // The clock ran on (half a game minute a second at the least), and the minute it came back
        // with was on the clock within the last second of play.
        Assert.True(shown[^1] - shown[0] >= secondsPlayed / 2, $"the clock went from {shown[0]} to {shown[^1]} minutes");
        var lastSecond = shown.GetRange(shown.Count - restarted.Run.FramesPerSecond, restarted.Run.FramesPerSecond);
        Assert.Contains(restored, lastSecond);
    }
}
