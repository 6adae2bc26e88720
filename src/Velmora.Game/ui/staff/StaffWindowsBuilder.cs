/*
 * Assembles the salary cycle's screen objects in code and wires them together. Build makes the
 * round button under the heads-up panel, then the two windows under the windows root, and last the
 * controller that is handed all of them and returned to the caller. In each part the component is
 * added, given its widgets through Configure, and only then is its holder switched on. Clicks in
 * the windows go straight to methods of the window objects. The class keeps no built objects, so a
 * second call of Build makes a second set.
 */
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Staff;

/// <summary>
/// Builds the heads-up button of the salary cycle and its two windows: the shortfall window and
/// the dismissed-staff window.
/// </summary>
public static class StaffWindowsBuilder
{
    /// <summary>
    /// Used for width and height, and half of it (62) as the corner radius, which makes the button
    /// a circle. The faces inside have fixed sizes of 84 and 90, so a new value here does not scale
    /// them.
    /// </summary>
    public const float ButtonSize = 124f;
    /// <summary>
    /// These text keys are looked up once, while the windows are built; nothing here sets the
    /// labels again after a later change of language.
    /// </summary>
    public const string ShortfallTitleLoc = "shortfall_title";
    public const string ShortfallDescLoc = "shortfall_desc";
    public const string DismissedTitleLoc = "dismissed_title";
    public const string DismissedDescLoc = "dismissed_desc";
    public const string DismissedForAdvertLoc = "dismissed_for_advert";
    public const string WatchLoc = "watch";

    /// <summary>The button's centre from the top right corner: under the boost button.</summary>
    public static readonly Vector2 DefaultButtonPosition = new(-98f, -362f);

    private static readonly Vector2 Center = WindowChrome.Center;
    /// <summary>
    /// Anchors count y upwards, so 1 is the top edge and offsets down from it are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Inset = Color.FromHex("#F3E9D8");

    /// <param name="windowsRoot">Where the windows go: a canvas root over the heads-up display.</param>
    /// <param name="hudPanel">The heads-up display's panel, which gets the button.</param>
    /// <param name="adsController">Shows the adverts of both windows.</param>
    /// <param name="salaryPaymentController">Pays the staff and takes them back; found in the scene when not given.</param>
    /// <param name="staffsData">Names the dismissed kinds; the salary controller's unless given.</param>
    /// <param name="buttonPosition">The button's centre from the top right corner.</param>
    public static AfterFireUIController Build(
        SceneObject windowsRoot,
        SceneObject hudPanel,
        AdsController? adsController,
        SalaryPaymentController? salaryPaymentController,
        IReadOnlyList<StaffData>? staffsData = null,
        Vector2? buttonPosition = null)
    {
        ArgumentNullException.ThrowIfNull(windowsRoot);
        ArgumentNullException.ThrowIfNull(hudPanel);

        var holder = windowsRoot.CreateChild("AfterFireUIController");
        // Kept off until everything is configured, so that no component here is enabled before it
        // has its references.
        holder.SetActive(false);
        // The button object hangs under the heads-up panel while its AfterFireButtonUI sits on the
        // holder, so switching the button object off does not disable that component.
        var (button, afterFireIcon, warningIcon) = BuildButton(hudPanel, buttonPosition ?? DefaultButtonPosition);
        var buttonUI = holder.AddComponent<AfterFireButtonUI>();
        buttonUI.Configure(button, afterFireIcon, warningIcon);

        var shortfall = BuildInsufficientBalanceWindow(windowsRoot, adsController);
        // The kinds come from the caller's list, else from the salary controller, else from an
        // empty list, so the window is still built when neither is given.
        var dismissed = BuildDismissedStaffWindow(windowsRoot, adsController, salaryPaymentController, staffsData ?? salaryPaymentController?.StaffsData ?? []);

        var controller = holder.AddComponent<AfterFireUIController>();
        controller.Configure(dismissed, shortfall, buttonUI, salaryPaymentController);
        holder.SetActive(true);
        return controller;
    }

