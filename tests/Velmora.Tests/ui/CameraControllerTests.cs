/*
 * Drives the camera controller inside a loaded game scene: a test sets the static InputState or
 * calls the controller, steps the harness by frames or seconds, then reads position, zoom and
 * control flags. xunit builds a new instance of the class for each test, so each one gets its own
 * harness and opening view. InputState outlives them and keeps a value until it is changed, which
 * is why both the constructor and Dispose reset it. The "Scene" collection keeps these tests from
 * running in parallel with others that share that static state.
 */
using System.Numerics;
using Velmora.Platform.Input;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class CameraControllerTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly CameraController _camera;

    public CameraControllerTests()
    {
        var store = new MemoryPreferences();
        _game = new GameHarness(store);
        // Saved before LoadGameScene, so the scene loads with the start tutorial already recorded
        // as done.
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });
        _game.LoadGameScene();
        _game.Frames(2);
        _camera = _game.Find<CameraController>();
        InputState.Reset();
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    [Fact]
    public void Home_and_the_home_button_bring_the_view_back_to_the_opening_one_but_never_over_a_window()
    {
        var start = _camera.Transform.Position;
        var zoom = _camera.Zoom;
        // Pans and zooms for two seconds, then waits one more with the input released so the glide
        // dies out: at a halving every 0.07 s or so, that is about 14 halvings. The closing
        // assertion makes sure the view really left, otherwise the return checks could pass
        // without any flight.
        void Wander()
        {
            InputState.MoveAxis = new Vector2(1f, 1f);
            InputState.WheelDelta = 3f;
            _game.Seconds(2f);
            InputState.MoveAxis = Vector2.Zero;
            InputState.WheelDelta = 0f;
            _game.Seconds(1f);
            Assert.True(Vector3.Distance(start, _camera.Transform.Position) > 1f);
        }

        Wander();
        InputState.HomePressed = true;
        _game.Frames(1);
        InputState.HomePressed = false;
        // The extra 0.1 s lets the flight land before the position is compared.
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        Assert.True(Vector3.Distance(start, _camera.Transform.Position) < 0.01f, $"at {_camera.Transform.Position}, not {start}");
        Assert.Equal(zoom, _camera.Zoom, 3);

        Wander();
        var button = _game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!.FindChild("HomeButton")!.GetComponent<Velmora.Platform.Ui.Button>()!;
        button.Click();
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        Assert.True(Vector3.Distance(start, _camera.Transform.Position) < 0.01f);

        // With a window open the view is the window's: Home does nothing.
        Wander();
        var away = _camera.Transform.Position;
        var window = _game.Find<Velmora.Ui.Managment.ManagmentUI>();
        window.Open();
        // Both routes home are tried: the direct call reports its refusal by returning false, and
        // the key must leave the position exactly as it was.
        Assert.False(_camera.ReturnToStart());
        InputState.HomePressed = true;
        _game.Frames(1);
        InputState.HomePressed = false;
        _game.Seconds(1f);
        Assert.Equal(away, _camera.Transform.Position);
    }

    [Fact]
    public void A_pan_glides_to_a_stop()
    {
        InputState.MoveAxis = new Vector2(1f, 0f);
        _game.Frames(1);
        InputState.MoveAxis = Vector2.Zero;
        // Read before any frame runs with the keys released, so this is the speed before that
        // decay begins.
        var start = _camera.MoveDirection.Length();
        Assert.True(start > 0f);

        // Released keys decay the velocity twice a frame (the idle notice and the camera's own
        // step), so it halves in about 0.07 s.
        _game.Seconds(0.07f);
        var ratio = _camera.MoveDirection.Length() / start;
        Assert.InRange(ratio, 0.35f, 0.65f);
        // Seven halvings already bring the speed under one percent (1/128), and three seconds hold
        // over forty.
        _game.Seconds(3f);
        Assert.True(_camera.MoveDirection.Length() < start * 0.01f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void Panning_stays_within_the_bounds(float x, float y)
    {
        InputState.MoveAxis = new Vector2(x, y);
        _game.Seconds(20f);
        var p = _camera.Transform.Position;
        // Read after the pan, so the position is held against the bounds in force where the view
        // ended up. InRange includes its ends, so a view resting exactly on a bound passes.
        var (minX, maxX, minZ, maxZ) = _camera.Bounds;
        Assert.InRange(p.X, minX, maxX);
        Assert.InRange(p.Z, minZ, maxZ);
    }

    [Fact]
    public void Keys_move_the_view_the_way_they_point_on_screen()
    {
        var camera = Velmora.Platform.Scene.Camera.Main!;
        // The world origin serves as a fixed landmark: the camera moves and the landmark shifts
        // the opposite way in the viewport. Its height must stay the same to two decimals, so a
        // sideways push may not leak into the other axis.
        var centre = camera.WorldToViewportPoint(new Vector3(0f, 0f, 0f));
        InputState.MoveAxis = new Vector2(1f, 0f);
        _game.Seconds(0.3f);
        InputState.MoveAxis = Vector2.Zero;
        var after = camera.WorldToViewportPoint(new Vector3(0f, 0f, 0f));
        // Panning right brings the scene leftwards on screen.
        Assert.True(after.X < centre.X - 0.01f, $"{centre.X} → {after.X}");
        Assert.Equal(centre.Y, after.Y, 2);
    }

    [Fact]
    public void The_wheel_zooms_within_the_limits()
    {
        // Rolled up (away from the player) the wheel comes closer; down it goes back.
        InputState.WheelDelta = 1f;
        _game.Seconds(5f);
        Assert.Equal(_camera.MinZoom, _camera.Zoom, 3);
        InputState.WheelDelta = -1f;
        _game.Seconds(5f);
        // MaxZoom can be reached here because the screen is wide enough; at 1024x768 the framing
        // tests expect the zoom to stop short of it.
        Assert.Equal(_camera.MaxZoom, _camera.Zoom, 3);
    }

    [Fact]
    public void An_open_window_holds_the_view_still()
    {
        // A bare window with an empty panel is enough to hold the view, so the rule does not
        // depend on any particular game window.
        var holder = _game.Scene.CreateObject("TestWindow");
        var window = holder.AddComponent<Window>();
        window.SetPanel(holder.CreateChild("Panel"));
        window.Open();
        var before = _camera.Transform.Position;
        InputState.MoveAxis = new Vector2(1f, 0f);
        _game.Seconds(0.5f);
        Assert.Equal(before, _camera.Transform.Position);
        Assert.False(InputController.IsCanControl);

        // MoveAxis is still pushed to the right, so the view has to start moving again as soon as
        // control returns, with no new key press.
        window.Close();
        Assert.True(InputController.IsCanControl);
        _game.Seconds(0.5f);
        Assert.NotEqual(before, _camera.Transform.Position);
    }

    [Fact]
    public void Choosing_a_section_flies_there_and_closing_flies_back()
    {
        var start = _camera.Transform.Position;
        var startZoom = _camera.Zoom;
        _camera.OnSectionOpen();
        _camera.OnChooseSection(new Vector3(4f, 0f, -20f), 6f);
        _game.Seconds(0.6f);
        // Only x and z come from the chosen point; the camera keeps its own height, so the 0
        // passed as y does not appear here.
        Assert.Equal(new Vector3(4f, start.Y, -20f), _camera.Transform.Position);
        Assert.Equal(6f, _camera.Zoom, 3);
        Assert.False(_camera.IsCanCameraControl);

        _camera.OnSectionClose();
        _game.Seconds(0.6f);
        Assert.Equal(start, _camera.Transform.Position);
        Assert.Equal(startZoom, _camera.Zoom, 3);
        Assert.True(_camera.IsCanCameraControl);
    }

    [Fact]
    public void Watching_an_object_flies_to_it_then_follows_it_and_ignores_zoom()
    {
        var target = _game.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 5f);
        // A count rather than a flag, so an event raised twice would fail too.
        var completed = 0;
        _camera.OnPointingForObjectComplete += () => completed++;
        // Flies for 1 s to a zoom of 5: at 0.5 s it must still be pointing, at 1.1 s it must have
        // arrived.
        _camera.StartWatchForObject(target, 5f, 1f);
        _game.Seconds(0.5f);
        Assert.Equal(0, completed);
        Assert.True(_camera.IsPointing);
        _game.Seconds(0.6f);
        Assert.Equal(1, completed);
        Assert.False(_camera.IsPointing);

        target.Transform.Position = new Vector3(-2f, 0f, 1f);
        InputState.WheelDelta = 1f;
        // Two frames let the camera respond to the target's jump; the third must then leave the
        // offset between them unchanged. The wheel is turned throughout, yet the zoom has to stay
        // at 5.
        _game.Frames(2);
        var offset = _camera.Transform.Position - target.Transform.Position;
        _game.Frames(1);
        Assert.Equal(offset, _camera.Transform.Position - target.Transform.Position);
        Assert.Equal(5f, _camera.Zoom, 3);

        _camera.StopWatchForObject();
        Assert.False(_camera.IsWatching);
    }
}
