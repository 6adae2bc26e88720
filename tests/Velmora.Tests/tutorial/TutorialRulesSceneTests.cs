/*
 * Holds the rules of the running start tutorial (which rooms take a tap, that the clock and other
 * guests wait, that the section window and the view stay put) and what a start does with a stored
 * position that is out of range or already complete. The first group plays a new game to a
 * position through PlayedTo and then tries what should be refused. The second writes a tutorial
 * record before the game scene loads, because the record is what the scene starts from.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Logging;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tutorial;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Tests.Tutorial;

/// <summary>What holds while the start tutorial runs, and a stored position that does not fit it.</summary>
[Collection("Scene")]
public sealed class TutorialRulesSceneTests
{
    /// <summary>
    /// Returns the game still running with the step at this position just reached; the caller owns
    /// it and must dispose it.
    /// </summary>
    private static GameHarness PlayedTo(int position)
    {
        var game = new GameHarness(new MemoryPreferences());
        game.LoadGameScene();
        var player = new TutorialPlayer(game);
        player.PlayUntil(() => player.Tutorial.CurrentPosition == position);
        return game;
    }

    /// <summary>
    /// A room without a box collider counts as not tappable, the same as one whose collider is
    /// switched off.
    /// </summary>
    private static bool IsTappable(Room room) => room.GameObject.GetComponent<BoxCollider>() is { Enabled: true };

    [Fact]
    public void A_new_game_starts_the_first_step_with_the_screen_closed_and_no_room_tappable()
    {
        using var game = new GameHarness(new MemoryPreferences());
        game.LoadGameScene();
        game.Frames(2);
        var tutorial = game.Find<Velmora.Tutorial.Tutorial>();
        Assert.Equal(0, tutorial.CurrentPosition);
        Assert.IsType<StartTutorialStep>(tutorial.CurrentStep);
        Assert.False(game.Find<MainUI>().IsOpen);
        Assert.All(tutorial.SectorBlocker!.Rooms, r => Assert.False(IsTappable(r), r.GameObject.Name));
        Assert.NotNull(tutorial.Group);
        Assert.Equal("08:00", game.Find<GameTime>().Time.GetTime());
    }

    [Fact]
    public void While_a_room_is_asked_for_only_it_can_be_tapped_and_no_other_guest_comes()
    {
        // At position 3 the tutorial asks for the Admin room, so that one is left out of the check
        // that the rest are blocked.
        using var game = PlayedTo(3);
        var tutorial = game.Find<Velmora.Tutorial.Tutorial>();
        var rooms = game.Find<RestaurantScene>().Rooms;
        Assert.True(IsTappable(rooms[SectorType.Admin]));
        Assert.All(tutorial.SectorBlocker!.Rooms.Where(r => r != rooms[SectorType.Admin]), r => Assert.False(IsTappable(r), r.GameObject.Name));

        // A tap on another room in view opens nothing; the step waits for the lobby.
        var camera = Velmora.Platform.Scene.Camera.Main!;
        var screen = new Vector2(Velmora.Platform.Ui.Screen.Width, Velmora.Platform.Ui.Screen.Height);
        Vector2 PixelOf(Room room)
        {
            // The viewport runs from 0 to 1 with Y upwards, while pixels count from the top, so Y
            // is turned over: 0.75 in a window 720 high gives pixel 180.
            var v = camera.WorldToViewportPoint(room.GameObject.GetComponent<BoxCollider>()!.WorldCenter);
            return new Vector2(v.X * screen.X, (1f - v.Y) * screen.Y);
        }

        // The room's centre must lie inside the window, otherwise the click would miss it and
        // prove nothing. With no such room in view, First throws and the test fails.
        var other = rooms.Values.First(r => r != rooms[SectorType.Admin] && PixelOf(r) is { X: > 0f, Y: > 0f } p && p.X < screen.X && p.Y < screen.Y);
        var opened = new List<SectorType>();
        void OnOpen(SectorType t) => opened.Add(t);
        Room.OnOpen += OnOpen;
        try
        {
            new TutorialPlayer(game).Click(PixelOf(other));
            game.Frames(2);
        }
        finally
        {
            // The event is static, so the handler is removed even when the click throws.
            Room.OnOpen -= OnOpen;
        }

        Assert.Empty(opened);
        Assert.Equal(3, tutorial.CurrentPosition);

        // A game hour later the tutorial's guest is still the only one, and the clock stood still.
        var clock = game.Find<GameTime>().Time.GetTime();
        game.Seconds(30f);
        Assert.Equal(clock, game.Find<GameTime>().Time.GetTime());
        Assert.Equal(1, game.Find<GuestsPool>().CountActiveGroups);
        Assert.Equal(3, tutorial.CurrentPosition);

        // However long the player waits, no rich passer-by comes while the tutorial runs.
        var rich = game.Find<Velmora.Bonuses.ReachClientController>();
        // Waits 10 s longer than the controller's own spawn time, so a running timer would have
        // brought the client by now. The wait still being 0 shows that the time is not even being
        // counted.
        game.Seconds(rich.Data.WaitTimeToSpawnReachClient + 10f);
        Assert.Null(rich.SpawnedClient);
        Assert.Equal(0f, rich.SpawnWait);
    }

    [Fact]
    public void The_section_window_refuses_to_close_and_the_view_does_not_pan_during_the_tutorial()
    {
        using var game = PlayedTo(4);
        var section = game.Find<SectionUI>();
        Assert.True(section.IsOpen);
        // Both ways of closing are tried, since either one alone could end the step's window
        // early.
        section.CloseOnButton();
        section.CloseByPlayer();
        Assert.True(section.IsOpen);

        var camera = game.Find<CameraController>();
        var before = camera.Transform.Position;
        // The drag is held for 30 frames, half a second, so even a slow pan would move the camera.
        // The input state is static and is cleared in the finally block for the tests that follow.
        InputState.IsDragging = true;
        InputState.DragDelta = new Vector2(300f, 0f);
        try
        {
            game.Frames(30);
        }
        finally
        {
            InputState.IsDragging = false;
            InputState.DragDelta = Vector2.Zero;
        }

        Assert.Equal(before, camera.Transform.Position);
    }

    /// <summary>
    /// Both values are brought to 33 and treated as a finished tutorial. The largest int is
    /// included because adding one to it would wrap round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(57, 33)]
    [InlineData(int.MaxValue, 33)]
    public void A_stored_position_past_the_last_step_is_mended_and_ends_the_tutorial(int stored, int mended)
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            // The game is made only so that the record can be saved. No scene is loaded, so the
            // odd value reaches the store as it is.
            SaveData.Instance.Tutorial(new TutorialData { StartTutorialStep = stored });
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);
        var record = LoadData.Instance.Tutorial();
        Assert.True(record.IsStartTutorialCompleted);
        Assert.Equal(mended, record.StartTutorialStep);
        // Exactly one warning must name the field: the repair is reported, and not repeated on
        // later frames.
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(nameof(TutorialData.StartTutorialStep), StringComparison.Ordinal));
        var tutorial = game.Find<Velmora.Tutorial.Tutorial>();
        Assert.Null(tutorial.CurrentStep);
        Assert.All(tutorial.SectorBlocker!.Rooms, r => Assert.True(IsTappable(r), r.GameObject.Name));
        Assert.True(InputController.IsCanControl);
    }

    /// <summary>
    /// Below the range the tutorial starts again instead of ending: -4 becomes 0 both in the
    /// running tutorial and in the stored record.
    /// </summary>
    [Fact]
    public void A_negative_stored_position_starts_the_tutorial_from_its_first_step()
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            SaveData.Instance.Tutorial(new TutorialData { StartTutorialStep = -4 });
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);
        Assert.Equal(0, game.Find<Velmora.Tutorial.Tutorial>().CurrentPosition);
        Assert.Equal(0, LoadData.Instance.Tutorial().StartTutorialStep);
    }

    [Fact]
    public void With_the_tutorial_done_a_new_start_makes_no_group_and_no_step()
    {
        using var game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 33 });
        game.LoadGameScene();
        game.Frames(2);
        var tutorial = game.Find<Velmora.Tutorial.Tutorial>();
        Assert.Null(tutorial.CurrentStep);
        // No group may be made either, as a tutorial guest without a step to lead it would stay in
        // the restaurant's pool.
        Assert.Null(tutorial.Group);
        Assert.Equal(0, game.Find<GuestsPool>().CountActiveGroups);
        Assert.All(tutorial.SectorBlocker!.Rooms, r => Assert.True(IsTappable(r), r.GameObject.Name));
    }
}
