/*
 * Assembles the rewarded-advert objects in code and wires them together; Build is the one entry
 * point and runs once the scene and both parent objects exist. The order inside it matters: the
 * boost window needs the controller and the button's badge, and the advert list needs the finished
 * boost window, since it opens that window and puts an info button on its card. After that,
 * control runs through click handlers: the heads-up button opens the boost window, its watch
 * button asks the controller for an advert, and the controller's reward event brings the time back
 * to the window.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui;

namespace Velmora.Bonuses;

/// <summary>
/// Builds the rewarded-advert side of the game scene: the service starters, the advert
/// controller, the boost window with its heads-up button, and the window that lists what
/// adverts give.
/// </summary>
public static class BonusesBuilder
{
    public const float ButtonSize = 124f;

    /// <summary>
    /// As an anchor this is the middle of the parent; as the last argument of Place it is the
    /// element's own middle.
    /// </summary>
    private static readonly Vector2 Center = WindowChrome.Center;

    /// <param name="scene">The game scene.</param>
    /// <param name="windowsRoot">Where the windows go: a canvas root over the heads-up display, not the display's own panel (which hides while a window is open).</param>
    /// <param name="hudPanel">The heads-up display's panel, which gets the boost button.</param>
    /// <param name="buttonPosition">The boost button's place from the top right corner; under the clock unless given.</param>
    public static BonusesParts Build(GameScene scene, SceneObject windowsRoot, SceneObject hudPanel, Vector2? buttonPosition = null)
    {
        // All three are checked before the first object is created, so a null argument leaves
        // nothing half built in the scene.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(windowsRoot);
        ArgumentNullException.ThrowIfNull(hudPanel);

        // Both starters keep a static flag once they succeed, so building the scene again does not
        // start those services twice.
        var services = scene.CreateObject("PlatformServices");
        services.AddComponent<CrashReportingInitializer>();
        services.AddComponent<GameServicesInitializer>();
        // AdsInitializer announces readiness once, from Start or a later Update, and AdsController
        // subscribes in OnEnable; the controller must be enabled before that announcement to hear
        // it.
        scene.CreateObject("AdsInitializer").AddComponent<AdsInitializer>();
        var controller = scene.CreateObject("AdsController").AddComponent<AdsController>();

        // Offsets count from the top right corner, so negative values move left and down: by
        // default 36 in and 150 below.
        var (button, badge) = BuildButton(hudPanel, buttonPosition ?? new Vector2(-36f, -150f));
        var premium = BuildPremiumAdsUI(windowsRoot, controller, badge);
        // Needs the boost window already configured, because it looks up "Card" under that
        // window's panel; a missing panel or card would throw here.
        var ads = BuildAdsUI(windowsRoot, premium);
        // Wired last because the button is made before the window it opens. Open returns early
        // until the start tutorial is completed, so earlier clicks show nothing.
        button.OnClick += premium.Open;
        return new BonusesParts(controller, premium, ads, button);
    }

    /// <summary>The round "x2" button with the play mark and, while the boost runs, its time left.</summary>
    private static (Button Button, Text Badge) BuildButton(SceneObject hudPanel, Vector2 position)
    {
        var obj = hudPanel.CreateChild("PremiumAdsButton");
        var button = obj.AddComponent<Button>();
        button.Color = UiStyle.HudPill;
        // Half the side as radius turns the square into a circle: 124 gives 62.
        button.CornerRadius = ButtonSize / 2f;
        button.OutlineColor = UiStyle.Gold;
        button.OutlineWidth = 5f;
        button.Shadow = 10f;
        button.Place(new Vector2(1f, 1f), position, new Vector2(ButtonSize, ButtonSize), new Vector2(1f, 1f));

        var x2 = UiKit.Label(obj, "Multiplier", "x2", 52f, UiStyle.Gold);
        x2.Bold = true;
        x2.ShadowColor = Color.FromHex("#00000080");
        x2.Place(Center, new Vector2(0f, 14f), new Vector2(ButtonSize, 60f), Center);
        UiKit.Icon(obj, "Play", "play", Center, new Vector2(0f, -30f), 40f);

        var pill = UiKit.Image(obj, "TimeLeft", UiStyle.Primary, 18f);
        pill.RaycastTarget = false;
        pill.OutlineColor = UiStyle.PrimaryEdge;
        pill.OutlineWidth = 3f;
        // Centred 8 below the button's bottom edge, so the 40-high pill reaches from 12 above that
        // edge to 28 below it.
        pill.Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(140f, 40f), Center);
        var badge = UiKit.Label(pill.GameObject, "Value", string.Empty, 28f, Color.White);
        badge.Bold = true;
        badge.Stretch(6f, 0f, 6f, 0f);
        // Hidden until PremiumAdsUI.RefreshBadge finds boost time left; the same method writes the
        // empty label's text.
        pill.GameObject.SetActive(false);
        return (button, badge);
    }

    private static PremiumAdsUI BuildPremiumAdsUI(SceneObject root, AdsController controller, Text badge)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "PremiumAdsUI", new Vector2(1080f, 660f));
        var window = holder.AddComponent<PremiumAdsUI>();
        WindowChrome.Header(card, Localization.Get("premium_ads_title"));
        WindowChrome.CloseButton(card, window.Close);

        // The promise, big: a gold coin marked x2.
        var coin = UiKit.Image(card, "Coin", UiStyle.Gold, 110f);
        coin.RaycastTarget = false;
        coin.OutlineColor = Color.FromHex("#B07A12");
        coin.OutlineWidth = 8f;
        coin.Shadow = 10f;
        // A 220 square with a corner radius of 110 is a circle; it spans 90 to 310 across, clear
        // of the text column that starts at 360.
        coin.Place(new Vector2(0f, 1f), new Vector2(200f, -250f), new Vector2(220f, 220f), Center);
        var x2 = UiKit.Label(coin.GameObject, "Multiplier", "x2", 96f, Color.White);
        x2.Bold = true;
        x2.ShadowColor = Color.FromHex("#8A5A0A");
        x2.Stretch();
        UiKit.Icon(card, "Money", "money", new Vector2(0f, 1f), new Vector2(290f, -330f), 76f);

        var desc = UiKit.Label(card, "Description", Localization.Get("premium_ads_desc"), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
        desc.Wrap = true;
        desc.VerticalAlign = VerticalAlign.Top;
        desc.Place(new Vector2(0f, 1f), new Vector2(360f, -110f), new Vector2(660f, 230f), new Vector2(0f, 1f));

        var left = UiKit.Label(card, "LeftCaption", Localization.Get("premium_ads_left"), 32f, UiStyle.InkSoft, TextAlign.Left);
        left.Place(new Vector2(0f, 1f), new Vector2(360f, -365f), new Vector2(330f, 50f), new Vector2(0f, 0.5f));
        var timer = UiKit.Label(card, "Timer", string.Empty, 40f, UiStyle.MoneyGreen, TextAlign.Right);
        timer.Bold = true;
        // Placed by its right edge: the box runs from 690 to 1020, starting where the caption's
        // ends and finishing level with the slider.
        timer.Place(new Vector2(0f, 1f), new Vector2(1020f, -365f), new Vector2(330f, 56f), new Vector2(1f, 0.5f));
        UiKit.Icon(card, "Clock", "clock", new Vector2(0f, 1f), new Vector2(330f, -420f), 44f);

        var slider = card.CreateChild("TimeSlider").AddComponent<Slider>();
        slider.Place(new Vector2(0f, 1f), new Vector2(360f, -420f), new Vector2(660f, 30f), new Vector2(0f, 0.5f));
        slider.CornerRadius = 15f;
        slider.Color = Color.FromHex("#E9DCC6");
        slider.OutlineColor = UiStyle.PanelEdge;
        slider.OutlineWidth = 2f;
        slider.FillColor = UiStyle.Gold;
        // The bar only displays: Refresh sets its value to the share of two hours left, so 30
        // minutes reads 0.25.
        slider.RaycastTarget = false;
        slider.Interactable = false;

        var watch = WindowChrome.IconButton(card, "Watch", Localization.Get("watch"), "play", UiStyle.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 116f));
        watch.OutlineColor = UiStyle.PrimaryEdge;
        // A click adds no time itself; the time comes when the controller raises OnAddReward for
        // an advert watched to the end.
        watch.OnClick += window.AddTime;

        // The label's parent is the pill, passed so that the whole pill is shown and hidden; by
        // default only the text object would be.
        window.Configure(panel, slider, timer, controller, badge, badge.GameObject.Parent);
        // Activation follows Configure because OnEnable subscribes to the controller stored there;
        // without it the window would miss every reward.
        holder.SetActive(true);
        return window;
    }

    private static AdsUI BuildAdsUI(SceneObject root, PremiumAdsUI premium)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "AdsUI", new Vector2(1000f, 560f));
        var window = holder.AddComponent<AdsUI>();
        // AdsUI has no Configure of its own, so its panel is handed over directly.
        window.SetPanel(panel);
        WindowChrome.Header(card, Localization.Get("ads_title"), 720f);
        WindowChrome.CloseButton(card, window.Close);
        UiKit.Icon(card, "Play", "play", new Vector2(0f, 1f), new Vector2(130f, -190f), 110f);
        var text = UiKit.Label(card, "Description", Localization.Get("ads_desc"), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
        text.Wrap = true;
        text.VerticalAlign = VerticalAlign.Top;
        text.Place(new Vector2(0f, 1f), new Vector2(230f, -110f), new Vector2(710f, 280f), new Vector2(0f, 1f));
        var back = UiKit.Button(card, "Back", Localization.Get("ads_back"), UiStyle.Secondary, new Vector2(340f, 104f));
        back.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(340f, 104f), Center);
        back.OnClick += premium.Open;

        // The boost window's info button leads here.
        var info = premium.Panel!.FindChild("Card")!.CreateChild("Info").AddComponent<Button>();
        info.Color = UiStyle.Secondary;
        info.CornerRadius = 32f;
        info.Shadow = 6f;
        info.Place(new Vector2(0f, 0f), new Vector2(70f, 70f), new Vector2(64f, 64f), Center);
        var mark = UiKit.Label(info.GameObject, "Mark", "?", 44f, Color.White);
        mark.Bold = true;
        mark.Stretch();
        info.OnClick += window.Open;

        holder.SetActive(true);
        return window;
    }
}
