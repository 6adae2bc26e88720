using System.Numerics;
using Velmora.Content;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.Service;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.Bonuses;

/// <summary>
/// Builds the rich passers-by: the route from the west of the street to a spot on the pavement
/// beside the door, the pooled body (the rich look, a touch box on its own layer, the walker's
/// look-ahead, the sparkle), the controller, its window and the money rain that hears its reward.
/// </summary>
public static class RichClientBuilder
{
    public const string TitleLoc = "reach_client_title";
    public const string DescLoc = "reach_client_desc";
    public const string WatchLoc = "watch";

    // Where it comes from (just outside the first view, on the eastbound lane) and where it dances:
    // on the pavement's inner edge, east of the door, clear of both walking lanes.
    public const float SpawnE = -30f;
    public const float SpawnN = -4.6f;
    public const float DanceE = -8.6f;
    public const float DanceN = -2.45f;

    private static readonly Vector2 Center = WindowChrome.Center;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Inset = Color.FromHex("#F3E9D8");

    /// <param name="scene">The game scene, its street already built.</param>
    /// <param name="content">The walking speed of the street comes from the balance.</param>
    /// <param name="windowsRoot">Where the window goes, over the heads-up display.</param>
    /// <param name="adsController">Shows the advert that pays the reward.</param>
    public static ReachClientController Build(GameScene scene, GameContent content, SceneObject windowsRoot, AdsController? adsController)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(windowsRoot);
        var window = BuildWindow(windowsRoot, adsController);

        var root = scene.CreateObject("RichClients");
        var spawn = root.CreateChild("Rich client spawn").Transform;
        spawn.Position = Plan.At(SpawnE, SpawnN);
        spawn.EulerAngles = new Vector3(0f, Plan.East, 0f);
        var dance = root.CreateChild("Rich client dance spot").Transform;
        dance.Position = Plan.At(DanceE, DanceN);
        dance.EulerAngles = new Vector3(0f, Plan.South, 0f);
        var route = new StreetRoute(spawn, dance);

        var speed = content.Balance.Guests.WalkSpeed;
        var spawner = root.AddComponent<ReachClientSpawner>().Configure(route, () => CreateBody(scene, speed));
        spawner.Prewarm();
        var controller = root.AddComponent<ReachClientController>().Configure(window, spawner);
        root.AddComponent<MoneyRainOnRichReward>();
        return controller;
    }

    /// <summary>A rich passer-by's body, inactive: the figure in its rich look, its parts wired.</summary>
    public static ReachClient CreateBody(GameScene scene, float speed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var body = PersonBodyFactory.Create(scene, "ReachClient", PersonRole.Rich, new MoverData { MaxSpeed = speed }, active: false);
        var obj = body.Root;
        obj.Layer = RestaurantLayers.Rich;
        var collider = obj.AddComponent<BoxCollider>();
        var detector = obj.AddComponent<TrafficDetector>().Configure(
            RestaurantLayers.Traffic,
            Guest.RayLength,
            new Vector3(0f, Guest.RayHeight, 0f),
            new Vector3(0f, -Guest.SideRayOffset, 0f),
            new Vector3(0f, Guest.SideRayOffset, 0f));
        body.Mover.TrafficDetector = detector;
        var sparkle = RichSparkle.Create(obj);
        var client = obj.AddComponent<ReachClient>();
        var animator = obj.AddComponent<ReachClientAnimator>().Configure(body.Animator, body.Mover, client);
        client.Configure(animator, body.Mover, collider, detector, sparkle);
        client.SetBoxColliderSettingsForWalk();
        return client;
    }

    private static ReachClientWindow BuildWindow(SceneObject root, AdsController? adsController)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "ReachClientWindow", new Vector2(1040f, 700f));
        var window = holder.AddComponent<ReachClientWindow>();
        WindowChrome.Header(card, Localization.Get(TitleLoc), 700f);
        WindowChrome.CloseButton(card, window.Close);
        Ui.WindowBalance.Build(card, money: false, gems: true, left: 20f);

        UiKit.Icon(card, "Star", "star", TopLeft, new Vector2(170f, -230f), 170f);
        var desc = UiKit.Label(card, "Description", Localization.Get(DescLoc), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
        desc.Wrap = true;
        desc.VerticalAlign = VerticalAlign.Top;
        desc.Place(TopLeft, new Vector2(310f, -110f), new Vector2(680f, 220f), TopLeft);

        var pill = UiKit.Image(card, "Reward", Inset, 44f);
        pill.RaycastTarget = false;
        pill.OutlineColor = UiStyle.PanelEdge;
        pill.OutlineWidth = 3f;
        pill.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(460f, 110f), Center);
        UiKit.Icon(pill.GameObject, "Money", "money", new Vector2(0f, 0.5f), new Vector2(70f, 0f), 76f);
        var reward = UiKit.Label(pill.GameObject, "Count", "0", 66f, UiStyle.MoneyGreen);
        reward.Bold = true;
        reward.Stretch(120f, 4f, 30f, 4f);

        var gems = WindowChrome.IconButton(card, "ForGems", string.Empty, "gem", UiStyle.Primary, new Vector2(0.5f, 0f), new Vector2(-245f, 110f), new Vector2(450f, 120f));
        gems.OutlineColor = UiStyle.PrimaryEdge;
        gems.OnClick += window.GetMoneyForGems;
        var advert = WindowChrome.IconButton(card, "ForAdvert", Localization.Get(WatchLoc), "play", UiStyle.Gold, new Vector2(0.5f, 0f), new Vector2(245f, 110f), new Vector2(450f, 120f));
        advert.OnClick += window.WatchAds;

        window.Configure(panel, reward, UiKit.Caption(gems), adsController);
        holder.SetActive(true);
        return window;
    }
}
