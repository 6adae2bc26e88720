/*
 * Checks the sale signs on unsold sectors and the room name shown under a resting pointer, all in
 * the real game scene. The tests steer the game through static state: the main camera's position,
 * InputState for the pointer, and Screen for the size. RestOn brings a room under the middle of
 * the screen and lets time pass until the name can appear. The last test moves the world under
 * many pixels around the display to see where the name is placed.
 */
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
        // Pointer, wheel and interface flags are static and would reach the next test.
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
        // Backs the camera off along its own view direction, so the room's centre falls on the
        // middle of the screen, where the pointer is put.
        camera.Transform.Position = collider.WorldCenter - camera.Transform.Forward * 40f;
        InputState.PointerPosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _game.Seconds(seconds);
    }

    [Fact]
    public void Every_sector_for_sale_shows_its_price_on_its_roof_until_it_is_bought()
    {
        var restaurant = _game.Find<RestaurantScene>();
        // Inactive signs are included, because the signs of sectors already bought are checked
        // too.
        var signs = _game.Scene.FindAll<SaleSign>(includeInactive: true);
        var record = RestourantUtility.CurrentView()!;
        // A sector counts as for sale when it has a roof and its record is not marked as
        // purchased; a sector with no record at all also counts.
        var forSale = restaurant.Sectors.Where(s => s.Roof is not null && RestourantUtility.FindSector(record, s.Type) is not { IsPurchased: true }).ToList();
        Assert.NotEmpty(forSale);
        // Both sides are sorted, so only the set matters: one sign for each offer.
        Assert.Equal(GameBootOffers().Select(o => o.Type).OrderBy(t => t), signs.Select(s => s.Type).OrderBy(t => t));
        foreach (var sign in signs)
        {
            var offer = _game.Engine.ActiveScene!.FindFirst<RestaurantScene>()!.Sectors.First(s => s.Type == sign.Type);
            var expected = GameBootOffers().First(o => o.Type == sign.Type).Cost;
            Assert.Equal(expected, sign.Cost);
            Assert.True(sign.Cost > 0);
            // Holds both ways: an unsold sector must show its sign and a bought one must not.
            Assert.Equal(forSale.Contains(offer), sign.IsActiveAndEnabled);
            if (sign.IsActiveAndEnabled)
            {
                Assert.Equal("For sale", sign.Title!.Content);
                // The invariant format groups by commas, which become spaces: 12500 reads "12
                // 500".
                Assert.Equal(sign.Cost.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' '), sign.Price!.Content);
                Assert.True(sign.GameObject.GetComponent<WorldAnchor>()!.Widget!.GameObject.ActiveSelf);
            }
        }

        // Bought: the roof goes, and the board with it.
        var sold = signs.First(s => s.IsActiveAndEnabled);
        // Raising the event alone is enough for this check; no money is spent.
        SectorsObserver.RaiseSectorPurchased(sold.Type);
        _game.Frames(1);
        Assert.False(sold.IsActiveAndEnabled);
        // The board's widget is a separate object, so it must be found switched off as well.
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

        // The manager's room has its own property and carries no sale note.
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
            // Each frame moves twice the distance that still counts as resting, so the wait starts
            // over every time.
            InputState.PointerPosition += new Vector2(RoomHoverLabel.RestDistance * 2f, 0f);
            _game.Frames(1);
        }

        Assert.Null(Hover.Shown);

        // The name must show first, or the null checked after the flag is set would prove nothing.
        RestOn(kitchen);
        Assert.NotNull(Hover.Shown);
        InputState.PointerOverUi = true;
        _game.Frames(1);
        Assert.Null(Hover.Shown);
        Assert.False(HoverText.GameObject.ActiveInHierarchy);
        // Cleared so that the last null below is owed to the open window and not to this flag.
        InputState.PointerOverUi = false;

        kitchen.Open();
        Assert.True(Window.IsAnyOpen);
        RestOn(kitchen);
        Assert.Null(Hover.Shown);
    }

    /// <summary>
    /// True when the shared length exceeds half a pixel on both axes, so pieces that merely touch
    /// do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_room_name_keeps_clear_of_every_piece_of_the_heads_up_display_and_inside_the_screen(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            _game.Frames(2);

            // Close in, so the kitchen can be brought under any pixel with the view inside the world.
            InputState.PointerPosition = new Vector2(width / 2f, height / 2f);
            InputState.WheelDelta = 20f;
            _game.Frames(1);
            // Puts the input back after a single frame, so the wheel turn does not go on into the
            // steps below.
            InputState.Reset();
            var hud = _game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!;
            var pieces = new List<(string Name, RectF Rect)>();
            // The paths come from the tooltip table, so a piece added there is checked here too;
            // HomeButton is added by hand.
            foreach (var path in Velmora.Ui.Desktop.Tooltips.Entries.Select(e => e.Path).Append("HomeButton"))
            {
                var node = hud;
                foreach (var part in path.Split('/'))
                {
                    // A part that is not found makes the node null, and the rest of the path stays
                    // null; the check below then skips it.
                    node = node?.FindChild(part);
                }

                if (node is { ActiveInHierarchy: true } && node.GetComponent<Widget>() is { } widget)
                {
                    pieces.Add((path, widget.ScreenRect));
                }
            }

            // These three must be present, so a renamed path cannot quietly empty the list.
            Assert.Contains(pieces, p => p.Name == "Money");
            Assert.Contains(pieces, p => p.Name == "Clock");
            Assert.Contains(pieces, p => p.Name == "MissionsButton");

            // Rest the pointer just under each piece and just beside it, with a room under the pointer.
            var spots = new List<Vector2>();
            foreach (var (_, r) in pieces)
            {
                // Four spots for each piece, 8 pixels outside the middle of each edge, where a
                // name is likeliest to cover it.
                spots.Add(new Vector2(r.X + (r.Width / 2f), r.Y + r.Height + 8f));
                spots.Add(new Vector2(r.X - 8f, r.Y + (r.Height / 2f)));
                spots.Add(new Vector2(r.X + r.Width + 8f, r.Y + (r.Height / 2f)));
                spots.Add(new Vector2(r.X + (r.Width / 2f), r.Y - 8f));
            }

            var kitchen = _game.Find<RestaurantScene>().Rooms[SectorType.Kitchen];
            var label = _game.Scene.FindObject("WorldLabels")!.FindChild("RoomName")!.GetComponent<Widget>()!;
            var screen = new RectF(0f, 0f, width, height);
            var tried = 0;
            foreach (var raw in spots)
            {
                // Keeps the spot 2 pixels inside the screen: a piece at X 0 gives -8, which
                // becomes 2.
                var spot = new Vector2(Math.Clamp(raw.X, 2f, width - 2f), Math.Clamp(raw.Y, 2f, height - 2f));
                // A spot may fall on a neighbouring piece, or on its own after clamping; there the
                // interface has the pointer and no name shows.
                if (pieces.Any(p => p.Rect.Contains(spot)))
                {
                    continue;
                }

                var camera = Camera.Main!;
                var (origin, direction) = camera.ScreenPointToRay(spot);
                // Where the ray meets the ground at Y 0: from height 30 with direction Y -0.6 it
                // travels 30 / 0.6 = 50.
                var ground = origin + direction * (-origin.Y / direction.Y);
                var target = kitchen.Transform.Position;
                // Shifts the camera level by the gap between that point and the kitchen. Height
                // and angle stay the same, so the same pixel now looks at the kitchen.
                camera.Transform.Position += new Vector3(target.X - ground.X, 0f, target.Z - ground.Z);
                InputState.PointerPosition = spot;
                _game.Seconds(0.5f);
                // Also proves that the camera really got there, so the placement checks are not
                // run on an old name.
                Assert.Same(kitchen, Hover.Shown);
                tried++;

                var shown = label.ScreenRect;
                Assert.True(shown.X >= -0.5f && shown.Y >= -0.5f && shown.X + shown.Width <= width + 0.5f && shown.Y + shown.Height <= height + 0.5f, $"{width}x{height} at {spot}: {shown} outside {screen}");
                foreach (var (name, r) in pieces)
                {
                    Assert.False(Overlaps(shown, r), $"{width}x{height} at {spot}: the name {shown} covers {name} {r}");
                }

                // Moves the pointer off its resting place, so the name for the next spot is placed
                // afresh.
                InputState.PointerPosition += new Vector2(40f, 0f);
                _game.Frames(2);
            }

            // On average more than one spot per piece must have been tried, or too many were
            // skipped for the test to mean much.
            Assert.True(tried > pieces.Count, $"{tried} spots tried");
        }
        finally
        {
            // The size is static, so it goes back even when a check fails.
            Screen.SetSize(1280, 720);
        }
    }
}
