using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>
/// However the player pans and zooms, on a wide screen or a narrow one, the view shows the world
/// and at most a margin of lawn beyond it, and still reaches every edge of it.
/// </summary>
[Collection("Scene")]
public sealed class CameraFramingTests : IDisposable
{
    private const float Slack = 0.02f;
    private readonly GameHarness _game;
    private readonly CameraController _camera;

    public CameraFramingTests()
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
        Screen.SetSize(1280, 720);
        _game.Dispose();
    }

    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
        { 800, 600 },
        { 1280, 1024 },
        { 2560, 1080 },
    };

    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>The ground under the screen's four corners, through the camera's own rays.</summary>
    private static (float MinX, float MaxX, float MinZ, float MaxZ) Seen()
    {
        var camera = Velmora.Platform.Scene.Camera.Main!;
        var box = (MinX: float.MaxValue, MaxX: float.MinValue, MinZ: float.MaxValue, MaxZ: float.MinValue);
        foreach (var pixel in new[] { Vector2.Zero, new Vector2(Screen.Width, 0f), new Vector2(0f, Screen.Height), new Vector2(Screen.Width, Screen.Height) })
        {
            var (origin, direction) = camera.ScreenPointToRay(pixel);
            var ground = origin + direction * (-origin.Y / direction.Y);
            box = (MathF.Min(box.MinX, ground.X), MathF.Max(box.MaxX, ground.X), MathF.Min(box.MinZ, ground.Z), MathF.Max(box.MaxZ, ground.Z));
        }

        return box;
    }

    private void Drag(Vector2 pixels)
    {
        InputState.PointerPosition = Centre;
        InputState.IsDragging = true;
        InputState.DragDelta = pixels;
        _game.Frames(1);
        InputState.Reset();
        _game.Frames(1);
    }

    private void Wheel(float notches)
    {
        InputState.PointerPosition = Centre;
        InputState.WheelDelta = notches;
        _game.Frames(1);
        InputState.Reset();
        _game.Frames(1);
    }

    private static void AssertInside((float MinX, float MaxX, float MinZ, float MaxZ) seen, (float MinX, float MaxX, float MinZ, float MaxZ) world, string where)
    {
        // A view larger than the world along an axis sits on its middle: equal lawn either side.
        if (seen.MaxX - seen.MinX > world.MaxX - world.MinX)
        {
            Assert.Equal(world.MinX - seen.MinX, seen.MaxX - world.MaxX, 1);
        }
        else
        {
            Assert.True(seen.MinX >= world.MinX - Slack && seen.MaxX <= world.MaxX + Slack, $"{where}: x {seen.MinX:F2}..{seen.MaxX:F2} outside {world.MinX:F2}..{world.MaxX:F2}");
        }

        if (seen.MaxZ - seen.MinZ > world.MaxZ - world.MinZ)
        {
            Assert.Equal(world.MinZ - seen.MinZ, seen.MaxZ - world.MaxZ, 1);
        }
        else
        {
            Assert.True(seen.MinZ >= world.MinZ - Slack && seen.MaxZ <= world.MaxZ + Slack, $"{where}: z {seen.MinZ:F2}..{seen.MaxZ:F2} outside {world.MinZ:F2}..{world.MaxZ:F2}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_every_zoom_panning_to_each_edge_and_corner_shows_the_world_and_no_more_than_its_margin(int width, int height)
    {
        Screen.SetSize(width, height);
        _game.Frames(2);
        var world = RestaurantSceneBuilder.ViewedWorld();
        AssertInside(Seen(), world, "opening view");

        // Out as far as this screen allows, then in a wheel notch at a time down to the closest.
        Wheel(-20f);
        var zooms = 0;
        while (true)
        {
            zooms++;
            foreach (var (dx, dy) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (1f, 1f), (-1f, -1f), (1f, -1f), (-1f, 1f) })
            {
                // A drag towards a side pulls the view the other way, as far as it will go.
                Drag(new Vector2(dx, dy) * 20000f);
                var seen = Seen();
                var where = $"{width}x{height}, zoom {_camera.Zoom:F2}, drag ({dx}, {dy})";
                AssertInside(seen, world, where);

                // It goes all the way: the edge it was pulled to is the world's.
                if (seen.MaxX - seen.MinX < world.MaxX - world.MinX && dx != 0f)
                {
                    // Dragging right brings the west of the world, +x, into view.
                    Assert.True(dx > 0f ? seen.MaxX > world.MaxX - 0.1f : seen.MinX < world.MinX + 0.1f, where);
                }

                if (seen.MaxZ - seen.MinZ < world.MaxZ - world.MinZ && dy != 0f)
                {
                    // Dragging down brings the north, +z, into view.
                    Assert.True(dy > 0f ? seen.MaxZ > world.MaxZ - 0.1f : seen.MinZ < world.MinZ + 0.1f, where);
                }
            }

            if (_camera.Zoom <= _camera.MinZoom + 0.001f)
            {
                break;
            }

            Wheel(1f);
        }

        Assert.True(zooms >= 5, $"{zooms} zoom levels tried");

        // Zooming out again in a corner stays inside too, and keys held against an edge do.
        Drag(new Vector2(-20000f, 20000f));
        Wheel(-20f);
        AssertInside(Seen(), world, $"{width}x{height}, zoomed out in the north-east corner");
        InputState.MoveAxis = new Vector2(1f, -1f);
        InputState.FastPan = true;
        _game.Seconds(2f);
        InputState.Reset();
        _game.Seconds(1f);
        AssertInside(Seen(), world, $"{width}x{height}, keys held south-east");
    }

    [Fact]
    public void The_world_holds_the_building_the_street_and_the_car_park_and_a_narrow_screen_still_zooms_out_to_see_them()
    {
        var world = RestaurantSceneBuilder.ViewedWorld();
        var restaurant = _game.Find<RestaurantScene>();
        foreach (var room in restaurant.Rooms.Values)
        {
            var p = room.Transform.Position;
            Assert.InRange(p.X, world.MinX + RestaurantSceneBuilder.WorldMargin, world.MaxX - RestaurantSceneBuilder.WorldMargin);
            Assert.InRange(p.Z, world.MinZ + RestaurantSceneBuilder.WorldMargin, world.MaxZ - RestaurantSceneBuilder.WorldMargin);
        }

        Assert.InRange(restaurant.Parking.FreeCounterPoint.Position.X, world.MinX, world.MaxX);

        foreach (var (width, height) in new[] { (1024, 768), (800, 600) })
        {
            Screen.SetSize(width, height);
            _game.Frames(2);
            Wheel(-20f);

            // Less far out than on a wide screen, which sees less height, but still most of the way.
            Assert.True(_camera.Zoom < _camera.MaxZoom, $"{width}x{height}: zoom {_camera.Zoom}");
            Assert.True(_camera.Zoom > _camera.MaxZoom * 0.8f, $"{width}x{height}: zoom {_camera.Zoom}");
            var seen = Seen();
            Assert.True(seen.MaxZ - seen.MinZ > (world.MaxZ - world.MinZ) * 0.97f);
            Wheel(20f);
        }

        Screen.SetSize(1280, 720);
        _game.Frames(2);
        Wheel(-20f);
        Assert.Equal(_camera.MaxZoom, _camera.Zoom, 3);
    }
}