    /// <summary>A round button with two faces: the warning sign, and a figure with a minus (someone has left).</summary>
    private static (Button Button, SceneObject AfterFireIcon, SceneObject WarningIcon) BuildButton(SceneObject hudPanel, Vector2 position)
    {
        var obj = hudPanel.CreateChild("AfterFireButton");
        var button = obj.AddComponent<Button>();
        button.Color = UiStyle.HudPill;
        button.CornerRadius = ButtonSize / 2f;
        button.OutlineColor = UiStyle.Danger;
        button.OutlineWidth = 6f;
        button.Shadow = 10f;
        // At the default position (-98, -362) the button covers 36 to 160 in from the right edge
        // and 300 to 424 down from the top.
        button.Place(new Vector2(1f, 1f), position, new Vector2(ButtonSize, ButtonSize), Center);

        var warning = UiKit.Icon(obj, "WarningIcon", "warning", Center, new Vector2(0f, 4f), 84f).GameObject;

        // A plain node groups the parts of the figure, so one SetActive call shows or hides them
        // together.
        var after = UiKit.Node(obj, "AfterFireIcon", Center, Vector2.Zero, new Vector2(90f, 90f));
        var head = UiKit.Image(after, "Head", UiStyle.HudText, 16f);
        // The parts of the figure must not catch the pointer, or they would take presses meant for
        // the button behind them.
        head.RaycastTarget = false;
        head.Place(Center, new Vector2(-8f, 20f), new Vector2(32f, 32f), Center);
        var body = UiKit.Image(after, "Body", UiStyle.HudText, 20f);
        body.RaycastTarget = false;
        body.Place(Center, new Vector2(-8f, -18f), new Vector2(58f, 38f), Center);
        var badge = UiKit.Image(after, "Badge", UiStyle.Danger, 18f);
        badge.RaycastTarget = false;
        badge.OutlineColor = UiStyle.HudText;
        badge.OutlineWidth = 3f;
        badge.Place(Center, new Vector2(24f, -22f), new Vector2(36f, 36f), Center);
        var minus = UiKit.Image(badge.GameObject, "Minus", Color.White, 2f);
        minus.RaycastTarget = false;
        minus.Place(Center, Vector2.Zero, new Vector2(18f, 5f), Center);

        // Both faces and the button start hidden; all three are returned so that a face can be
        // chosen before the button is shown.
        warning.SetActive(false);
        after.SetActive(false);
        obj.SetActive(false);
        return (button, after, warning);
    }

