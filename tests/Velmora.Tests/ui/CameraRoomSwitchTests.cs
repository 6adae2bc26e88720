/*
 * Checks that the view the player left is still the one returned to when flights to and from rooms
 * overlap. A test notes the position and zoom, opens rooms through RestaurantScene, closes them
 * with Esc and finally compares the camera with what it noted. Waiting ChangeCameraPosDuration
 * plus 0.1 s lets a flight finish, while shorter waits cut into it.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>Rooms opened and closed (Esc) in quick turns, through the real scene: the view always comes back.</summary>
[Collection("Scene")]
public sealed class CameraRoomSwitchTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly CameraController _camera;
    private readonly RestaurantScene _restaurant;

    public CameraRoomSwitchTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(2);
        _camera = _game.Find<CameraController>();
        _restaurant = _game.Find<RestaurantScene>();
        InputState.Reset();
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    private void Open(SectorType type) => _restaurant.Rooms[type].Open();

    /// <summary>
    /// The flag has to be up while a frame runs for the press to be seen, and is cleared right
    /// after so that one call stands for one press.
    /// </summary>
    private void Escape()
    {
        InputState.EscapePressed = true;
        _game.Frames(1);
        InputState.EscapePressed = false;
    }

    /// <summary>
    /// Control is checked along with the view, since a camera that came back but stayed locked
    /// would still leave the player stuck.
    /// </summary>
    private void AssertBackAt(Vector3 position, float zoom)
    {
        Assert.True(Vector3.Distance(position, _camera.Transform.Position) < 1e-3f, $"{position} → {_camera.Transform.Position}");
        Assert.Equal(zoom, _camera.Zoom, 3);
        Assert.True(_camera.IsCanCameraControl);
    }

    /// <summary>
    /// The pauses start the next opening at three points of the flight back, when the camera is
    /// somewhere between the room and the player's view. If opening a room took that passing
    /// position as the one to return to, the error would show after the last room.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(0.45f)]
    public void Switching_rooms_within_the_flight_back_returns_to_the_view_the_player_left(float pause)
    {
        // A view of the player's own, zoomed out a little from the start (the wheel rolled down).
        InputState.WheelDelta = -1f;
        _game.Seconds(0.3f);
        InputState.WheelDelta = 0f;
        var start = _camera.Transform.Position;
        var zoom = _camera.Zoom;

        SectorType[] rooms = [SectorType.MainEat, SectorType.Kitchen, SectorType.Admin, SectorType.MainEat];
        foreach (var room in rooms)
        {
            Open(room);
            _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
            Assert.True(_camera.Zoom < zoom, "the section flight zooms in");
            Escape();
            _game.Seconds(pause);
        }

        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        AssertBackAt(start, zoom);
    }

    [Fact]
    public void Opening_a_room_at_once_after_closing_one_still_returns_to_the_view_left()
    {
        var start = _camera.Transform.Position;
        var zoom = _camera.Zoom;
        Open(SectorType.Kitchen);
        _game.Seconds(0.2f);
        // The flight in is cut off after 0.2 s, and the next room opens one frame into the way
        // back. The view expected at the end is still the one from before the kitchen.
        Escape();
        Open(SectorType.MainEat);
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        Escape();
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        AssertBackAt(start, zoom);
    }

    [Fact]
    public void Another_window_opened_during_the_flight_back_keeps_the_view_still_until_it_closes()
    {
        var start = _camera.Transform.Position;
        var zoom = _camera.Zoom;
        Open(SectorType.Kitchen);
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        Escape();
        _game.Seconds(0.1f);

        // The manager's office opens the management window while the camera still flies back.
        _restaurant.ManagerRoom.Open();
        Assert.True(Window.IsAnyOpen);
        _game.Seconds(CameraController.ChangeCameraPosDuration + 0.1f);
        Assert.True(Vector3.Distance(start, _camera.Transform.Position) < 1e-3f);
        // The flight back has finished, but control stays withheld because the management window
        // is open.
        Assert.False(_camera.IsCanCameraControl);

        InputState.MoveAxis = new Vector2(1f, 0f);
        _game.Seconds(0.3f);
        InputState.MoveAxis = Vector2.Zero;
        Assert.True(Vector3.Distance(start, _camera.Transform.Position) < 1e-3f, "the view moved under an open window");

        // The keys' push dies away under the window (the glide keeps decaying while it is open).
        _game.Seconds(3f);

        // Closing the window hands control back. A push still alive at this point would carry the
        // view further than the 0.001 that AssertBackAt allows.
        Escape();
        Assert.False(Window.IsAnyOpen);
        _game.Seconds(0.1f);
        AssertBackAt(start, zoom);
    }
}
