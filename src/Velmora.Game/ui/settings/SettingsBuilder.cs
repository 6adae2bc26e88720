/*
 * Creates the scene's sound objects, the settings window, the windows around it and the gear
 * button that opens it. Build is the entry for the game scene and BuildConsentExtras the one for
 * the consent panel; both get the privacy page from PolicyPage. Each window takes the same path:
 * WindowChrome.Build yields holder, panel and card, the window component goes on the holder,
 * controls are wired to its methods, the panel is handed over and the holder is switched on.
 * Single-key texts are written exactly as Localization returns them, since LanguageRefresher finds
 * them again by their content.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.Ui.Managment;
using Velmora.Ui.Screens;
using Velmora.Ui.Sound;
using Velmora.Util;

namespace Velmora.Ui.Settings;

/// <summary>
/// Builds the settings window with its language pop-up and the settings button of the heads-up
/// display, the sound of the scene (interface sounds, the music after its delay, the placed
/// loops of the kitchen and the street, silence in the background), the language switch of
/// every text, and the small screens: rate-us, offline notice, other restaurants, the privacy page.
/// </summary>
public static class SettingsBuilder
{
    public const string HudButtonName = "SettingsButton";

    /// <summary>Seconds before the music starts.</summary>
    public const float MusicDelay = 3f;

    /// <summary>
    /// The rows and the bottom links both take their width from X, less 80 units, so a new width
    /// carries over to them. The vertical steps are fixed numbers: five rows end 702 units below
    /// the top and the links reach up to 152 from the bottom, which leaves 46 free at a height of
    /// 900.
    /// </summary>
    public static readonly Vector2 CardSize = new(1120f, 900f);

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color RowColor = Color.FromHex("#F3E6D2");
    private static readonly Color SwitchOff = Color.FromHex("#B9A894");
    /// <summary>
    /// Serves twice: as the colour each language button is built with and as the first of the two
    /// colours handed to SettingsUI, so both start out in agreement.
    /// </summary>
    private static readonly Color LanguageGrey = Color.FromHex("#E6D8C4");
    private static readonly Color LanguageChosen = UiStyle.Gold;

    /// <summary>Everything of this part in the game scene; the heads-up display and the camera are found by name.</summary>
    public static SettingsUI Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var sound = scene.CreateObject("Sound");
        sound.AddComponent<UISound>();
        sound.AddComponent<FocusSoundChanger>();
        sound.AddComponent<MusicPlayer>().Configure(GameSounds.MainTheme, MusicDelay);
        scene.CreateObject("LanguageRefresher").AddComponent<LanguageRefresher>();
        scene.CreateObject("FullScreenKeeper").AddComponent<FullScreenKeeper>();
        // A scene without an object of this name gets no follower, and the build goes on.
        scene.FindObject("Main Camera")?.AddComponent<AudioListenerFollower>();
        BuildPlacedSounds(scene);

        // An existing canvas is reused and one is created only when none is found. If it has no
        // "MainUI" child, the canvas itself takes the gear button.
        var root = scene.FindObject("HudCanvas") ?? UiKit.Canvas(scene, "HudCanvas", sortOrder: 10).GameObject;
        var hud = root.FindChild("MainUI") ?? root;
        var links = content.Links;
        // The privacy page and the restaurant window come before the settings window because its
        // bottom buttons subscribe to their Open methods.
        var policy = BuildPolicyPage(root);
        var restaurants = BuildChangeRestaurant(root);
        var settings = BuildSettings(root, content.Languages, links, policy, restaurants);
        // Has to follow BuildSettings, as it walks the texts that exist at this moment. Only the
        // settings window is covered here; the other windows keep the faces they were built with.
        UseLanguageFaces(settings.GameObject);
        var rate = BuildRateUs(root, links.GamePage);
        // A headless run does not hand on the configured probe address.
        var offline = BuildOffline(root, GameBoot.IsHeadless ? string.Empty : links.ConnectionProbe);

        var button = WindowChrome.IconButton(hud, HudButtonName, string.Empty, "gear", UiStyle.HudPill, new Vector2(1f, 1f), new Vector2(-98f, -340f), new Vector2(112f, 112f));
        // The button shows just the gear, so its caption object is switched off.
        UiKit.Caption(button).GameObject.SetActive(false);
        button.FindIcon()?.Place(Center, Vector2.Zero, new Vector2(70f, 70f), Center);
        button.OutlineColor = UiStyle.Gold;
        button.OutlineWidth = 4f;
        // Half of the 112-unit side, which makes the square button a circle.
        button.CornerRadius = 56f;
        button.OnClick += settings.Open;

        // On the desktop the safe area is the whole window; the panels follow it at every resize.
        var panels = new List<Widget>();
        // When "MainUI" is missing, hud is the canvas that carries the resizer itself, so it is
        // kept out of the list of panels to be resized.
        if (hud.GetComponent<Widget>() is { } hudWidget && hud != root)
        {
            panels.Add(hudWidget);
        }

        // A window whose holder has no Widget is passed over. A new window built in this method
        // needs an entry here to follow the safe area.
        foreach (var window in new Window[] { settings, rate, offline, restaurants, policy })
        {
            if (window.GameObject.GetComponent<Widget>() is { } widget)
            {
                panels.Add(widget);
            }
        }

        // Comes last because the list must already hold the windows built above.
        root.AddComponent<UISafeAreaResizer>().Configure([.. panels]);
        return settings;
    }

    /// <summary>The kitchen at work and the street, each a quiet loop heard from its place.</summary>
    private static void BuildPlacedSounds(GameScene scene)
    {
        // The two loops take their places from the restaurant, so it must be in the scene before
        // Build runs; an inactive one counts too. Without one, neither loop is created.
        if (scene.FindFirst<RestaurantScene>(includeInactive: true) is not { } restaurant)
        {
            return;
        }

        var kitchen = scene.CreateObject("KitchenSound");
        kitchen.Transform.Position = restaurant.Kitchen.OrderPoint.Position;
        kitchen.AddComponent<SoundPlayerOnObject>().Configure(GameSounds.KitchenAmbience, isLoop: true, delay: 1f);
        var street = scene.CreateObject("StreetSound");
        street.Transform.Position = restaurant.Street.GroupGatherPoint.Position;
        street.AddComponent<SoundPlayerOnObject>().Configure(GameSounds.StreetAmbience, isLoop: true, delay: 0.5f);
    }

    /// <summary>
    /// Builds the card from top to bottom, then the language pop-up, and passes the controls to
    /// SettingsUI in one Configure call. The window component is added before the controls so that
    /// their click handlers can refer to its methods.
    /// </summary>
    private static SettingsUI BuildSettings(SceneObject root, IReadOnlyList<Language> languages, LinksData links, PrivacyPolicyPage policy, ChangeRestaurantWindow restaurants)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "SettingsUI", CardSize);
        // Gets the same size as the card was built with; the two must stay equal.
        card.AddComponent<FitInCanvas>().Configure(CardSize, overhang: 50f, margin: 16f);
        var window = holder.AddComponent<SettingsUI>();
        WindowChrome.Header(card, Localization.Get(SettingsUI.TitleLoc), 640f);
        WindowChrome.CloseButton(card, window.Close);

        // Rows hang from the card's top edge, 122 units apart: sound at -110, music at -232,
        // language at -354, full screen at -476 and interface size at -598. Each is 104 high, so
        // 18 units stay free between them.
        var top = -110f;
        const float RowStep = 122f;
        var sound = SwitchRow(card, "Sound", SettingsUI.SoundLoc, top);
        var music = SwitchRow(card, "Music", SettingsUI.MusicLoc, top - RowStep);

        var languageRow = Row(card, "Language", SettingsUI.LanguageLoc, top - 2f * RowStep);
        var chosen = UiKit.Button(languageRow, "Chosen", string.Empty, UiStyle.Gold, new Vector2(380f, 84f));
        chosen.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(380f, 84f), new Vector2(1f, 0.5f));
        // The caption starts empty and is handed to the window as chosenText, which is why the
        // button is created without a text.
        var chosenText = UiKit.Caption(chosen);
        chosen.OnClick += window.OpenChangeLanguagePopUp;

        var fullScreen = SwitchRow(card, "FullScreen", SettingsUI.FullScreenLoc, top - 3f * RowStep);

        // Controls are laid out from the right edge inwards: plus covers 24 to 108, the value 120
        // to 310 and minus 322 to 406, with 12 units between neighbours. Widening one means moving
        // those to its left.
        var sizeRow = Row(card, "InterfaceSize", SettingsUI.InterfaceSizeLoc, top - 4f * RowStep);
        var plus = UiKit.Button(sizeRow, "Bigger", "+", UiStyle.Primary, new Vector2(84f, 84f));
        plus.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(84f, 84f), new Vector2(1f, 0.5f));
        // The argument is a direction, 1 for bigger and -1 for smaller, not a percentage; the
        // window turns it into a new scale.
        plus.OnClick += () => window.ChangeInterfaceScale(1);
        // "100 %" is only the text at build time; the label goes to the window through Configure.
        var scaleText = UiKit.Label(sizeRow, "Value", "100 %", 40f, UiStyle.Ink);
        scaleText.Bold = true;
        scaleText.Place(new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(190f, 70f), new Vector2(1f, 0.5f));
        var minus = UiKit.Button(sizeRow, "Smaller", "−", UiStyle.Secondary, new Vector2(84f, 84f));
        minus.Place(new Vector2(1f, 0.5f), new Vector2(-322f, 0f), new Vector2(84f, 84f), new Vector2(1f, 0.5f));
        minus.OnClick += () => window.ChangeInterfaceScale(-1);

        // The links along the bottom: the privacy page, the other restaurants and, when the content gives one, the game's page.
        var hasPage = Platform.Net.WebAddress.TryParse(links.GamePage, out _);
        // An address that does not parse leaves two links instead of three, and the width and
        // positions below follow from this count, so no gap is left for the missing button.
        var count = hasPage ? 3 : 2;
        // Shares out the row width of 1040 after taking off the 24-unit gaps. Three links get
        // (1040 - 48) / 3, about 330.7 each; two get (1040 - 24) / 2 = 508.
        var width = (CardSize.X - 80f - (count - 1) * 24f) / count;
        // Centre of the leftmost link, measured from the card's middle. With two links it is -266
        // and the next lies at -266 + 532 = 266; with three they lie at about -354.7, 0 and 354.7.
        var x = -((count - 1) * (width + 24f)) / 2f;
        var privacy = UiKit.Button(card, "Privacy", Localization.Get("settings_privacy"), UiStyle.Secondary, new Vector2(width, 96f));
        privacy.Place(new Vector2(0.5f, 0f), new Vector2(x, 56f), new Vector2(width, 96f), new Vector2(0.5f, 0f));
        privacy.OnClick += policy.Open;
        var others = UiKit.Button(card, "Restaurants", Localization.Get(ChangeRestaurantWindow.ButtonLoc), UiStyle.Secondary, new Vector2(width, 96f));
        others.Place(new Vector2(0.5f, 0f), new Vector2(x + width + 24f, 56f), new Vector2(width, 96f), new Vector2(0.5f, 0f));
        others.OnClick += restaurants.Open;
        if (hasPage)
        {
            var page = UiKit.Button(card, "GamePage", Localization.Get("settings_game_page"), UiStyle.Primary, new Vector2(width, 96f));
            page.Place(new Vector2(0.5f, 0f), new Vector2(x + 2f * (width + 24f), 56f), new Vector2(width, 96f), new Vector2(0.5f, 0f));
            var link = page.GameObject.AddComponent<OpenURL>();
            link.Configure(links.GamePage);
            page.OnClick += link.Open;
        }

        // The pop-up hangs under the panel beside the settings card, not inside the card, so its
        // shade stretches with the panel. It needs the window for its handlers, and the window
        // needs its buttons, hence Configure only after this call.
        var (popUp, images, texts, codes) = BuildLanguagePopUp(panel, languages, window);
        window.Configure(panel, (sound, music, fullScreen), popUp, images, texts, codes, chosenText, scaleText, (LanguageGrey, LanguageChosen));
        // Switched on after Configure, when the window already has its controls.
        holder.SetActive(true);
        return window;
    }

    /// <summary>
    /// Lays the languages out in two columns and returns three arrays that run parallel to the
    /// list: entry i of images, texts and codes belongs to languages[i], and the same index goes to
    /// OnChooseLanguage.
    /// </summary>
    private static (SceneObject PopUp, Image[] Images, Text[] Texts, string[] Codes) BuildLanguagePopUp(SceneObject panel, IReadOnlyList<Language> languages, SettingsUI window)
    {
        var popUp = UiKit.Stretched(panel, "LanguagePopUp");
        var shade = UiKit.Image(popUp, "Shade", UiStyle.Backdrop);
        shade.Stretch();
        // Lets the shade take the pointer, so that a click beside the card does not reach the
        // settings controls behind it.
        shade.RaycastTarget = true;
        // Rounds up, so an odd count gets a row for its last language: 7 languages make 4 rows and
        // a card 220 + 4 * 118 = 692 high.
        var rows = (languages.Count + 1) / 2;
        var size = new Vector2(900f, 220f + rows * 118f);
        var card = UiKit.Card(popUp, "Card", size).GameObject;
        card.AddComponent<FitInCanvas>().Configure(size, overhang: 50f, margin: 16f);
        WindowChrome.Header(card, Localization.Get(SettingsUI.LanguageTitleLoc), 640f);
        WindowChrome.CloseButton(card, window.ClosedChangeLanguagePopUp);

        var images = new Image[languages.Count];
        var texts = new Text[languages.Count];
        var codes = new string[languages.Count];
        for (var i = 0; i < languages.Count; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var button = UiKit.Button(card, "Language " + languages[i].Code, languages[i].NativeName, LanguageGrey, new Vector2(380f, 96f));
            // Left and right buttons are centred at -200 and 200; being 380 wide, they leave 20
            // units between them. Language 5 has column 1 and row 2, so it lies at 200, -346.
            button.Place(new Vector2(0.5f, 1f), new Vector2(column == 0 ? -200f : 200f, -110f - row * 118f), new Vector2(380f, 96f), new Vector2(0.5f, 1f));
            var caption = UiKit.Caption(button);
            caption.Color = UiStyle.Ink;
            caption.ShadowColor = Color.Clear;
            // Each handler needs an index of its own. A for loop has a single i shared by its
            // closures, so capturing i would make every button pass languages.Count once the loop
            // is over.
            var n = i;
            button.OnClick += () => window.OnChooseLanguage(n);

            // A language button sounds as it is pressed, not when it is let go.
            button.ClickSound = null;
            // The click events component plays through this sound component, which is therefore
            // added and configured first.
            var sound = button.GameObject.AddComponent<PlayUISound>();
            sound.Configure(GameSounds.UIClick);
            button.GameObject.AddComponent<PlaySoundOnClickEvents>().Configure(sound);
            images[i] = button;
            texts[i] = caption;
            codes[i] = languages[i].Code;
        }

        // Starts hidden until the window opens it. LanguageRefresher looks through inactive
        // objects too, so the title is translated even while hidden.
        popUp.SetActive(false);
        return (popUp, images, texts, codes);
    }

    /// <summary>
    /// Makes the strip and its left-hand label and returns the strip's object, to which callers
    /// attach controls at the right edge. The label ends 592 units from the left; a control
    /// reaching further left than 448 units from the right edge would run into it.
    /// </summary>
    private static SceneObject Row(SceneObject card, string name, string labelKey, float top)
    {
        var row = UiKit.Image(card, name, RowColor, 20f);
        // The strip is a background only and leaves the pointer to the controls on it.
        row.RaycastTarget = false;
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(CardSize.X - 80f, 104f), new Vector2(0.5f, 1f));
        var label = UiKit.Label(row.GameObject, "Label", Localization.Get(labelKey), 40f, UiStyle.Ink, TextAlign.Left);
        label.Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(560f, 80f), new Vector2(0f, 0.5f));
        return row.GameObject;
    }

    /// <summary>A row with its label and a switch at the right: a track, a sliding knob, and "on" / "off" beside it.</summary>
    private static Switch SwitchRow(SceneObject card, string name, string labelKey, float top)
    {
        var row = Row(card, name, labelKey, top);
        var obj = row.CreateChild("Switch");
        var track = obj.AddComponent<Button>();
        track.CornerRadius = 36f;
        // The track is 150 wide and the knob 60. Moved 38 units from the middle, the knob's edge
        // lies at 68 of 75, so 7 units of track show beyond it at either end.
        track.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, 72f), new Vector2(1f, 0.5f));
        var knob = UiKit.Image(obj, "Knob", Color.White, 30f);
        knob.RaycastTarget = false;
        knob.Shadow = 6f;
        knob.Place(Center, Vector2.Zero, new Vector2(60f, 60f), Center);
        // "On" and "Off" take the same rectangle left of the track, so they would overlap if both
        // were shown; Switch receives the two labels.
        var on = UiKit.Label(row, "On", Localization.Get(SettingsUI.OnLoc), 36f, UiStyle.PrimaryEdge, TextAlign.Right);
        on.Bold = true;
        on.Place(new Vector2(1f, 0.5f), new Vector2(-196f, 0f), new Vector2(180f, 70f), new Vector2(1f, 0.5f));
        var off = UiKit.Label(row, "Off", Localization.Get(SettingsUI.OffLoc), 36f, UiStyle.InkSoft, TextAlign.Right);
        off.Bold = true;
        off.Place(new Vector2(1f, 0.5f), new Vector2(-196f, 0f), new Vector2(180f, 70f), new Vector2(1f, 0.5f));
        var toggle = obj.AddComponent<Switch>();
        toggle.Configure(knob, new Vector2(38f, 0f), new Vector2(-38f, 0f), on, off, track, UiStyle.Primary, SwitchOff);
        // Clicks come in through the track's Button, as the knob ignores the pointer; ChangeState
        // is subscribed after Configure has given the switch its parts.
        track.OnClick += toggle.ChangeState;
        return toggle;
    }

    private static RateUs BuildRateUs(SceneObject root, string pageAddress)
    {
        var size = new Vector2(1000f, 600f);
        var (holder, panel, card) = WindowChrome.Build(root, "RateUs", size);
        card.AddComponent<FitInCanvas>().Configure(size, overhang: 50f, margin: 16f);
        var window = holder.AddComponent<RateUs>();
        WindowChrome.Header(card, Localization.Get(RateUs.TitleLoc), 700f);
        WindowChrome.CloseButton(card, window.Close);
        for (var i = 0; i < 5; i++)
        {
            // Counting from the middle star puts the five at -192, -96, 0, 96 and 192. They are
            // plain icons with no click handler.
            UiKit.Icon(card, "Star " + i, "star", new Vector2(0.5f, 1f), new Vector2((i - 2) * 96f, -150f), 84f);
        }

        var body = UiKit.Label(card, "Text", Localization.Get(RateUs.TextLoc), UiStyle.BodySize, UiStyle.Ink);
        body.Wrap = true;
        body.Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(860f, 190f), new Vector2(0.5f, 1f));
        var later = UiKit.Button(card, "Later", Localization.Get(RateUs.LaterLoc), UiStyle.Secondary, new Vector2(340f, 104f));
        // The two buttons are centred at -190 and 190 with a width of 340, leaving 40 units
        // between them.
        later.Place(new Vector2(0.5f, 0f), new Vector2(-190f, 50f), new Vector2(340f, 104f), new Vector2(0.5f, 0f));
        later.OnClick += window.Close;
        var rate = UiKit.Button(card, "Rate", Localization.Get(RateUs.RateLoc), UiStyle.Primary, new Vector2(340f, 104f));
        rate.Place(new Vector2(0.5f, 0f), new Vector2(190f, 50f), new Vector2(340f, 104f), new Vector2(0.5f, 0f));
        rate.OnClick += window.Rate;
        // The window gets the rate button's object as well as the page address, along with the
        // body text, so it can work on them after the build.
        window.Configure(panel, body, rate.GameObject, pageAddress);
        holder.SetActive(true);
        return window;
    }

    /// <summary>
    /// Unlike the other windows here it gets no closing cross; "Continue" is the one button wired
    /// to Close.
    /// </summary>
    private static OfflineModeUI BuildOffline(SceneObject root, string probe)
    {
        var size = new Vector2(960f, 560f);
        var (holder, panel, card) = WindowChrome.Build(root, "OfflineModeUI", size);
        card.AddComponent<FitInCanvas>().Configure(size, overhang: 50f, margin: 16f);
        var window = holder.AddComponent<OfflineModeUI>();
        WindowChrome.Header(card, Localization.Get(OfflineModeUI.TitleLoc), 640f);
        UiKit.Icon(card, "Icon", "warning", new Vector2(0.5f, 1f), new Vector2(0f, -150f), 100f);
        var body = UiKit.Label(card, "Text", Localization.Get(OfflineModeUI.TextLoc), UiStyle.BodySize, UiStyle.Ink);
        body.Wrap = true;
        body.Place(new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(820f, 150f), new Vector2(0.5f, 1f));
        var button = UiKit.Button(card, "Continue", Localization.Get(OfflineModeUI.ButtonLoc), UiStyle.Primary, new Vector2(380f, 104f));
        button.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(380f, 104f), new Vector2(0.5f, 0f));
        button.OnClick += window.Close;
        window.Configure(panel, probe);
        holder.SetActive(true);
        return window;
    }

    private static ChangeRestaurantWindow BuildChangeRestaurant(SceneObject root)
    {
        var size = new Vector2(960f, 520f);
        var (holder, panel, card) = WindowChrome.Build(root, "ChangeRestaurantWindow", size);
        card.AddComponent<FitInCanvas>().Configure(size, overhang: 50f, margin: 16f);
        var window = holder.AddComponent<ChangeRestaurantWindow>();
        var title = WindowChrome.Header(card, string.Empty, 760f);
        // The header is built without a text because MultiLocalizer writes it from two keys when
        // enabled. A title joined here by hand would not be found by LanguageRefresher after a
        // language change.
        title.GameObject.AddComponent<MultiLocalizer>().Configure(title, ChangeRestaurantWindow.TitleLoc, MultiLocalizer.SoonKey);
        WindowChrome.CloseButton(card, window.Close);
        UiKit.Icon(card, "Icon", "item:MainHallTableTwo", new Vector2(0.5f, 1f), new Vector2(0f, -160f), 120f);
        var body = UiKit.Label(card, "Text", Localization.Get(ChangeRestaurantWindow.TextLoc), UiStyle.BodySize, UiStyle.Ink);
        body.Wrap = true;
        body.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(840f, 180f), new Vector2(0.5f, 0f));
        window.SetPanel(panel);
        holder.SetActive(true);
        return window;
    }

    private static PrivacyPolicyPage BuildPolicyPage(SceneObject root)
    {
        // The holder is of no use to Build, which reaches it through the window's GameObject.
        var (window, _) = PolicyPage(root);
        return window;
    }

    /// <summary>The privacy page (also under the consent window of the loading scene): what is stored, where, and that nothing is sent.</summary>
    public static (PrivacyPolicyPage Window, SceneObject Holder) PolicyPage(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var size = new Vector2(1400f, 900f);
        var (holder, panel, card) = WindowChrome.Build(root, "PrivacyPolicyPage", size);
        card.AddComponent<FitInCanvas>().Configure(size, overhang: 50f, margin: 16f);
        var window = holder.AddComponent<PrivacyPolicyPage>();
        WindowChrome.Header(card, Localization.Get(PrivacyPolicyPage.TitleLoc), 700f);
        var body = UiKit.Label(card, "Text", Localization.Get(PrivacyPolicyPage.TextLoc), 31f, UiStyle.Ink, TextAlign.Left);
        body.Wrap = true;
        body.VerticalAlign = VerticalAlign.Top;
        // Keeps 190 units free at the bottom, where the back button reaches from 50 up to 154.
        body.Stretch(60f, 190f, 60f, 90f);
        var back = UiKit.Button(card, "Back", Localization.Get(PrivacyPolicyPage.BackLoc), UiStyle.Primary, new Vector2(340f, 104f));
        back.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(340f, 104f), new Vector2(0.5f, 0f));
        back.OnClick += window.Close;
        window.SetPanel(panel);
        holder.SetActive(true);
        return (window, holder);
    }

    /// <summary>
    /// The consent window's own additions: a link to the privacy page (a page of the game's own, in
    /// every language) and a drop-down of the languages, whose choice turns the texts at once.
    /// </summary>
    public static void BuildConsentExtras(GameScene scene, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        // These two objects are made before the panel is looked up, so they exist even if it is
        // missing. Build creates objects of the same kinds, so running both on one scene would
        // give it two refreshers.
        scene.CreateObject("LanguageRefresher").AddComponent<LanguageRefresher>();
        scene.CreateObject("Sound").AddComponent<FocusSoundChanger>();
        // A break anywhere along this path ends the method without the music, the link or the
        // drop-down.
        if (root.FindChild("PrivacyPolicy")?.FindChild("Window")?.FindChild("PrivacyPanel") is not { } consent)
        {
            return;
        }

        // The music comes at once while the consent text shows (a first start only) and carries on
        // into the game, whose own player then finds it already playing.
        consent.AddComponent<BackgroundMusicPlayer>().Configure(GameSounds.MainTheme);

        // Room under the text for the link.
        var card = consent.GetComponent<Image>()!;
        // The panel must carry an Image, as its height is read and enlarged by 60 here. Each
        // further call on the same panel would enlarge it again.
        card.SizeDelta = new Vector2(card.SizeDelta.X, card.SizeDelta.Y + 60f);
        // The text now stops 240 units above the bottom, just clear of the link, whose upper edge
        // is at 232.
        consent.FindChild("Text")?.GetComponent<Text>()?.Stretch(80f, 240f, 80f, 120f);

        var (policy, _) = PolicyPage(root);
        var link = UiKit.Button(consent, "PolicyLink", Localization.Get(PrivacyPolicyPage.LinkLoc), Color.Clear, new Vector2(760f, 64f));
        link.Shadow = 0f;
        // Placed by its centre, unlike the buttons above, so at a height of 64 it covers 168 to
        // 232 from the bottom.
        link.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(760f, 64f), Center);
        var caption = UiKit.Caption(link);
        caption.Color = UiStyle.Header;
        caption.ShadowColor = Color.Clear;
        caption.FontSize = 34f;
        // The button's own colour is clear and its shadow is off, so this thin bar and the caption
        // are what show it to be a link.
        UiKit.Image(link.GameObject, "Underline", UiStyle.Header).Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(520f, 3f), Center);
        link.OnClick += policy.Open;

        var dropdownObject = consent.CreateChild("Languages");
        var dropdown = dropdownObject.AddComponent<Dropdown>();
        dropdown.ClickSound = GameSounds.UIClick;
        dropdown.Color = Color.FromHex("#F3E6D2");
        dropdown.CornerRadius = 18f;
        dropdown.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 64f), new Vector2(1f, 1f));
        var label = UiKit.Label(dropdownObject, "Caption", string.Empty, 30f, UiStyle.Ink);
        label.Stretch(12f, 4f, 12f, 4f);
        // The caption label is attached before the options are filled in by the Configure call
        // below.
        dropdown.CaptionText = label;
        dropdownObject.AddComponent<SetLanguageI2Dropdown>().Configure(dropdown);
    }

    /// <summary>
    /// German and Russian words run long: every text under <paramref name="holder"/> is drawn in
    /// the condensed face in those two languages and in the regular face in the others.
    /// </summary>
    public static void UseLanguageFaces(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var texts = new List<Text>();
        holder.GetComponentsInChildren(texts, includeInactive: true);
        const string regular = FontFaces.Regular;
        const string condensed = FontFaces.Condensed;
        foreach (var text in texts)
        {
            // The faces go by position, with the condensed one second and sixth of seven, so their
            // order must match the language order TMPPresetChanger uses. Each call adds a changer
            // to each text found, so a holder should be passed once, after its texts are built.
            text.GameObject.AddComponent<TMPPresetChanger>().Configure(text, regular, condensed, regular, regular, regular, condensed, regular);
        }
    }

    /// <summary>
    /// Gives null when the button has no "Icon" child or that child has no Image, so callers have
    /// to allow for it.
    /// </summary>
    private static Image? FindIcon(this Button button) => button.GameObject.FindChild("Icon")?.GetComponent<Image>();
}
