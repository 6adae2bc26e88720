/*
 * Runs one game twice on a single desktop store to check how often a mission that moves each frame
 * reaches the file. The first game only prepares the save: it picks a block with a play time
 * mission, sets the clock, marks the start tutorial completed and saves. The second loads that
 * save, runs 600 frames and ticks the store after each. The write count is then compared with the
 * time played, and the file is parsed to find the progress.
 */
using Velmora.Missions;
using Velmora.Platform.Headless;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Tests.Missions;

/// <summary>A mission that moves every frame on the desktop store: the file is written by the store's own pace, never once a frame.</summary>
[Collection("Scene")]
public sealed class MissionsStoreTests
{
    [Fact]
    public void A_running_play_time_mission_reaches_the_file_at_most_once_a_second_and_its_progress_is_there_at_the_end()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-missions-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new JsonFilePreferences(folder);
            using (var game = new HeadlessGame(new HeadlessSetup { Store = store }))
            {
                game.LoadGameScene();
                game.Run.Frame();
                var record = LoadData.Instance.Restaurant(0)!;
                record.Missions!.MissionBlockIndex = FirstBlockWith<PlayTimeMissionConfig>(game);
                record.Time = new TimeData { Hour = 10, Minute = 0 };
                SaveData.Instance.Restaurant(record, 0);
                SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
                store.Save();
            }

            // Taken after the preparing game is disposed, so its writes are left out of the count
            // below.
            var writes = store.WriteCount;
            const int Frames = 600;
            using (var game = new HeadlessGame(new HeadlessSetup { Store = store }))
            {
                game.LoadGameScene();
                var mission = game.Run.Find<MissionsManager>();
                for (var i = 0; i < Frames; i++)
                {
                    game.Run.Frame();
                    store.Tick(HeadlessRun.DefaultStep);
                }

                var play = mission.GetMissions().OfType<PlayTimeMissionMechanic>().Single();
                // Progress is a fraction of the goal, so multiplying it by 60 and the goal's
                // minutes gives seconds: 600 frames come to about 10.
                Assert.InRange(play.GetProgress() * 60f * ((PlayTimeMissionConfig)play.Config).MinutesInGame, 9.9f, 10.1f);
                // One write a second over about 10 seconds, plus one for the edge, allows at most
                // 11.
                Assert.InRange(store.WriteCount - writes, 1, (Frames * HeadlessRun.DefaultStep) + 1);
                game.Engine.SetPaused(true);
                store.Save();
            }

            // What the file holds is the progress to the last whole second.
            using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, JsonFilePreferences.FileName)));
            // The preference value is itself encoded text inside the JSON, hence the second
            // decoding step.
            var text = file.RootElement.GetProperty(SaveKeys.Restourant(0)).GetString()!;
            var stored = SaveCodec.Decode<RestorauntSaveData>(SaveCodec.FromText(text))!.Missions!.MissionsData!;
            Assert.Contains(stored, m => m is { CurrentCount: >= 9 and <= 10 });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int FirstBlockWith<T>(HeadlessGame game)
    {
        var blocks = game.Content.Missions.MissionBlocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].MissionConfigs.Any(c => c is T))
            {
                return i;
            }
        }

        throw new InvalidOperationException("No block has that kind.");
    }
}
