/*
 * Checks what a tap on a room raises in the real game scene. TapOn brings the room to the middle
 * of the screen and taps there through the PC input source; the tests subscribe to the static Room
 * events and look at which were raised. A bought room raises OnOpen with its sector, and a room
 * for sale raises the offer request alone.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class RoomTapTests : IDisposable
{
    private readonly GameHarness _game;

    public RoomTapTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });
        _game.LoadGameScene();
        _game.Frames(3);
        Screen.SetSize(1280, 720);
    }

    public void Dispose() => _game.Dispose();

    // Puts the camera over the room and taps the middle of the screen.
    private bool TapOn(SectorType type)
    {
        var room = _game.Scene.FindFirst<RestaurantScene>()!.Rooms[type];
        var collider = room.GameObject.GetComponentInChildren<BoxCollider>(includeInactive: true)!;
        var camera = Camera.Main!;
        var focus = collider.WorldCenter;
        // Moves the camera without turning it: 40 units back along its own view direction puts the
        // collider's centre on the view axis, which is the middle of the screen.
        camera.Transform.Position = focus - camera.Transform.Forward * 40f;
        _game.Frames(1);
        var source = (InputPC)_game.Find<InputController>().Source!;
        return source.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
    }

    [Fact]
    public void A_tap_on_a_bought_room_raises_its_open_event()
    {
        var opened = new List<SectorType>();
        void OnOpen(SectorType t) => opened.Add(t);
        Room.OnOpen += OnOpen;
        try
        {
            Assert.True(TapOn(SectorType.Kitchen));
        }
        finally
        {
            // The event is static, so a handler left behind would be called by later tests.
            Room.OnOpen -= OnOpen;
        }

        Assert.Equal([SectorType.Kitchen], opened);
    }

    [Fact]
    public void A_tap_on_a_room_for_sale_asks_for_the_sector_offer_and_opens_nothing()
    {
        var opened = 0;
        var offers = 0;
        // Counted only to prove that the tap on an unsold room does not open it.
        void OnOpen(SectorType t) => opened++;
        void OnOffer() => offers++;
        Room.OnOpen += OnOpen;
        Room.OnNeedOpenSectorManager += OnOffer;
        try
        {
            Assert.True(TapOn(SectorType.Bar));
        }
        finally
        {
            Room.OnOpen -= OnOpen;
            Room.OnNeedOpenSectorManager -= OnOffer;
        }

        Assert.Equal((0, 1), (opened, offers));
    }
}
