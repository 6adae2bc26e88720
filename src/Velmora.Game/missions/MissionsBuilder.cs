/*
 * Assembles the missions interface in code and wires it to the manager. The first Build looks up
 * its places in the game scene and passes them to the second, which makes the button, then the
 * window that refers to it, then the manager object that refers to the window. Both objects are
 * activated only at the end, once every link is set. BuildRow makes a row's widgets and hands them
 * to its progress bar, reward button and view, whose texts are filled in later from the mission.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui;
using Velmora.Ui.Managment;
using Velmora.Util;

namespace Velmora.Missions;

/// <summary>
/// Builds the missions of the game scene: the missions button on the heads-up display with its
/// warning icon, the missions window with its three rows, the manager, the reward payer and the
/// money rain on a claim; and gives the statistics tab the manager's count.
/// </summary>
public static class MissionsBuilder
{
    public const string TitleLocKey = "missions_title";
    public const string ButtonLocKey = "missions_button";
    public const string DoneLabelLocKey = "missions_done_label";
    public const string AllDoneLocKey = "missions_all_done";

    public const float ButtonSize = 132f;

    /// <summary>
    /// The height has to hold the header, the count and three rows: the last row ends 798 below the
    /// top edge, which leaves 62 of the 860.
    /// </summary>
    public static readonly Vector2 CardSize = new(1500f, 860f);

    private static readonly Vector2 RowSize = new(1380f, 190f);
    private static readonly Vector2 Center = WindowChrome.Center;
    /// <summary>
    /// Serves as both anchor and pivot, so offsets run from the parent's top left corner to the
    /// element's own, with negative y going down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color RowColor = Color.FromHex("#F3E6D0");
    private static readonly Color BarWell = Color.FromHex("#E2D2B8");
    private static readonly Color ProgressFill = Color.FromHex("#E9A23B");
    private static readonly Color ButtonFace = Color.FromHex("#F6EBD5");
    /// <summary>
    /// Used for both refusing states of the reward button, in progress and collected.
    /// </summary>
    private static readonly Color Unavailable = Color.FromHex("#A79C8F");

    /// <summary>The missions of the game scene, on its heads-up display.</summary>
    public static MissionsManager Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        // Without a heads-up display canvas the missions get a canvas of their own, so the build
        // still succeeds.
        var root = scene.FindObject("HudCanvas") ?? UiKit.Canvas(scene, "MissionsCanvas", sortOrder: 20).GameObject;
        var hud = root.FindChild("MainUI") ?? root;
        var manager = Build(scene, root, hud, content.Missions, scene.FindFirst<RainVFXForUI>(includeInactive: true));
        // Optional: a scene without the statistics tab simply skips this link.
        scene.FindFirst<StatisticManagment>(includeInactive: true)?.SetMissionsManager(manager);
        return manager;
    }

    /// <param name="scene">The scene the manager and the reward payer go in.</param>
    /// <param name="windowsRoot">Where the window goes: a canvas root over the heads-up display.</param>
    /// <param name="hudPanel">The heads-up display's panel, which gets the missions button.</param>
    /// <param name="catalog">The blocks of missions.</param>
    /// <param name="moneyRain">Rains over the screen on every claim.</param>
    /// <param name="buttonPosition">The button's place from the bottom left corner.</param>
    public static MissionsManager Build(GameScene scene, SceneObject windowsRoot, SceneObject hudPanel, MissionsCatalog catalog, RainVFXForUI? moneyRain = null, Vector2? buttonPosition = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(windowsRoot);
        ArgumentNullException.ThrowIfNull(hudPanel);
        ArgumentNullException.ThrowIfNull(catalog);

        // The button comes first because the window needs both it and its warning icon.
        var (button, warning) = BuildButton(hudPanel, buttonPosition ?? new Vector2(40f, 40f));
        var window = BuildWindow(windowsRoot, button, warning);
        button.OnClick += window.Open;

        // The payer hears the claims before the window does: it is enabled first.
        var managerObject = scene.CreateObject("MissionsManager");
        // Kept inactive while its parts are wired, so the manager cannot start on its empty
        // default catalog: with zero blocks, index 0 already counts as all missions completed.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MissionsManager>();
        manager.Configure(catalog, window);
        managerObject.AddComponent<RewardForMission>().Configure(manager);
        managerObject.AddComponent<MoneyRainOnMissionReward>().Configure(moneyRain);
        // Manager and window refer to each other, so this second link has to wait until the
        // manager exists, and it is set before either object is activated.
        window.SetManager(manager);
        managerObject.SetActive(true);
        window.GameObject.SetActive(true);
        return manager;
    }

    // A round button with a list and a tick on it, and the warning mark at its corner.
    private static (Button Button, SceneObject Warning) BuildButton(SceneObject hudPanel, Vector2 position)
    {
        var obj = hudPanel.CreateChild("MissionsButton");
        var button = obj.AddComponent<Button>();
        button.Color = UiStyle.Gold;
        // Half the side turns the square into a circle: 132 gives a radius of 66. The face on top
        // is 120 wide, which leaves a gold rim of 6.
        button.CornerRadius = ButtonSize / 2f;
        button.Shadow = 12f;
        button.Place(new Vector2(0f, 0f), position, new Vector2(ButtonSize, ButtonSize), new Vector2(0f, 0f));

        var face = UiKit.Image(obj, "Face", UiStyle.HudPill, (ButtonSize - 12f) / 2f);
        // The decorations take no pointer hits, so a press on them still reaches the button.
        face.RaycastTarget = false;
        face.Place(Center, Vector2.Zero, new Vector2(ButtonSize - 12f, ButtonSize - 12f), Center);
        var sheet = UiKit.Image(face.GameObject, "Sheet", UiStyle.Panel, 8f);
        sheet.RaycastTarget = false;
        sheet.Place(Center, new Vector2(0f, 8f), new Vector2(58f, 70f), Center);
        for (var i = 0; i < 3; i++)
        {
            var line = UiKit.Image(sheet.GameObject, "Line" + i, UiStyle.Secondary, 3f);
            line.RaycastTarget = false;
            // The three lines sit 18 apart, at y 20, 2 and -16 from the sheet's middle.
            line.Place(Center, new Vector2(6f, 20f - (i * 18f)), new Vector2(30f, 6f), Center);
        }

        UiKit.Icon(face.GameObject, "Tick", "check", Center, new Vector2(-26f, -24f), 44f);
        var caption = UiKit.Label(obj, "Caption", Localization.Get(ButtonLocKey), 26f, UiStyle.HudText);
        caption.Bold = true;
        caption.ShadowColor = Color.FromHex("#000000A0");
        // Centred just under the button's bottom edge, so the 36 high caption runs from 14 above
        // that edge to 22 below it.
        caption.Place(new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(ButtonSize + 40f, 36f), Center);

        var warning = UiKit.Icon(obj, "WarningIcon", "warning", new Vector2(1f, 1f), new Vector2(-14f, -14f), 56f).GameObject;
        // Stays hidden until the manager finds a completed mission with an unclaimed reward and
        // asks the window to show it.
        warning.SetActive(false);
        return (button, warning);
    }

    private static MissionsWindow BuildWindow(SceneObject root, Button missionsButton, SceneObject warning)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "MissionsWindow", CardSize);
        var window = holder.AddComponent<MissionsWindow>();
        WindowChrome.Header(card, Localization.Get(TitleLocKey));
        WindowChrome.CloseButton(card, window.CloseByPlayer);

        var countPill = UiKit.Image(card, "Count", RowColor, 30f);
        countPill.RaycastTarget = false;
        countPill.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 64f), Center);
        var label = UiKit.Label(countPill.GameObject, "Label", Localization.Get(DoneLabelLocKey), 32f, UiStyle.InkSoft, TextAlign.Right);
        // The label ends 20 left of the pill's middle and the value starts at the middle, so the
        // gap between them stays the same whatever the text lengths.
        label.Place(new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), new Vector2(300f, 50f), new Vector2(1f, 0.5f));
        // The placeholder has the same completed/total form as the manager's count text.
        var count = UiKit.Label(countPill.GameObject, "Value", "0/0", 38f, UiStyle.Ink, TextAlign.Left);
        count.Bold = true;
        count.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(200f, 50f), new Vector2(0f, 0.5f));

        // The array order is the row order: the manager pairs mission i with view i, and a mission
        // beyond the last view gets no presenter.
        var views = new MissionView[MissionsBlock.CountMissionsInBlock];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = BuildRow(card, i);
        }

        var done = UiKit.Stretched(card, "AllDone");
        UiKit.Icon(done, "Star", "star", Center, new Vector2(0f, 60f), 180f);
        var doneText = UiKit.Label(done, "Description", Localization.Get(AllDoneLocKey), 44f, UiStyle.Ink);
        doneText.Bold = true;
        doneText.Wrap = true;
        doneText.Place(Center, new Vector2(0f, -120f), new Vector2(1100f, 160f), Center);
        // Starts hidden, since it belongs to the state where all blocks are finished.
        done.SetActive(false);

        window.Configure(panel, views, count, warning, done, missionsButton);
        return window;
    }

    private static MissionView BuildRow(SceneObject card, int index)
    {
        var row = UiKit.Image(card, "Mission " + index, RowColor, 24f);
        row.RaycastTarget = false;
        // Rows hang from the card's top, each 190 high with a gap of 24, so their tops lie at
        // -180, -394 and -608.
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -180f - (index * (RowSize.Y + 24f))), RowSize, new Vector2(0.5f, 1f));
        var obj = row.GameObject;

        // Left empty because UpdateMissionData writes the localized name when the presenter
        // starts.
        var title = UiKit.Label(obj, "Title", string.Empty, 38f, UiStyle.Ink, TextAlign.Left);
        title.Bold = true;
        title.Place(TopLeft, new Vector2(40f, -22f), new Vector2(880f, 60f), TopLeft);

        var well = UiKit.Image(obj, "ProgressBar", BarWell, 22f);
        well.RaycastTarget = false;
        well.Place(TopLeft, new Vector2(40f, -112f), new Vector2(700f, 48f), TopLeft);
        var fill = UiKit.Image(well.GameObject, "Fill", ProgressFill, 22f);
        fill.RaycastTarget = false;
        // SetProgress drives FillAmount from 0 to 1, and the fill is stretched over the 700 wide
        // well, so 0.5 covers 350 of it.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Stretch();
        var barText = UiKit.Label(well.GameObject, "Text", string.Empty, 32f, UiStyle.Ink);
        barText.Bold = true;
        barText.Stretch();
        var bar = well.GameObject.AddComponent<MissionProgressBar>();
        bar.Configure(barText, fill, complete: (Color.White, UiStyle.Primary), processing: (UiStyle.Ink, ProgressFill));

        // The reward: what is paid and in which currency.
        var rewardPill = UiKit.Image(obj, "Reward", ButtonFace, 30f);
        rewardPill.RaycastTarget = false;
        rewardPill.OutlineColor = UiStyle.PanelEdge;
        rewardPill.OutlineWidth = 3f;
        // Vertically centred on the progress bar: both have their middle 136 below the row's top.
        rewardPill.Place(TopLeft, new Vector2(780f, -104f), new Vector2(210f, 64f), TopLeft);
        // The money icon is only a first picture; the view replaces it with the sprite of the
        // reward's currency.
        var rewardIcon = UiKit.Icon(rewardPill.GameObject, "Icon", "money", new Vector2(0f, 0.5f), new Vector2(38f, 0f), 52f);
        var rewardCount = UiKit.Label(rewardPill.GameObject, "Count", string.Empty, 36f, UiStyle.Ink, TextAlign.Left);
        rewardCount.Bold = true;
        rewardCount.Place(new Vector2(0f, 0.5f), new Vector2(74f, 0f), new Vector2(130f, 50f), new Vector2(0f, 0.5f));

        var button = UiKit.Button(obj, "RewardButton", string.Empty, UiStyle.Primary, new Vector2(330f, 112f));
        // Spans x 1010 to 1340 in the 1380 wide row, 20 clear of the reward pill, which ends at
        // 990.
        button.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(330f, 112f), new Vector2(1f, 0.5f));
        button.OutlineColor = Color.FromHex("#00000026");
        button.OutlineWidth = 4f;
        var reward = button.GameObject.AddComponent<MissionRewardButton>();
        // Also sets the first caption, which is why the button was made with an empty one.
        reward.Configure(button, UiKit.Caption(button), UiStyle.Primary, Unavailable);

        // Sits on the row's root object, so IsShown and Off apply to the whole row.
        var view = obj.AddComponent<MissionView>();
        view.Configure(title, rewardCount, rewardIcon, bar, reward);
        return view;
    }
}
