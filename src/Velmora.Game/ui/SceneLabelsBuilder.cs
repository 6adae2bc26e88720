using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;

namespace Velmora.Ui;

/// <summary>
/// The labels that make the scene explain itself: the name of the room under the pointer, a
/// "for sale" board with its price over every sector still under its roof, and a sign over the
/// manager's office.
/// </summary>
public static class SceneLabelsBuilder
{
    /// <summary>The size of a label at this camera height; it grows and shrinks with the zoom.</summary>
    public const float ZoomReference = 26f;

    public static void Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var labels = scene.FindObject("WorldLabels");
        var restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true);
        if (labels is null || restaurant is null)
        {
            return;
        }

        foreach (var sector in restaurant.Sectors)
        {
            // Sectors the restaurant opens with are never offered, so they get no board.
            if (sector.Roof is { } roof && CostOf(content, sector.Type) is > 0 and var cost)
            {
                BuildSaleSign(labels, sector, roof, cost);
            }
        }

        BuildOfficeSign(labels, restaurant.ManagerRoom);
        BuildHoverLabel(scene, labels);
        FitHudRow(scene);
    }

    // On a narrow screen the speed control would cover the stars: it moves under them.
    private static void FitHudRow(GameScene scene)
    {
        var hud = scene.FindObject("HudCanvas")?.FindChild("MainUI");
        if (hud?.FindChild("Stars")?.GetComponent<Widget>() is { } stars && hud.FindChild("GameSpeed")?.GetComponent<Widget>() is { } speed)
        {
            hud.AddComponent<HudRowFit>().Configure(stars, speed);
        }
    }

    /// <summary>
    /// The round button at the bottom left of the heads-up display, beside the missions button, that brings the view back to
    /// the opening one, as the Home key does.
    /// </summary>
    public static Button BuildHomeButton(SceneObject hud, CameraController camera)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(camera);
        const float size = 104f;
        var button = UiKit.Button(hud, "HomeButton", string.Empty, UiStyle.HudPill, new Vector2(size, size));
        button.CornerRadius = size / 2f;
        // Beside the missions button, which holds the corner.
        button.Place(Vector2.Zero, new Vector2(40f + Missions.MissionsBuilder.ButtonSize + 28f, 40f + (Missions.MissionsBuilder.ButtonSize - size) / 2f), new Vector2(size, size), Vector2.Zero);
        UiKit.Icon(button.GameObject, "Icon", "home", new Vector2(0.5f, 0.5f), Vector2.Zero, 62f);
        button.OnClick += () => camera.ReturnToStart();
        return button;
    }

    private static int CostOf(GameContent content, SectorType type)
    {
        foreach (var offer in content.SectorOffers)
        {
            if (offer.Type == type)
            {
                return offer.Cost;
            }
        }

        return 0;
    }

    private static void BuildSaleSign(SceneObject labels, SectorOnWorld sector, SceneObject roof, int cost)
    {
        var point = roof.CreateChild("SaleSignPoint");
        point.Transform.Position = TopOf(roof) + new Vector3(0f, 1.1f, -0.9f);

        var board = UiKit.Image(labels, $"SaleSign {sector.Type}", UiStyle.Panel, 26f);
        board.SizeDelta = new Vector2(200f, 94f);
        board.OutlineColor = UiStyle.Gold;
        board.OutlineWidth = 4f;
        board.Shadow = 8f;
        board.RaycastTarget = false;
        var title = UiKit.Label(board.GameObject, "Title", string.Empty, 26f, UiStyle.Header);
        title.Bold = true;
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(184f, 36f), new Vector2(0.5f, 1f));
        UiKit.Icon(board.GameObject, "Icon", "money", new Vector2(0f, 0f), new Vector2(40f, 28f), 34f);
        var price = UiKit.Label(board.GameObject, "Price", string.Empty, 32f, UiStyle.Ink, TextAlign.Left);
        price.Bold = true;
        price.Place(new Vector2(0f, 0f), new Vector2(64f, 10f), new Vector2(130f, 40f), new Vector2(0f, 0f));

        point.AddComponent<SaleSign>().Configure(sector.Type, cost, title, price);
        point.AddComponent<WorldAnchor>().Configure(board, zoomReference: ZoomReference);
    }

    private static void BuildOfficeSign(SceneObject labels, ManagerRoom office)
    {
        var point = office.GameObject.CreateChild("OfficeSign");
        // Over the office's front, where the camera sees it under the heads-up display.
        point.Transform.Position = office.Transform.Position + new Vector3(0f, 1.6f, 0.2f);
        var sign = UiKit.Image(labels, "OfficeSign", UiStyle.Header, 22f);
        sign.SizeDelta = new Vector2(300f, 50f);
        sign.Shadow = 6f;
        sign.RaycastTarget = false;
        var text = UiKit.Label(sign.GameObject, "Text", Localization.Get(RoomHoverLabel.OfficeLocKey), 28f, UiStyle.HudText);
        text.Bold = true;
        text.Stretch(10f, 4f, 10f, 4f);
        point.AddComponent<WorldAnchor>().Configure(sign, zoomReference: ZoomReference);
    }

    private static void BuildHoverLabel(GameScene scene, SceneObject labels)
    {
        var pill = UiKit.Image(labels, "RoomName", UiStyle.HudPill, 26f);
        pill.SizeDelta = new Vector2(260f, 54f);
        pill.RaycastTarget = false;
        var text = UiKit.Label(pill.GameObject, "Text", string.Empty, 30f, UiStyle.HudText);
        text.Bold = true;
        text.Stretch(14f, 4f, 14f, 4f);
        var obj = scene.CreateObject("RoomHoverLabel");
        obj.AddComponent<RoomHoverLabel>().Configure(pill, text, LayerMask.FromLayers(RestaurantLayers.Room), scene.FindObject("HudCanvas")?.FindChild("MainUI"));
    }

    /// <summary>The middle of the top of everything drawn under <paramref name="root"/>.</summary>
    private static Vector3 TopOf(SceneObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (var shape in shapes)
        {
            var p = shape.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return min.X > max.X ? root.Transform.Position : new Vector3((min.X + max.X) / 2f, max.Y, (min.Z + max.Z) / 2f);
    }
}
