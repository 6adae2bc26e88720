/*
 * Runs one restart test for every position of the start tutorial. A first game is played by clicks
 * to the position and closed, a second is started on the same store, and its step and scene are
 * compared with what the earlier steps should have left. The second game is then played to the
 * end, which shows that the rebuilt state also works. The games share nothing but the store, so
 * each must be disposed before the next is made.
 */
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tutorial;
using Velmora.Ui.Section;

namespace Velmora.Tests.Tutorial;

/// <summary>
/// The game closed at every position of the start tutorial and started again: the step at that
/// position is made again, the scene is as the steps before it had left it, and the tutorial goes
/// on from there by the player's clicks.
/// </summary>
[Collection("Scene")]
public sealed class TutorialResumeSceneTests
{
    /// <summary>
    /// Built from the sequence's own count, so a step added there gets its case here. The ranges in
    /// AssertRebuilt are fixed numbers and have to be moved by hand.
    /// </summary>
    public static TheoryData<int> Positions()
    {
        var data = new TheoryData<int>();
        for (var p = 0; p < TutorialSequence.Count; p++)
        {
            data.Add(p);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_restart_rebuilds_the_step_and_the_tutorial_goes_on(int position)
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            var player = new TutorialPlayer(first);
            // The condition is tested before each click, so the game closes with this step running
            // and not yet answered by the player.
            player.PlayUntil(() => player.Tutorial.CurrentPosition == position);
        }

        // What is stored is the position of the running step, not of the last finished one; a
        // restart therefore repeats that step.
        Assert.Equal(position, ReadPosition(store));

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);
        var tutorial = game.Find<Velmora.Tutorial.Tutorial>();
        Assert.Equal(position, tutorial.CurrentPosition);
        Assert.Equal(TutorialSequence.Order[position], tutorial.CurrentStep!.Data.StepType);
        AssertRebuilt(game, tutorial, position);

        var resumed = new TutorialPlayer(game);
        resumed.PlayUntil(() => TutorialPlayer.IsCompleted);
        // The resumed player must see the rest and nothing earlier: started at 30, it sees 30, 31
        // and so on to the last.
        Assert.Equal(Enumerable.Range(position, TutorialSequence.Count - position), resumed.SeenPositions);
    }

    /// <summary>
    /// Makes a game without loading a scene, so the record is read before any tutorial code of the
    /// scene can change it.
    /// </summary>
    private static int ReadPosition(MemoryPreferences store)
    {
        using var look = new GameHarness(store);
        return LoadData.Instance.Tutorial().StartTutorialStep;
    }

    // What the steps before the position had left, as the table of the sequence gives it.
    private static void AssertRebuilt(GameHarness game, Velmora.Tutorial.Tutorial tutorial, int p)
    {
        var group = tutorial.Group!;
        var lobby = game.Find<LobbyController>();
        var halls = game.Find<HallsController>();
        var restaurant = game.Find<RestourantController>();
        var section = game.Find<SectionUI>();
        if (p is >= 1 and <= 7)
        {
            // Either place counts, as the group may be in the queue or still listed for the
            // collection point.
            Assert.True(lobby.Queue.Contains(group) || lobby.GroupsToCollectionPoint.Contains(group), $"At {p} the group waits in the lobby.");
        }
        else if (p is >= 8 and <= 21)
        {
            Assert.True(halls.Groups.Contains(group), $"At {p} the group sits in the main hall.");
            Assert.Same(halls.GetBusyTable(), group.GetTable());
            Assert.Equal(p == 21, group.IsEating);
        }
        else if (p >= 22)
        {
            Assert.DoesNotContain(group, restaurant.Groups);
            // After the meal the group is gone. At 22 its table is still busy; from 23 to 28 the
            // table is free and one dirty dish exists; from 29 on there is neither.
            Assert.Equal(p == 22, restaurant.GetBusyTableForTutorial() is not null);
            Assert.Equal(p is >= 23 and <= 28 ? 1 : 0, restaurant.GetDirtyDishCountForTutorial());
        }

        // Each pair is one hiring visit to a room. At 11 the main hall's section is open without
        // its staff panel, at 12 with it, and at 13 the value is null, so the section must be
        // closed.
        var panel = p switch
        {
            4 or 5 => SectorType.Admin,
            11 or 12 => SectorType.MainEat,
            17 or 18 => SectorType.Kitchen,
            26 or 27 => SectorType.Clearing,
            _ => (SectorType?)null,
        };
        Assert.Equal(panel is not null, section.IsOpen);
        var missions = game.Find<Velmora.Missions.MissionsWindow>();
        Assert.Equal(p == 32, missions.IsOpen);
        Assert.Equal(p >= 31, game.Find<Velmora.Ui.MainUI>().IsOpen);
        if (p == 32)
        {
            Assert.NotNull(missions.FirstCollectButton());
        }

        if (panel is { } sector)
        {
            Assert.Equal(sector, section.CurrentRoom!.GetRoomType());
            Assert.Equal(p is 5 or 12 or 18 or 27, section.StaffManagment!.IsStaffPanelOpen);
        }
    }
}
