/*
 * Builds the interface of the first scene in code: a backdrop, a loading screen, and a consent
 * window with a second panel that asks before quitting. Build makes the loader first but keeps it
 * inactive, since the consent window needs the loader and the loader needs the window. Each
 * component sits on an inactive holder until Configure has given it its references, and only then
 * is the holder switched on. The loader is switched on last, when everything it was given is in
 * place.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Scene;

/// <summary>Builds the first scene: the backdrop, the consent window and the loading screen.</summary>
public static class LoadingSceneBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(GameScene scene)
    {
        var canvas = UiKit.Canvas(scene, "LoadingCanvas");
        var root = canvas.GameObject;
        BuildBackdrop(root);

        // The loader and the windows are configured before they wake, so each finds the others.
        var loaderObject = scene.CreateObject("SceneLoader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<SceneLoader>();

        var loadingScreen = BuildLoadingScreen(root);
        // The loading screen has to exist by now, because the window and the loader are both given
        // it.
        var privacy = BuildPrivacyPolicy(root, loader, loadingScreen);
        loader.Configure(loadingScreen, privacy);
        // Runs while the loader is still inactive and after the consent window has been added
        // under the root.
        Ui.Settings.SettingsBuilder.BuildConsentExtras(scene, root);
        // From here the loader can run; anything it relies on must be built above this line.
        loaderObject.SetActive(true);
    }

    private static void BuildBackdrop(SceneObject root)
    {
        var bg = UiKit.Image(root, "Background", Color.FromHex("#2B1B2A"));
        // Decoration takes no pointer hits, here and in the other backdrop images.
        bg.RaycastTarget = false;
        bg.Stretch();

        // Soft warm lights behind the logo.
        Glow(root, "GlowA", new Vector2(0.22f, 0.78f), 900f, Color.FromHex("#F2B23308"));
        Glow(root, "GlowB", new Vector2(0.80f, 0.30f), 1100f, Color.FromHex("#C8453A07"));
        Glow(root, "GlowC", new Vector2(0.50f, 0.62f), 700f, Color.FromHex("#FFE3A809"));

        var band = UiKit.Image(root, "Band", Color.FromHex("#00000040"));
        band.RaycastTarget = false;
        // Anchored to both bottom corners, the band takes its width from the canvas: the 0 adds
        // nothing to it, and 300 is its height.
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1f, 0f);
        band.Pivot = new Vector2(0.5f, 0f);
        band.SizeDelta = new Vector2(0f, 300f);

        var logo = UiKit.Label(root, "Logo", Localization.Get("game_title"), 180f, UiStyle.Gold);
        logo.Bold = true;
        logo.ShadowColor = Color.FromHex("#00000080");
        logo.Place(new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(1400f, 240f));

        // The middle star is larger and sits 12 higher: offsets are (-110, -170), (0, -158) and
        // (110, -170) from the logo's anchor.
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 86f : 64f;
            UiKit.Icon(root, $"Star{i}", "star", new Vector2(0.5f, 0.64f), new Vector2((i - 1) * 110f, -170f + (i == 1 ? 12f : 0f)), size);
        }
    }

    private static void Glow(SceneObject root, string name, Vector2 anchor, float size, Color color)
    {
        // A corner radius of half the side turns the square into a disc; a size of 900 gives a
        // radius of 450.
        var glow = UiKit.Image(root, name, color, size / 2f);
        glow.RaycastTarget = false;
        glow.Place(anchor, Vector2.Zero, new Vector2(size, size), Center);
    }

    private static LoadingScreenUI BuildLoadingScreen(SceneObject root)
    {
        var holder = UiKit.Stretched(root, "LoadingScreen");
        // Inactive until Configure has run, so the component does not wake without its panel and
        // bar.
        holder.SetActive(false);
        var ui = holder.AddComponent<LoadingScreenUI>();

        var panel = UiKit.Stretched(holder, "Panel");
        var caption = UiKit.Label(panel, "Caption", Localization.Get("loading"), 40f, UiStyle.HudText);
        // Caption, bar and tip are all measured up from the bottom edge, at 240, 180 and 100,
        // which keeps them within the backdrop's band of 300.
        caption.Place(new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(900f, 60f), new Vector2(0.5f, 0.5f));

        var slider = panel.CreateChild("Bar").AddComponent<Slider>();
        slider.Place(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(960f, 40f), new Vector2(0.5f, 0.5f));
        // Half the bar's height of 40, which makes its ends round.
        slider.CornerRadius = 20f;
        slider.Color = Color.FromHex("#FFFFFF22");
        slider.OutlineColor = Color.FromHex("#F2B23366");
        slider.OutlineWidth = 3f;
        slider.FillColor = UiStyle.Gold;
        // The bar only shows progress, so it must not react to being pressed or dragged.
        slider.RaycastTarget = false;

        var tip = UiKit.Label(panel, "Tip", Localization.Get("loading_tip"), 30f, Color.FromHex("#E8D9C6"));
        tip.Wrap = true;
        tip.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1300f, 80f), new Vector2(0.5f, 0.5f));

        ui.Configure(panel, slider);
        holder.SetActive(true);
        return ui;
    }

    private static PrivacyPolicy BuildPrivacyPolicy(SceneObject root, SceneLoader loader, LoadingScreenUI loadingScreen)
    {
        var holder = UiKit.Stretched(root, "PrivacyPolicy");
        // The component sits on the holder and the visuals on a child panel, so the window can be
        // awake while nothing of it is seen.
        holder.SetActive(false);
        var window = holder.AddComponent<PrivacyPolicy>();

        var panel = UiKit.Stretched(holder, "Window");
        var shade = UiKit.Image(panel, "Shade", UiStyle.Backdrop);
        shade.Stretch();

        var consent = UiKit.Card(panel, "PrivacyPanel", new Vector2(1180f, 600f)).GameObject;
        Header(consent, Localization.Get("privacy_title"));
        var body = UiKit.Label(consent, "Text", Localization.Get("privacy_text"), 38f, UiStyle.Ink, TextAlign.Left);
        body.Wrap = true;
        body.VerticalAlign = VerticalAlign.Top;
        body.Stretch(80f, 180f, 80f, 120f);
        var decline = UiKit.Button(consent, "Decline", Localization.Get("privacy_decline"), UiStyle.Secondary, new Vector2(380f, 110f));
        // The buttons are 380 wide and centred 220 to either side, which leaves a gap of 60
        // between them. The quit panel keeps the same gap with 340 and 200.
        decline.Place(new Vector2(0.5f, 0f), new Vector2(-220f, 100f), new Vector2(380f, 110f), Center);
        var accept = UiKit.Button(consent, "Accept", Localization.Get("privacy_accept"), UiStyle.Primary, new Vector2(380f, 110f));
        accept.Place(new Vector2(0.5f, 0f), new Vector2(220f, 100f), new Vector2(380f, 110f), Center);
        accept.OutlineColor = UiStyle.PrimaryEdge;
        accept.OutlineWidth = 4f;

        var quit = UiKit.Card(panel, "QuitPanel", new Vector2(1000f, 520f)).GameObject;
        Header(quit, Localization.Get("quit_title"));
        var quitText = UiKit.Label(quit, "Text", Localization.Get("quit_text"), UiStyle.BodySize, UiStyle.Ink);
        quitText.Wrap = true;
        quitText.Stretch(80f, 190f, 80f, 150f);
        // Here the main style goes to the button that returns, and the danger style to the one
        // that quits.
        var back = UiKit.Button(quit, "Back", Localization.Get("quit_back"), UiStyle.Primary, new Vector2(340f, 110f));
        back.Place(new Vector2(0.5f, 0f), new Vector2(-200f, 100f), new Vector2(340f, 110f), Center);
        var confirm = UiKit.Button(quit, "Quit", Localization.Get("quit_confirm"), UiStyle.Danger, new Vector2(340f, 110f));
        confirm.Place(new Vector2(0.5f, 0f), new Vector2(200f, 100f), new Vector2(340f, 110f), Center);
        // Starts hidden while the consent card stays active, so showing the shared panel brings up
        // the consent text first.
        quit.SetActive(false);

        window.Configure(loader, loadingScreen, panel, consent, quit);
        // Handlers are attached after Configure, so the window already holds its references when a
        // button can call it.
        accept.OnClick += window.Accept;
        decline.OnClick += window.NoAccept;
        back.OnClick += window.NoQuit;
        confirm.OnClick += window.QuitGame;
        // The panel is hidden before the holder is switched on; the other way round, the component
        // would wake with its panel still active.
        panel.SetActive(false);
        holder.SetActive(true);
        return window;
    }

    private static void Header(SceneObject card, string title)
    {
        var ribbon = UiKit.Image(card, "Header", UiStyle.Header, 24f);
        ribbon.RaycastTarget = false;
        // Centred on the card's top edge, so half of the ribbon's height of 100 stands above the
        // card.
        ribbon.Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(720f, 100f), new Vector2(0.5f, 0.5f));
        ribbon.Shadow = 8f;
        var text = UiKit.Label(ribbon.GameObject, "Title", title, UiStyle.TitleSize, Color.White);
        text.Bold = true;
        text.Stretch(20f, 0f, 20f, 0f);
    }
}
