/*
 * Checks that a mission block's hint opens the tutorial man's overlay, takes control and the main
 * screen away from the player, and gives both back when he is done. The first test prepares a
 * store with one game run and starts two more on it, so what one run saves decides what the next
 * shows. The second test calls the hint directly, twice in one run. In both, the start tutorial
 * must be stored as completed before the scene under test loads.
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tutorial;
using Velmora.Ui;

namespace Velmora.Tests.Tutorial;

/// <summary>The hint a mission block asks for, said by the tutorial man once the start tutorial is done.</summary>
[Collection("Scene")]
public sealed class InGameHintSceneTests
{
    // A game past the start tutorial, at the second block of missions (the first with a hint).
    private static MemoryPreferences AtSecondBlock()
    {
        // The records are written while this first game is alive, because they go through the
        // static save and load instances. It is disposed on return, so the caller can start its
        // own game on the same store.
        var store = new MemoryPreferences();
        using var first = new GameHarness(store);
        first.LoadGameScene();
        first.Frames(1);
        var record = LoadData.Instance.Restaurant(0)!;
        record.Missions = new MissionsDataSave { MissionBlockIndex = 1, MissionsData = new MissionDataSave[3] };
        SaveData.Instance.Restaurant(record, 0);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = TutorialSequence.Count });
        return store;
    }

    [Fact]
    public void A_block_hint_is_said_once_and_not_again_after_a_restart()
    {
        var store = AtSecondBlock();
        using (var game = new GameHarness(store))
        {
            game.LoadGameScene();
            game.Frames(2);
            var hints = GameBoot.Content!.Missions.MissionBlocks[1].GetLocalizedMessages();
            Assert.NotEmpty(hints);
            var ui = game.Find<Velmora.Tutorial.Tutorial>().UI!;
            Assert.True(ui.IsOpen);
            Assert.Equal(hints, ui.Man!.CurrentMessages);
            Assert.False(InputController.IsCanControl);
            Assert.False(game.Find<MainUI>().IsOpen);
            Assert.True(LoadData.Instance.Tutorial().IsGameTutorialStepShowed);

            // The player clicks through it; then the game is theirs again.
            var player = new TutorialPlayer(game);
            // At 60 frames a second this gives the player up to 30 s, looking at the screen every
            // 6 frames. Running out of time ends the loop quietly, and the check after it fails.
            for (var i = 0; i < 60 * 30 && ui.IsOpen; i += 6)
            {
                player.Act();
                game.Frames(6);
            }

            Assert.False(ui.IsOpen);
            Assert.True(InputController.IsCanControl);
            Assert.True(game.Find<MainUI>().IsOpen);
            Assert.Contains("man", player.Clicks);
        }

        using var again = new GameHarness(store);
        again.LoadGameScene();
        again.Frames(2);
        Assert.False(again.Find<Velmora.Tutorial.Tutorial>().UI!.IsOpen);
        // The longer wait catches a hint that would open late instead of in the first two frames.
        again.Seconds(5f);
        Assert.False(again.Find<Velmora.Tutorial.Tutorial>().UI!.IsOpen);
    }

    [Fact]
    public void Two_hints_one_after_the_other_each_give_the_game_back_once()
    {
        using var game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = TutorialSequence.Count });
        game.LoadGameScene();
        game.Frames(2);
        var tutorial = game.Find<Velmora.Tutorial.Tutorial>();
        var main = game.Find<MainUI>();
        var opened = 0;
        foreach (var text in new[] { Localization.Get("tutorial_tap"), Localization.Get("tutorial_missions_1") })
        {
            tutorial.ShowTutorialManInGame([text]);
            Assert.False(main.IsOpen);
            // An unclicked message needs about 4.25 s: 0.25 tint, 0.5 slide-in, 0.5 typing, 2.5
            // reading and 0.5 slide-out.
            game.Seconds(4.5f);
            Assert.False(tutorial.UI!.IsOpen);
            Assert.True(main.IsOpen);
            Assert.True(InputController.IsCanControl);

            // Closed by hand, the screen stays closed: the handler of the hint before is gone.
            main.Close();
            game.Seconds(1f);
            opened += main.IsOpen ? 1 : 0;
            // Opened again so that the next round's check for a closed screen proves the hint
            // closed it.
            main.Open();
        }

        Assert.Equal(0, opened);
    }
}
