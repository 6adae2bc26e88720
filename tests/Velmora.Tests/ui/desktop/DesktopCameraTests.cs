/*
 * Drives the camera through InputState, as the mouse and keyboard would, and checks where the view
 * ends up. The tests share one measure: GroundPoint turns a screen pixel into the spot on the
 * ground below it, and comparing such spots before and after shows how the view moved. Input is
 * static and stays set until changed, so the tests clear it between steps, and the constructor and
 * Dispose reset it around them.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Ui.Desktop;

namespace Velmora.Tests.Ui.Desktop;

[Collection("Scene")]
public sealed class DesktopCameraTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly CameraController _camera;

    public DesktopCameraTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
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

    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(-90f, 0f)]
    [InlineData(70f, -40f)]
    public void A_drag_keeps_the_ground_point_under_the_pointer(float dx, float dy)
    {
        var from = Centre + new Vector2(-40f, 30f);
        var grabbed = _camera.GroundPoint(from)!.Value;
        InputState.PointerPosition = from;
        var steps = 6;
        for (var i = 1; i <= steps; i++)
        {
            // The pointer moves in six equal steps, with the delta matching the change in
            // position: a drag of (-90, 0) gives -15 pixels a frame. A total that disagreed with
            // the position would make the ground slip from under the pointer.
            var at = from + new Vector2(dx, dy) * i / steps;
            InputState.IsDragging = true;
            InputState.DragDelta = new Vector2(dx, dy) / steps;
            InputState.PointerPosition = at;
            _game.Frames(1);
        }

        InputState.Reset();
        // Ten more frames after the release show that the view does not drift on once the button
        // is up.
        _game.Frames(10);
        var under = _camera.GroundPoint(from + new Vector2(dx, dy))!.Value;
        Assert.True(Vector3.Distance(grabbed, under) < 0.05f, $"{grabbed} → {under}");
    }

    [Fact]
    public void The_wheel_rolled_up_comes_closer_towards_the_point_under_the_pointer()
    {
        // The pixel lies away from the centre on purpose, since a zoom about the middle of the
        // screen would keep the centre point in place and go unnoticed.
        var pixel = Centre + new Vector2(220f, -120f);
        var target = _camera.GroundPoint(pixel)!.Value;
        var zoom = _camera.Zoom;
        InputState.PointerPosition = pixel;
        InputState.WheelDelta = 1f;
        _game.Frames(1);
        // Just the wheel is cleared; the pointer has to stay on its pixel for the roll back out.
        InputState.WheelDelta = 0f;
        _game.Frames(1);

        Assert.True(_camera.Zoom < zoom, $"{zoom} → {_camera.Zoom}");
        var under = _camera.GroundPoint(pixel)!.Value;
        Assert.True(Vector3.Distance(target, under) < 0.05f, $"{target} → {under}");

        // Rolled down it goes back out, the same way.
        InputState.WheelDelta = -1f;
        _game.Frames(1);
        InputState.WheelDelta = 0f;
        // One step out must undo one step in, to three decimals.
        Assert.Equal(zoom, _camera.Zoom, 3);
    }

    [Fact]
    public void Held_keys_pan_a_steady_share_of_the_view_and_shift_goes_faster()
    {
        float Pan(bool fast)
        {
            var start = _camera.GroundPoint(Centre)!.Value;
            InputState.MoveAxis = new Vector2(1f, 0f);
            InputState.FastPan = fast;
            _game.Seconds(0.5f);
            InputState.MoveAxis = Vector2.Zero;
            InputState.FastPan = false;
            // The extra second lets any glide after the key is released finish, so it counts in
            // the distance.
            _game.Seconds(1f);
            var end = _camera.GroundPoint(Centre)!.Value;
            // Moves the camera back by the distance it went, so the normal and the fast run start
            // from the same place.
            _camera.Transform.Position += start - end;
            // Dividing by twice the zoom turns ground distance into a share of the view's height:
            // 6 units at zoom 10 give 0.3.
            return Vector3.Distance(start, end) / (2f * _camera.Zoom);
        }

        // Half a second of a key: about a third of the view's height, never a leap across the map.
        var normal = Pan(fast: false);
        Assert.InRange(normal, 0.2f, 0.8f);
        var fast = Pan(fast: true);
        Assert.InRange(fast / normal, 2f, 3f);
    }

    [Fact]
    public void A_double_click_on_a_room_flies_the_view_to_it_and_opens_nothing()
    {
        var kitchen = _game.Find<RestaurantScene>().Rooms[SectorType.Kitchen];
        var box = kitchen.GameObject.GetComponentInChildren<BoxCollider>()!;
        var camera = Velmora.Platform.Scene.Camera.Main!;
        var viewport = camera.WorldToViewportPoint(box.WorldCenter);
        // Viewport Y grows upwards while pixel Y grows downwards, hence the flip: a viewport Y of
        // 0.75 on a 720 pixel screen is pixel 180.
        var pixel = new Vector2(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height);
        var before = Vector3.Distance(_camera.GroundPoint(Centre)!.Value, box.WorldCenter with { Y = 0f });

        InputState.DoubleClicked = true;
        InputState.DoubleClickPosition = pixel;
        _game.Frames(1);
        InputState.Reset();
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);

        var after = Vector3.Distance(_camera.GroundPoint(Centre)!.Value, box.WorldCenter with { Y = 0f });
        // Either result passes: the view centre ends within half a unit of the room, or at least
        // four fifths of the way is covered, such as from 20 units to 3.9.
        Assert.True(after < 0.5f || after < before * 0.2f, $"{before} → {after}");
        Assert.False(Window.IsAnyOpen);
    }
}
