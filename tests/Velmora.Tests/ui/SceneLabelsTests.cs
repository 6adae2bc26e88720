using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>The labels that tell the player what is what, in the real game scene.</summary>
[Collection("Scene")]
public sealed class SceneLabelsTests : IDisposable
{
    private readonly GameHarness _game;

    public SceneLabelsTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });
        _game.LoadGameScene();
        _game.Frames(3);
        Screen.SetSize(1280, 720);
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    private RoomHoverLabel Hover => _game.Find<RoomHoverLabel>();

    private Text HoverText => _game.Scene.FindObject("WorldLabels")!.FindChild("RoomName")!.FindChild("Text")!.GetComponent<Text>()!;

    // Puts the camera over the room and rests the pointer in the middle of the screen.
    private void RestOn(Room room, float seconds = 0.5f)
    {
        var collider = room.GameObject.GetComponentInChildren<BoxCollider>(includeInactive: true)!;
        var camera = Camera.Main!;
        camera.Transform.Position = collider.WorldCenter - camera.Transform.Forward * 40f;
        InputState.PointerPosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _game.Seconds(seconds);
    }

    [Fact]
    public void Every_sector_for_sale_shows_its_price_on_its_roof_until_it_is_bought()
    {
        var restaurant = _game.Find<RestaurantScene>();
        var signs = _game.Scene.FindAll<SaleSign>(includeInactive: true);
        var record = RestourantUtility.CurrentView()!;
        var forSale = restaurant.Sectors.Where(s => s.Roof is not null && RestourantUtility.FindSector(record, s.Type) is not { IsPurchased: true }).ToList();
        Assert.NotEmpty(forSale);
        Assert.Equal(GameBootOffers().Select(o => o.Type).OrderBy(t => t), signs.Select(s => s.Type).OrderBy(t => t));
        foreach (var sign in signs)
        {
            var offer = _game.Engine.ActiveScene!.FindFirst<RestaurantScene>()!.Sectors.First(s => s.Type == sign.Type);
            var expected = GameBootOffers().First(o => o.Type == sign.Type).Cost;
            Assert.Equal(expected, sign.Cost);
            Assert.True(sign.Cost > 0);
            Assert.Equal(forSale.Contains(offer), sign.IsActiveAndEnabled);
            if (sign.IsActiveAndEnabled)
            {
                Assert.Equal("For sale", sign.Title!.Content);
                Assert.Equal(sign.Cost.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' '), sign.Price!.Content);
                Assert.True(sign.GameObject.GetComponent<WorldAnchor>()!.Widget!.GameObject.ActiveSelf);
            }
        }

        // Bought: the roof goes, and the board with it.
        var sold = signs.First(s => s.IsActiveAndEnabled);
        SectorsObserver.RaiseSectorPurchased(sold.Type);
        _game.Frames(1);
        Assert.False(sold.IsActiveAndEnabled);
        Assert.False(sold.GameObject.GetComponent<WorldAnchor>()!.Widget!.GameObject.ActiveSelf);
    }

    private static IReadOnlyList<SectorUIData> GameBootOffers() => GameBoot.Content!.SectorOffers;

    [Fact]
    public void A_resting_pointer_names_the_room_under_it_and_says_when_it_is_for_sale()
    {
        var rooms = _game.Find<RestaurantScene>().Rooms;
        RestOn(rooms[SectorType.Kitchen]);
        Assert.Same(rooms[SectorType.Kitchen], Hover.Shown);
        Assert.Equal("Kitchen", HoverText.Content);
        Assert.True(HoverText.GameObject.ActiveInHierarchy);

        RestOn(rooms[SectorType.Bar]);
        Assert.Equal("Bar · For sale", HoverText.Content);

        RestOn(_game.Find<RestaurantScene>().ManagerRoom);
        Assert.Equal("Manager's office", HoverText.Content);
    }

    [Fact]
    public void The_name_waits_for_the_pointer_to_rest_and_never_shows_over_a_window_or_the_interface()
    {
        var kitchen = _game.Find<RestaurantScene>().Rooms[SectorType.Kitchen];

        // Too soon: not yet.
        RestOn(kitchen, seconds: RoomHoverLabel.RestTime / 3f);
        Assert.Null(Hover.Shown);

        // A pointer that keeps moving never rests.
        for (var i = 0; i < 30; i++)
        {
            InputState.PointerPosition += new Vector2(RoomHoverLabel.RestDistance * 2f, 0f);
            _game.Frames(1);
        }

        Assert.Null(Hover.Shown);

        RestOn(kitchen);
        Assert.NotNull(Hover.Shown);
        InputState.PointerOverUi = true;
        _game.Frames(1);
        Assert.Null(Hover.Shown);
        Assert.False(HoverText.GameObject.ActiveInHierarchy);
        InputState.PointerOverUi = false;

        kitchen.Open();
        Assert.True(Window.IsAnyOpen);
        RestOn(kitchen);
        Assert.Null(Hover.Shown);
    }
}
