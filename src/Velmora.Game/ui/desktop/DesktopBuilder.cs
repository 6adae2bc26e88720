/*
 * Puts together the desktop widgets of the game scene and wires each to the component that runs
 * it. Build hangs the speed pill and the help button on the heads-up display and the help overlay
 * on its canvas; the dismissal question and the tooltips get canvases of their own, stacked by
 * sort order. Both windows follow one order: the holder is off while its parts are made and handed
 * to its component, then goes on with its panel still hidden. Positions are canvas units from an
 * anchor, and negative y runs down from a top edge.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Desktop;

/// <summary>
/// The desktop's own additions to the game scene: the pause and speed control (left of the
/// clock), the help overlay with its "?" button (under the settings gear) and the screenshot
/// notice; called once from the game scene's builder.
/// </summary>
public static class DesktopBuilder
{
    private const float SpeedButton = 64f;
    private const float SpeedGap = 8f;

    /// <summary>
    /// Call it once per scene: a second speed control would also hear Space, so one press would
    /// toggle the pause twice and change nothing.
    /// </summary>
    public static void Build(GameScene scene, SceneObject hudCanvas, SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hudCanvas);
        ArgumentNullException.ThrowIfNull(hud);
        BuildSpeedControl(hud);
        var help = BuildHelp(hudCanvas);
        // The overlay has to exist first, because the button's click is bound to its Open.
        BuildHelpButton(hud, help);
        scene.CreateObject("ScreenshotNotice").AddComponent<ScreenshotNotice>();
        BuildDismissConfirm(scene);
        BuildTooltips(scene, hudCanvas, hud);
    }

    private static void BuildTooltips(GameScene scene, SceneObject windows, SceneObject hud)
    {
        // 45, above the question's 40, so a tooltip can show over the question too.
        var canvas = UiKit.Canvas(scene, "TooltipCanvas", ConfirmSortOrder + 5).GameObject;
        var box = UiKit.Image(canvas, "Tooltip", Color.FromHex("#2A1E24F0"), 14f);
        box.OutlineColor = UiStyle.Gold;
        box.OutlineWidth = 2f;
        box.RaycastTarget = false;
        var text = UiKit.Label(box.GameObject, "Text", string.Empty, 28f, UiStyle.HudText, TextAlign.Left);
        text.Wrap = true;
        text.Stretch(14f, 8f, 14f, 8f);
        // Only the box is hidden; Tooltips sits on the canvas, which stays active.
        box.GameObject.SetActive(false);
        canvas.AddComponent<Tooltips>().Configure(hud, windows, box, text);
    }

    /// <summary>The sort order of the question over every window.</summary>
    public const int ConfirmSortOrder = 40;

    private static void BuildDismissConfirm(GameScene scene)
    {
        var canvas = UiKit.Canvas(scene, "DismissConfirmCanvas", ConfirmSortOrder).GameObject;
        var holder = UiKit.Stretched(canvas, "DismissConfirm");
        // Off until Configure has run, so the component goes live with its panel and buttons in
        // place.
        holder.SetActive(false);
        var panel = UiKit.Stretched(holder, "Window");
        UiKit.Image(panel, "Shade", UiStyle.Backdrop).Stretch();
        var size = new Vector2(1000f, 560f);
        var card = UiKit.Card(panel, "Card", size).GameObject;
        WindowChrome.Header(card, Localization.Get(DismissConfirm.TitleLoc), 560f);
        var text = UiKit.Label(card, "Text", Localization.Get(DismissConfirm.TextLoc), 36f, UiStyle.Ink);
        text.Wrap = true;
        text.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(860f, 160f), new Vector2(0.5f, 1f));

        // The toggle and its label hang on the panel, not the card, so resizing the card leaves
        // them where they are. From the centre the box spans x -328 to -272 and the label starts
        // at -250, 22 units further on.
        var toggle = panel.CreateChild("DontAsk").AddComponent<Toggle>();
        toggle.Color = UiStyle.Panel;
        toggle.OutlineColor = UiStyle.PanelEdge;
        toggle.OutlineWidth = 4f;
        toggle.CornerRadius = 10f;
        toggle.Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, -30f), new Vector2(56f, 56f), new Vector2(0.5f, 0.5f));
        var check = UiKit.Icon(toggle.GameObject, "Tick", "check", new Vector2(0.5f, 0.5f), Vector2.Zero, 48f);
        toggle.Checkmark = check;
        var dontAsk = UiKit.Label(panel, "DontAskText", Localization.Get(DismissConfirm.DontAskLoc), 32f, UiStyle.InkSoft, TextAlign.Left);
        dontAsk.Place(new Vector2(0.5f, 0.5f), new Vector2(-250f, -30f), new Vector2(600f, 56f), new Vector2(0f, 0.5f));

        var yes = UiKit.Button(card, "Yes", Localization.Get(DismissConfirm.YesLoc), UiStyle.Danger, new Vector2(340f, 100f));
        yes.Place(new Vector2(0.5f, 0f), new Vector2(-200f, 50f), new Vector2(340f, 100f), new Vector2(0.5f, 0f));
        var no = UiKit.Button(card, "No", Localization.Get(DismissConfirm.NoLoc), UiStyle.Primary, new Vector2(340f, 100f));
        no.Place(new Vector2(0.5f, 0f), new Vector2(200f, 50f), new Vector2(340f, 100f), new Vector2(0.5f, 0f));

        var confirm = holder.AddComponent<DismissConfirm>();
        confirm.Configure(panel, yes, no, toggle);
        // DismissConfirm.IsAsking reads this panel's own active flag. Left on, the question would
        // count as asked from the start and WindowObserver would leave Esc to it.
        panel.SetActive(false);
        holder.SetActive(true);
    }

    private static HelpOverlay BuildHelp(SceneObject root)
    {
        var size = new Vector2(1640f, 960f);
        var (holder, panel, card) = WindowChrome.Build(root, "HelpOverlay", size);
        // The overhang of 50 is the half of the 100-unit title ribbon that stands above the card's
        // top edge.
        card.AddComponent<Managment.FitInCanvas>().Configure(size, overhang: 50f, margin: 16f);
        // On the holder, not the panel: F1 is read in Update and must be heard while the panel is
        // hidden.
        var window = holder.AddComponent<HelpOverlay>();
        WindowChrome.Header(card, Localization.Get(HelpOverlay.TitleLoc), 640f);
        WindowChrome.CloseButton(card, window.Close);
        Column(card, HelpOverlay.LeftColumn, 60f);
        // The second column starts at 60 + 730 + 60 = 850 and ends at 1580, which leaves the same
        // 60 at the right of the 1640 card.
        Column(card, HelpOverlay.RightColumn, 60f + ColumnWidth + 60f);
        var footer = UiKit.Label(card, "Footer", Localization.Get(HelpOverlay.CloseLoc), 28f, UiStyle.InkSoft);
        footer.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1200f, 44f), new Vector2(0.5f, 0f));
        window.SetPanel(panel);
        holder.SetActive(true);
        return window;
    }

    private const float ColumnWidth = 730f;
    private const float LineHeight = 58f;

    /// <summary>
    /// Stacks the groups downwards, y being the top of the next label. The left column (4 and 7
    /// lines) ends at 90 + 56 + 232 + 18 + 56 + 406 = 858, and the footer begins at 960 - 64 = 896,
    /// so one more line of 58 there would run into it.
    /// </summary>
    private static void Column(SceneObject card, IReadOnlyList<(string Heading, string[] Lines)> groups, float left)
    {
        var y = -90f;
        foreach (var (heading, lines) in groups)
        {
            var title = UiKit.Label(card, heading, Localization.Get(heading), 36f, UiStyle.Header, TextAlign.Left);
            title.Bold = true;
            title.Place(new Vector2(0f, 1f), new Vector2(left, y), new Vector2(ColumnWidth, 52f), new Vector2(0f, 1f));
            y -= 56f;
            foreach (var line in lines)
            {
                var text = UiKit.Label(card, line, Localization.Get(line), 27f, UiStyle.Ink, TextAlign.Left);
                text.Wrap = true;
                text.Place(new Vector2(0f, 1f), new Vector2(left + 12f, y), new Vector2(ColumnWidth - 12f, LineHeight), new Vector2(0f, 1f));
                // The step is fixed, not measured, so a wrapped translation has to fit in one
                // LineHeight.
                y -= LineHeight;
            }

            y -= 18f;
        }
    }

    private static void BuildHelpButton(SceneObject hud, HelpOverlay help)
    {
        var button = UiKit.Button(hud, "HelpButton", "?", UiStyle.HudPill, new Vector2(112f, 112f));
        button.Place(new Vector2(1f, 1f), new Vector2(-98f, -480f), new Vector2(112f, 112f), new Vector2(0.5f, 0.5f));
        button.CornerRadius = 56f;
        button.OutlineColor = UiStyle.Gold;
        button.OutlineWidth = 4f;
        UiKit.Caption(button).FontSize = 60f;
        button.OnClick += help.Open;
    }

    private static GameSpeedControl BuildSpeedControl(SceneObject hud)
    {
        var pill = UiKit.Image(hud, "GameSpeed", UiStyle.HudPill, 36f);
        // Four buttons, three gaps and 14 of padding at each end: 256 + 24 + 28 = 308. The 4 and 3
        // are written out, so a change to GameSpeed.Fastest needs them changed too.
        var width = 4f * SpeedButton + 3f * SpeedGap + 28f;
        pill.Place(new Vector2(1f, 1f), new Vector2(-300f, -36f), new Vector2(width, 84f), new Vector2(1f, 1f));
        pill.RaycastTarget = false;

        var pause = SmallButton(pill.GameObject, "Pause", string.Empty, 0);
        var icon = UiKit.Icon(pause.GameObject, "Icon", "pause", new Vector2(0.5f, 0.5f), Vector2.Zero, 40f);
        // The order matters: GameSpeedControl gives entry i the speed Normal + i. Slot 0 of the
        // pill is the pause button, hence i + 1 for the place.
        var speeds = new Button[GameSpeed.Fastest];
        for (var i = 0; i < speeds.Length; i++)
        {
            speeds[i] = SmallButton(pill.GameObject, "Speed" + (i + 1), "×" + (i + 1), i + 1);
        }

        var control = pill.GameObject.AddComponent<GameSpeedControl>();
        control.Configure(pause, icon, speeds);
        return control;
    }

    private static Button SmallButton(SceneObject pill, string name, string caption, int index)
    {
        var button = UiKit.Button(pill, name, caption, Color.FromHex("#FFFFFF1F"), new Vector2(SpeedButton, SpeedButton));
        // Left edges fall at 14, 86, 158 and 230 for index 0 to 3.
        button.Place(new Vector2(0f, 0.5f), new Vector2(14f + index * (SpeedButton + SpeedGap), 0f), new Vector2(SpeedButton, SpeedButton), new Vector2(0f, 0.5f));
        button.CornerRadius = 18f;
        button.Shadow = 0f;
        var text = UiKit.Caption(button);
        text.FontSize = 30f;
        text.Stretch(2f, 2f, 2f, 2f);
        return button;
    }
}
