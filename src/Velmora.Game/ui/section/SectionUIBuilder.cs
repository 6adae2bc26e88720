/*
 * Assembles the section window in code as a tree of widgets and wires the components that drive
 * it. The scene overload of Build finds the canvas and the rooms, then calls the general one,
 * which makes the cards, list and staff page, collects their widgets into SectionUIParts and
 * configures SectionUI and SectionStaffManagment with them. Each builder returns the widgets that
 * change later and adds its fixed texts to a shared captions list. CreateRow runs later, as the
 * window's tile factory. Objects that carry a component stay inactive until it is configured, and
 * that order must be kept.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.Ui.Staff;

namespace Velmora.Ui.Section;

/// <summary>
/// Builds the section window and hands it to every room that opens one. The window leaves the
/// middle of the screen free, where the camera brings the chosen item: the tiles and the tabs
/// stand in a card along the left edge, the chosen item's detail in a card at the right.
/// </summary>
public static class SectionUIBuilder
{
    /// <summary>
    /// These are localization keys, not texts: they go through Localization.Get here, and each is
    /// also stored beside its widget in the captions list.
    /// </summary>
    public const string ItemsTabLoc = "section_items_tab";
    public const string StaffTabLoc = "section_staff_tab";
    public const string LevelLoc = "section_level";
    public const string TopLevelLoc = "section_top_level";
    public const string StaffHintLoc = "section_staff_hint";
    public const string HudCanvasName = "HudCanvas";

    /// <summary>A tile's cell, and the tile drawn inside it.</summary>
    public const float RowWidth = 196f;

    /// <summary>
    /// Gap between the cards and the screen edges. The list and the staff page lie beside the left
    /// card in the tree, not inside it, so they add Margin + Padding = 54 themselves to line up
    /// with it.
    /// </summary>
    private const float Margin = 30f;
    private const float ListWidth = 700f;
    /// <summary>
    /// Leaves 84 free above the left card. The list and the staff page start at ListTop +
    /// TabsHeight = 254, so a change here moves the card and both pages together.
    /// </summary>
    private const float ListTop = 84f;
    private const float Padding = 24f;
    /// <summary>
    /// Height kept at the top of the left card for title and tabs. The tabs end 148 below the
    /// card's top (70 + 78), which leaves 22 before the list; larger tabs need a larger value here.
    /// </summary>
    private const float TabsHeight = 170f;
    private const float DetailWidth = 540f;
    /// <summary>
    /// The balance pills end 84 below the top (16 + 68), so a card starting at 100 clears them by
    /// 16.
    /// </summary>
    private const float DetailTop = 100f;
    private const float DetailHeight = 760f;
    private const float TileInset = 6f;
    private const float BadgeSize = 54f;

    /// <summary>
    /// Anchor and pivot points are fractions of a rectangle with y pointing up: (0, 1) is the top
    /// left corner. Offsets from a top anchor are therefore negative when they go down, and offsets
    /// from a right anchor negative when they go left.
    /// </summary>
    private static readonly Vector2 Center = WindowChrome.Center;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Shared by all tiles. CommonBG backs a bought item, NotBuyingBG an unbought or chosen one.
    /// Choosen, CanBuy and Buying tint the picture, not the background: white leaves it as drawn,
    /// while the A0 alpha of CanBuy (160 of 255, about 63%) fades an item not bought yet.
    /// IsBadgeAffordable compares a badge's colour with CanBuyBadge or CanUpgrade, so each must
    /// differ from its "cant" partner.
    /// </summary>
    public static readonly SectionRowColors RowColors = new(
        CommonBG: Color.White,
        NotBuyingBG: Color.FromHex("#EFE4D2"),
        Choosen: Color.White,
        CanBuy: Color.FromHex("#FFFFFFA0"),
        Buying: Color.White,
        CanUpgrade: UiStyle.Primary,
        CantUpgrade: Color.FromHex("#A99C8E"),
        CanBuyBadge: UiStyle.Gold,
        CantBuyBadge: Color.FromHex("#A99C8E"),
        Edge: UiStyle.PanelEdge,
        ChoosenEdge: UiStyle.Header);

    /// <summary>The section window of the game scene: over the heads-up display, given to every room of the restaurant.</summary>
    public static SectionUI Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        // The canvas is found by name, so renaming it in the scene without changing HudCanvasName
        // ends in this exception.
        var root = scene.FindObject(HudCanvasName) ?? throw new InvalidOperationException($"The section window goes on the '{HudCanvasName}' canvas, which the scene does not have.");
        // Inactive objects are searched too, so the restaurant need not be showing yet when the
        // window is built.
        var restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true) ?? throw new InvalidOperationException("The section window needs the restaurant's rooms.");
        return Build(root, content.Staff, restaurant.Rooms.Values);
    }

    /// <summary>The section window under <paramref name="windowsRoot"/>, given to every room of <paramref name="rooms"/>.</summary>
    /// <param name="windowsRoot">A canvas root over the heads-up display.</param>
    /// <param name="staffsData">Every staff kind, for the hire row.</param>
    /// <param name="rooms">The rooms that open the window.</param>
    public static SectionUI Build(SceneObject windowsRoot, IReadOnlyList<StaffData> staffsData, IEnumerable<Room> rooms)
    {
        ArgumentNullException.ThrowIfNull(windowsRoot);
        ArgumentNullException.ThrowIfNull(staffsData);
        ArgumentNullException.ThrowIfNull(rooms);

        var holder = UiKit.Stretched(windowsRoot, "SectionUI");
        // The holder stays off while its components are added, so that neither SectionUI nor
        // SectionStaffManagment goes live before its Configure call.
        holder.SetActive(false);
        var panel = UiKit.Stretched(holder, "Window");
        // Added before the cards because the close button below needs window.CloseOnButton as its
        // handler; the window itself is configured only once all its widgets exist.
        var window = holder.AddComponent<SectionUI>();
        // Pairs each fixed text with its key. The tab, detail and staff builders append to this
        // one list, and texts that start empty and are filled in later stay out of it.
        var captions = new List<(Text Text, string Key)>();

        // The left card: title, close, tabs; the list and the staff page lie over its lower part.
        var card = UiKit.Card(panel, "ListCard", Vector2.Zero);
        LeftColumn(card, Margin, ListWidth, ListTop, Margin);
        var title = WindowChrome.Header(card.GameObject, string.Empty, 520f);
        WindowChrome.CloseButton(card.GameObject, window.CloseOnButton);
        var (interiorTab, staffTab) = BuildTabs(card.GameObject, captions);

        var (moneyT, gemT) = BuildBalances(panel);

        // The list and the detail card share this panel, so switching it off for the staff page
        // hides both at once, while the left card, the tabs and the balances stay in view.
        var interiorPanel = UiKit.Stretched(panel, "InteriorPanel");
        var (scroll, content) = BuildList(interiorPanel);
        var detail = BuildDetail(interiorPanel, captions);

        var staffPanel = UiKit.Stretched(panel, "StaffPanel");
        var staffItem = BuildStaffPage(staffPanel, captions);
        // The items page is the one open at first; the staff component receives both panels and
        // both tabs to switch between them.
        staffPanel.SetActive(false);

        var staff = holder.AddComponent<SectionStaffManagment>();
        staff.Configure(staffsData, staffItem, interiorPanel, staffPanel, interiorTab, staffTab);

        // The arguments go by position and many share a type: eight are Text and three are
        // SceneObject. Two swapped ones would still compile and show, say, the price in place of
        // the level, so check the order against SectionUIParts after any change.
        var parts = new SectionUIParts(
            panel,
            title,
            detail.Name,
            detail.Description,
            detail.Counter,
            detail.ButtonCaption,
            detail.Cost,
            detail.Icon,
            detail.Button,
            detail.CurrencyIcon,
            content,
            scroll,
            detail.ButtonGroup,
            detail.Complete,
            moneyT,
            gemT);
        // Runs after every builder, when the captions list is complete. CreateRow is passed as a
        // method, so no tile exists yet: the window makes tiles on demand and gets RowWidth as the
        // cell size to lay them out with.
        window.Configure(parts, CreateRow, RowWidth, staff, captions: captions);

        foreach (var room in rooms)
        {
            // All rooms share this one window, so whatever it shows has to be set anew for the
            // room that opens it.
            room.SetSectionUI(window);
        }

        // The panel goes off before the holder goes on, so the window starts closed without
        // showing for a moment. From here on the holder stays active with the components on it,
        // and only the panel is shown and hidden.
        panel.SetActive(false);
        holder.SetActive(true);
        return window;
    }

    /// <summary>An item tile under <paramref name="parent"/>: picture, name, level and the buy or upgrade badge.</summary>
    public static SectionUpgradeBuy CreateRow(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild("SectionUpgradeBuy");
        // Off until Configure has run: enabling the tile subscribes it to money and gem changes,
        // which it should receive only with its widgets in place.
        obj.SetActive(false);
        // The pivot is the centre, so at this zero offset the tile's middle sits on the parent's
        // corner. Whoever lays tiles out gives centres: a first cell flush with the corner belongs
        // at (98, -98).
        obj.AddComponent<Widget>().Place(TopLeft, Vector2.Zero, new Vector2(RowWidth, RowWidth), Center);

        var background = UiKit.Image(obj, "Background", RowColors.CommonBG, 26f);
        background.Stretch(TileInset, TileInset, TileInset, TileInset);
        background.Shadow = 6f;
        // The background lets taps through; the clear button made by TileState covers the tile and
        // takes them.
        background.RaycastTarget = false;

        // The picture's holder scales it up: the picture keeps the size it is given.
        var holder = UiKit.Node(obj, "IconHolder", new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(128f, 128f));
        holder.GetComponent<Widget>()!.Pivot = Center;
        holder.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var icon = UiKit.Icon(holder, "Icon", string.Empty, Center, Vector2.Zero, 128f);

        var level = UiKit.Label(obj, "Level", string.Empty, 26f, UiStyle.InkSoft, TextAlign.Left);
        level.Bold = true;
        level.Place(TopLeft, new Vector2(22f, -16f), new Vector2(90f, 34f), TopLeft);

        var name = UiKit.Label(obj, "Name", string.Empty, 25f, UiStyle.Ink);
        name.Wrap = true;
        name.Bold = true;
        // The width is the visible tile less 8 on each side: 196 - 12 - 16 = 168. Longer names
        // wrap within the 62 of height.
        name.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(RowWidth - 2f * TileInset - 16f, 62f), new Vector2(0.5f, 0f));

        // Both states are active at first. SectionUpgradeBuy.Set leaves one of them on, upgrade
        // for a bought item and buy for any other, so a tile should not be shown before Set is
        // called.
        var (upgradeGO, upgradeB, upgradeBadge, upgradeDisc) = TileState(obj, "Upgrade", ArrowUp);
        var (buyGO, buyB, buyBadge, buyDisc) = TileState(obj, "Buy", Plus);

        var row = obj.AddComponent<SectionUpgradeBuy>();
        // Configure also hooks both state buttons to the tile's tap handler and silences their own
        // click, so it must run once per tile; a second call would handle every tap twice.
        row.Configure(new SectionRowParts(upgradeGO, buyGO, upgradeB, buyB, background, icon, upgradeBadge, buyBadge, upgradeDisc, buyDisc, name, level), RowColors);
        obj.SetActive(true);
        return row;
    }

    // Stretches a widget down the left edge of its parent.
    private static void LeftColumn(Widget widget, float left, float width, float top, float bottom)
    {
        // The anchors span the parent's full height, so SizeDelta.Y is a difference from that
        // height and the offset moves the centre. For the card (top 84, bottom 30) they are -114
        // and -27: in a parent 1080 high it is 966 tall, centred at 513, and runs from 30 to 996,
        // which is 84 short of the top.
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = new Vector2(0f, 1f);
        widget.Pivot = new Vector2(0f, 0.5f);
        widget.SizeDelta = new Vector2(width, -(top + bottom));
        widget.AnchoredPosition = new Vector2(left, (bottom - top) / 2f);
    }

    // The tabs stand right-aligned under the title: the staff tab last, so that in the car park,
    // which has none, the items tab takes its place at the end of the row.
    private static (Button Interior, Button Staff) BuildTabs(SceneObject card, List<(Text, string)> captions)
    {
        var size = new Vector2(250f, 78f);
        // Tabs are placed by their centres, so half the height is added to the 70 kept for the
        // title: y = -70 - 39 = -109.
        var y = -70f - size.Y / 2f;
        var staff = Tab(card, "StaffTab", StaffTabLoc, new Vector2(-Padding - size.X / 2f, y), size, captions);
        // One and a half widths plus the gap of 12 puts the centre at -411, against -149 for the
        // staff tab. The tabs then span -536 to -286 and -274 to -24 from the card's right edge.
        var interior = Tab(card, "InteriorTab", ItemsTabLoc, new Vector2(-Padding - size.X * 1.5f - 12f, y), size, captions);
        return (interior, staff);
    }

    private static Button Tab(SceneObject card, string name, string key, Vector2 position, Vector2 size, List<(Text, string)> captions)
    {
        var button = UiKit.Button(card, name, Localization.Get(key), Color.FromHex("#EADDC8"), size);
        button.Place(TopRight, position, size, Center);
        button.CornerRadius = 20f;
        button.Shadow = 4f;
        var caption = UiKit.Caption(button);
        caption.FontSize = 34f;
        caption.ShadowColor = Color.Clear;
        // Text and key are stored together here, so a tab made through this method cannot be
        // missing from the captions list.
        captions.Add((caption, key));
        return button;
    }

    // Money and gems stand over the detail card, in the corner where the clock usually is.
    private static (Text Money, Text Gems) BuildBalances(SceneObject panel)
    {
        var gems = BalancePill(panel, "Gems", "gem", new Vector2(-Margin, -16f), 190f);
        // Starts left of the gems pill: 30 + 190 + 16 = 236 from the right edge. The 190 repeats
        // the gems width above, so the two must change together.
        var money = BalancePill(panel, "Money", "money", new Vector2(-Margin - 190f - 16f, -16f), 250f);
        return (money, gems);
    }

    private static Text BalancePill(SceneObject panel, string name, string icon, Vector2 position, float width)
    {
        var pill = UiKit.Image(panel, name, UiStyle.HudPill, 34f);
        pill.RaycastTarget = false;
        pill.Place(TopRight, position, new Vector2(width, 68f), TopRight);
        UiKit.Icon(pill.GameObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 52f);
        // Shows "0" only until the window writes the real balance into the returned text.
        var value = UiKit.Label(pill.GameObject, "Value", "0", 38f, UiStyle.HudText, TextAlign.Left);
        value.Bold = true;
        value.Place(new Vector2(0f, 0.5f), new Vector2(78f, 0f), new Vector2(width - 92f, 52f), new Vector2(0f, 0.5f));
        return value;
    }

    private static (ScrollView Scroll, Widget Content) BuildList(SceneObject interiorPanel)
    {
        var obj = interiorPanel.CreateChild("List");
        var scroll = obj.AddComponent<ScrollView>();
        // Clips the tiles to the list's area, so rows scrolled past its edge do not run over the
        // tabs.
        obj.AddComponent<RectMask>();
        LeftColumn(scroll, Margin + Padding, ListWidth - 2f * Padding, ListTop + TabsHeight, Margin + Padding);
        scroll.Horizontal = false;
        scroll.Vertical = true;

        var content = obj.CreateChild("Content").AddComponent<Widget>();
        // The content is as wide as the list, 652, enough for three cells of 196 (588). Its height
        // starts at zero and, with the pivot at the top, grows downward, so it has to be set from
        // the number of rows for the list to scroll.
        content.AnchorMin = TopLeft;
        content.AnchorMax = TopRight;
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>
    /// Carries the detail card's changing widgets from BuildDetail to Build, which spreads them
    /// over SectionUIParts.
    /// </summary>
    private sealed record Detail(
        Text Name,
        Text Description,
        Text Counter,
        Text ButtonCaption,
        Text Cost,
        Image Icon,
        Button Button,
        Image CurrencyIcon,
        SceneObject ButtonGroup,
        SceneObject Complete);

    private static Detail BuildDetail(SceneObject interiorPanel, List<(Text, string)> captions)
    {
        var card = UiKit.Image(interiorPanel, "DetailCard", UiStyle.Panel, UiStyle.PanelRadius);
        card.OutlineColor = UiStyle.PanelEdge;
        card.OutlineWidth = 4f;
        card.Shadow = 18f;
        // The 760 of height is fully planned, measured from the top: picture 36 to 286, name 300
        // to 364, level 372 to 422, description 440 to 590, button 604 to 724. A taller part
        // pushes into the next unless the offsets below it move too.
        card.Place(TopRight, new Vector2(-Margin, -DetailTop), new Vector2(DetailWidth, DetailHeight), TopRight);
        var c = card.GameObject;

        // The picture on its plate, scaled up by its holder.
        var plate = UiKit.Image(c, "IconPlate", Color.FromHex("#F3E6D0"), 30f);
        plate.RaycastTarget = false;
        plate.OutlineColor = UiStyle.PanelEdge;
        plate.OutlineWidth = 3f;
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 250f), new Vector2(0.5f, 1f));
        var holder = UiKit.Node(plate.GameObject, "IconHolder", Center, Vector2.Zero, new Vector2(128f, 128f));
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var icon = UiKit.Icon(holder, "Icon", string.Empty, Center, Vector2.Zero, 128f);

        var name = UiKit.Label(c, "Name", string.Empty, 44f, UiStyle.Ink);
        name.Bold = true;
        name.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(DetailWidth - 60f, 64f), new Vector2(0.5f, 1f));

        // The level: a caption and "level/top" on a pill.
        var pill = UiKit.Image(c, "LevelPill", Color.FromHex("#EADDC8"), 24f);
        pill.RaycastTarget = false;
        pill.Place(new Vector2(0.5f, 1f), new Vector2(0f, -372f), new Vector2(260f, 50f), new Vector2(0.5f, 1f));
        var levelCaption = UiKit.Label(pill.GameObject, "Caption", Localization.Get(LevelLoc), 28f, UiStyle.InkSoft, TextAlign.Right);
        // The caption ends 8 left of the pill's centre and the counter starts 8 right of it, so
        // the pair stays together whatever the length of either text.
        levelCaption.Place(new Vector2(0.5f, 0.5f), new Vector2(-8f, 0f), new Vector2(150f, 44f), new Vector2(1f, 0.5f));
        captions.Add((levelCaption, LevelLoc));
        var counter = UiKit.Label(pill.GameObject, "Counter", string.Empty, 32f, UiStyle.Ink, TextAlign.Left);
        counter.Bold = true;
        counter.Place(new Vector2(0.5f, 0.5f), new Vector2(8f, 0f), new Vector2(110f, 44f), new Vector2(0f, 0.5f));

        var description = UiKit.Label(c, "Description", string.Empty, 30f, UiStyle.Ink);
        description.Wrap = true;
        description.VerticalAlign = VerticalAlign.Top;
        description.Place(new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(DetailWidth - 70f, 150f), new Vector2(0.5f, 1f));

        // The buy or upgrade button: its caption at the left, the price at the right.
        var buttonSize = new Vector2(460f, 120f);
        // Button, price and currency icon sit in one group, so hiding the group takes all three
        // away at the top level.
        var group = UiKit.Node(c, "UpgradeBuy", new Vector2(0.5f, 0f), new Vector2(0f, 36f), buttonSize);
        group.GetComponent<Widget>()!.Pivot = new Vector2(0.5f, 0f);
        var button = UiKit.Button(group, "Button", string.Empty, UiStyle.Primary, buttonSize);
        button.Stretch();
        button.OutlineColor = Color.FromHex("#00000026");
        button.OutlineWidth = 4f;
        var caption = UiKit.Caption(button);
        caption.Align = TextAlign.Left;
        caption.Stretch(34f, 8f, 220f, 8f);
        var currency = UiKit.Icon(button.GameObject, "Currency", "money", new Vector2(1f, 0.5f), new Vector2(-62f, 0f), 64f);
        var cost = UiKit.Label(button.GameObject, "Cost", string.Empty, 44f, Color.White, TextAlign.Right);
        cost.Bold = true;
        cost.ShadowColor = Color.FromHex("#00000055");
        cost.Place(new Vector2(1f, 0.5f), new Vector2(-104f, 0f), new Vector2(150f, 60f), new Vector2(1f, 0.5f));

        // At the top level the button gives way to this mark.
        var complete = UiKit.Image(c, "CompleteUpgrade", UiStyle.Gold, 30f);
        complete.RaycastTarget = false;
        complete.OutlineColor = Color.FromHex("#B07A12");
        complete.OutlineWidth = 4f;
        // Same anchor, offset and size as the button group, so one replaces the other without a
        // shift. Move both together.
        complete.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), buttonSize, new Vector2(0.5f, 0f));
        UiKit.Icon(complete.GameObject, "Check", "check", new Vector2(0f, 0.5f), new Vector2(70f, 0f), 72f);
        var completeText = UiKit.Label(complete.GameObject, "Caption", Localization.Get(TopLevelLoc), 40f, Color.White);
        completeText.Bold = true;
        completeText.ShadowColor = Color.FromHex("#8A5A0A");
        completeText.Stretch(120f, 8f, 24f, 8f);
        captions.Add((completeText, TopLevelLoc));
        complete.GameObject.SetActive(false);

        // Filled by position, with five texts in a row: keep the order of the Detail record.
        return new Detail(name, description, counter, caption, cost, icon, button, currency, group, complete.GameObject);
    }

    // The hire row stood up for the narrow page: the figure, the name and the count over the pay,
    // the two buttons at the foot. Its rules are the row's own.
    private static StaffManagerItem BuildStaffPage(SceneObject staffPanel, List<(Text, string)> captions)
    {
        var area = staffPanel.CreateChild("StaffArea").AddComponent<Widget>();
        // The same numbers as in BuildList, so the page covers exactly the list's area and
        // switching tabs does not move the column.
        LeftColumn(area, Margin + Padding, ListWidth - 2f * Padding, ListTop + TabsHeight, Margin + Padding);
        var width = ListWidth - 2f * Padding;
        var top = new Vector2(0.5f, 1f);

        var obj = area.GameObject.CreateChild("StaffManagerItem");
        obj.SetActive(false);
        var background = obj.AddComponent<Image>();
        background.Color = StaffManagerItem.OnBackgroundColor;
        background.CornerRadius = 26f;
        background.OutlineColor = UiStyle.PanelEdge;
        background.OutlineWidth = 3f;
        background.Shadow = 6f;
        background.Place(top, new Vector2(0f, -8f), new Vector2(width, 500f), top);

        var plate = UiKit.Image(obj, "IconPlate", Color.FromHex("#F3E6D0"), 26f);
        plate.RaycastTarget = false;
        plate.OutlineColor = UiStyle.PanelEdge;
        plate.OutlineWidth = 2f;
        plate.Place(TopLeft, new Vector2(28f, -28f), new Vector2(200f, 200f), TopLeft);
        var icon = UiKit.Icon(plate.GameObject, "Icon", string.Empty, Center, Vector2.Zero, 184f);

        // Text starts right of the picture: 28 + 200 + 28 = 256. That leaves 652 - 256 - 28 = 368
        // for its width.
        var textX = 256f;
        var textWidth = width - textX - 28f;
        var title = UiKit.Label(obj, "Title", string.Empty, 46f, UiStyle.Ink, TextAlign.Left);
        title.Bold = true;
        title.Place(TopLeft, new Vector2(textX, -30f), new Vector2(textWidth, 60f), TopLeft);
        var hired = UiKit.Label(obj, "HiredCaption", Localization.Get(StaffManagerItem.HiredLoc), 30f, UiStyle.InkSoft, TextAlign.Left);
        hired.Place(TopLeft, new Vector2(textX, -104f), new Vector2(textWidth, 40f), TopLeft);
        captions.Add((hired, StaffManagerItem.HiredLoc));
        var count = UiKit.Label(obj, "Count", string.Empty, 56f, UiStyle.Ink, TextAlign.Left);
        count.Bold = true;
        count.Place(TopLeft, new Vector2(textX, -144f), new Vector2(textWidth, 70f), TopLeft);

        var rate = UiKit.Label(obj, "Rate", string.Empty, 32f, UiStyle.InkSoft, TextAlign.Left);
        rate.Place(TopLeft, new Vector2(28f, -258f), new Vector2(width - 56f, 44f), TopLeft);
        var expenses = UiKit.Label(obj, "Expenses", string.Empty, 32f, Color.FromHex("#A4433A"), TextAlign.Left);
        expenses.Place(TopLeft, new Vector2(28f, -306f), new Vector2(width - 56f, 44f), TopLeft);

        var fireSize = new Vector2(210f, 100f);
        var fire = UiKit.Button(obj, "Fire", Localization.Get(StaffManagerItem.FireLoc), UiStyle.Danger, fireSize);
        // With the built-in click off, any sound for a press has to come from the handler; the
        // hire button is treated the same way.
        fire.ClickSound = null;
        fire.Place(new Vector2(0f, 0f), new Vector2(28f, 28f), fireSize, Vector2.Zero);
        captions.Add((UiKit.Caption(fire), StaffManagerItem.FireLoc));

        // Hire takes what fire leaves: 652 - 56 - 210 - 20 = 366. Fire then spans 28 to 238 and
        // hire 258 to 624, with a gap of 20 between them.
        var hireSize = new Vector2(width - 56f - fireSize.X - 20f, 100f);
        var hire = UiKit.Button(obj, "Hire", string.Empty, StaffManagerItem.OnHireBColor, hireSize);
        hire.ClickSound = null;
        hire.OutlineColor = Color.FromHex("#00000026");
        hire.OutlineWidth = 4f;
        hire.Place(new Vector2(1f, 0f), new Vector2(-28f, 28f), hireSize, new Vector2(1f, 0f));
        UiKit.Icon(hire.GameObject, "Money", "money", new Vector2(0f, 0.5f), new Vector2(52f, 0f), 60f);
        // The price is the hire button's own caption, inset 92 at the left to clear the money
        // icon.
        var cost = UiKit.Caption(hire);
        cost.Stretch(92f, 6f, 20f, 6f);

        // Over the hire button, why it cannot be pressed.
        var reason = UiKit.Label(obj, "Reason", string.Empty, 30f, UiStyle.Danger, TextAlign.Right);
        reason.Bold = true;
        reason.Place(new Vector2(1f, 0f), new Vector2(-28f, 136f), new Vector2(hireSize.X, 40f), new Vector2(1f, 0f));

        var item = obj.AddComponent<StaffManagerItem>();
        // The item gets the fire button as an object, to show and hide it, but the hire button as
        // a Button. The clicks are hooked up below, after Configure, so no press can reach an item
        // without its widgets.
        item.Configure(background, icon, title, rate, cost, count, expenses, hire, fire.GameObject);
        item.SetReason(reason);
        hire.OnClick += item.Hire;
        fire.OnClick += item.Fire;
        // Hidden at the start, before the row goes live; the item holds the object and can bring
        // it back.
        fire.GameObject.SetActive(false);
        obj.SetActive(true);

        var hint = UiKit.Label(area.GameObject, "Hint", Localization.Get(StaffHintLoc), 30f, UiStyle.InkSoft);
        hint.Wrap = true;
        hint.VerticalAlign = VerticalAlign.Top;
        // The hire row ends at 508 (8 + 500), so the hint follows 32 below it.
        hint.Place(top, new Vector2(0f, -540f), new Vector2(width - 40f, 200f), top);
        captions.Add((hint, StaffHintLoc));
        return item;
    }

    // One state of a tile: a button over the whole tile and its badge in the top right corner.
    private static (SceneObject State, Button Button, SceneObject Badge, Image Disc) TileState(SceneObject tile, string name, Action<SceneObject> glyph)
    {
        var state = tile.CreateChild(name);
        var button = state.AddComponent<Button>();
        button.Stretch();
        // Invisible but still there to be tapped: the button is the tile's touch area, and the
        // badge and its bars let taps through to it.
        button.Color = Color.Clear;
        // A corner radius of half the size, 27, makes the square a disc. The gold is only a
        // starting colour for both states, as ShowAffordability repaints it.
        var badge = UiKit.Image(state, "Badge", RowColors.CanBuyBadge, BadgeSize / 2f);
        badge.RaycastTarget = false;
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 3f;
        badge.Shadow = 4f;
        badge.Place(TopRight, new Vector2(-TileInset - 4f, -TileInset - 4f), new Vector2(BadgeSize, BadgeSize), TopRight);
        glyph(badge.GameObject);
        // The badge is returned twice: as an object to hide at the top level and as an image to
        // recolour when the balance changes.
        return (state, button, badge.GameObject, badge);
    }

    // An upward arrow in white bars: a stepped head over a stem.
    private static void ArrowUp(SceneObject badge)
    {
        for (var i = 0; i < 4; i++)
        {
            // Each bar is 5 high and 5 lower than the last, so they touch: centres at 13.5, 8.5,
            // 3.5 and -1.5, widths 6, 12, 18 and 24. The head ends at -4, where the stem begins,
            // and the stem runs on to -16, which centres the arrow on the badge.
            Bar(badge, $"Head{i}", new Vector2(0f, 13.5f - 5f * i), new Vector2(6f + 6f * i, 5f));
        }

        Bar(badge, "Stem", new Vector2(0f, -10f), new Vector2(9f, 12f));
    }

    private static void Plus(SceneObject badge)
    {
        // Two bars of 28 by 8 cross at the badge's centre; both are white, so the overlap does not
        // show.
        Bar(badge, "Across", Vector2.Zero, new Vector2(28f, 8f));
        Bar(badge, "Down", Vector2.Zero, new Vector2(8f, 28f));
    }

    private static void Bar(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var bar = UiKit.Image(parent, name, Color.White, 1.5f);
        // Without this a tap on the glyph would land on the bar instead of the tile's button.
        bar.RaycastTarget = false;
        bar.Place(Center, position, size, Center);
    }
}