    private static InsufficientBalanceWindow BuildInsufficientBalanceWindow(SceneObject root, AdsController? adsController)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "InsufficientBalanceWindow", new Vector2(1040f, 660f));
        var window = holder.AddComponent<InsufficientBalanceWindow>();
        WindowChrome.Header(card, Localization.Get(ShortfallTitleLoc), 700f);
        // Close in this window also hides the salary button, once SetAfterFireButton has supplied
        // it.
        WindowChrome.CloseButton(card, window.Close);

        UiKit.Icon(card, "Warning", "warning", TopLeft, new Vector2(180f, -250f), 190f);
        var desc = UiKit.Label(card, "Description", Localization.Get(ShortfallDescLoc), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
        desc.Wrap = true;
        desc.VerticalAlign = VerticalAlign.Top;
        desc.Place(TopLeft, new Vector2(320f, -110f), new Vector2(660f, 250f), TopLeft);

        // What the advert pays: a coin and the amount, in the money colour.
        var pill = UiKit.Image(card, "Reward", Inset, 44f);
        pill.RaycastTarget = false;
        pill.OutlineColor = UiStyle.PanelEdge;
        pill.OutlineWidth = 3f;
        pill.Place(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(420f, 100f), Center);
        UiKit.Icon(pill.GameObject, "Money", "money", new Vector2(0f, 0.5f), new Vector2(70f, 0f), 72f);
        // The zero stands until SetSalary writes the reward here; a salary of 200 shows 600.
        var reward = UiKit.Label(pill.GameObject, "Count", "0", 62f, UiStyle.MoneyGreen);
        reward.Bold = true;
        // The coin is centred at 70 and is 72 wide, so it ends at 106; the left inset of 120 keeps
        // the amount clear of it.
        reward.Stretch(120f, 4f, 30f, 4f);

        var watch = WindowChrome.IconButton(card, "Watch", Localization.Get(WatchLoc), "play", UiStyle.Gold, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(440f, 120f));
        // A press only asks for the advert. The money is added and the window closed in
        // OnAddReward, when the ads controller reports this reward type; without a controller the
        // press does nothing.
        watch.OnClick += window.ShowAds;

        window.Configure(panel, reward, adsController);
        holder.SetActive(true);
        return window;
    }

    private static DismissedStaffWindow BuildDismissedStaffWindow(
        SceneObject root, AdsController? adsController, SalaryPaymentController? salary, IReadOnlyList<StaffData> staffsData)
    {
        var (holder, panel, card) = WindowChrome.Build(root, "DismissedStaffWindow", new Vector2(1100f, 820f));
        var window = holder.AddComponent<DismissedStaffWindow>();
        WindowChrome.Header(card, Localization.Get(DismissedTitleLoc), 700f);
        WindowChrome.CloseButton(card, window.Close);
        WindowBalance.Build(card, money: false, gems: true);

        var desc = UiKit.Label(card, "Description", Localization.Get(DismissedDescLoc), UiStyle.BodySize, UiStyle.Ink);
        desc.Wrap = true;
        desc.Place(new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(960f, 130f), new Vector2(0.5f, 1f));

        // The rows are laid out for a list 516.1 wide; the inset adds a margin around it.
        var rowWidth = FireStaffItemUI.TemplateSize.X;
        var inset = UiKit.Image(card, "ListInset", Inset, 24f);
        inset.RaycastTarget = false;
        inset.OutlineColor = UiStyle.PanelEdge;
        inset.OutlineWidth = 3f;
        // The frame is 560.1 wide. The scroll view's insets of 12 leave 536.1, and the content's
        // offset of 10 then leaves 10 free on each side of a row.
        inset.Place(new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(rowWidth + 44f, 346f), new Vector2(0.5f, 1f));
        var scroll = inset.GameObject.CreateChild("List").AddComponent<ScrollView>();
        scroll.Stretch(12f, 12f, 12f, 12f);
        var content = scroll.GameObject.CreateChild("Content").AddComponent<Widget>();
        // Only the width is settled here; the height is zero because there are no rows yet.
        content.Place(TopLeft, new Vector2(10f, 0f), new Vector2(rowWidth, 0f), TopLeft);
        scroll.Content = content;

        // The caption starts empty and is passed to the window in Configure below. Centres at -255
        // and 255 with widths of 470 leave a gap of 40 between the two buttons.
        var gems = WindowChrome.IconButton(card, "ForGems", string.Empty, "gem", UiStyle.Primary, new Vector2(0.5f, 0f), new Vector2(-255f, 110f), new Vector2(470f, 120f));
        gems.OutlineColor = UiStyle.PrimaryEdge;
        gems.OnClick += window.ReturnStaffForGems;
        var advert = WindowChrome.IconButton(card, "ForAdvert", Localization.Get(DismissedForAdvertLoc), "play", UiStyle.Gold, new Vector2(0.5f, 0f), new Vector2(255f, 110f), new Vector2(470f, 120f));
        UiKit.Caption(advert).Wrap = true;
        advert.OnClick += window.ReturnStaffForAds;

        // Waiting rows are kept under this inactive object, outside the list.
        // FireStaffItemFactory's Get switches a row on but does not move it, so a row must be put
        // under the content to be seen.
        var storage = UiKit.Stretched(holder, "FireStaffItemPool");
        storage.SetActive(false);
        window.Configure(panel, content, scroll, UiKit.Caption(gems), staffsData, adsController, salary, storage);
        holder.SetActive(true);
        return window;
    }
}
