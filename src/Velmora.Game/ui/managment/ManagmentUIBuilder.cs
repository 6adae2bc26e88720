/*
 * Assembles the management window in code and wires its parts to each other. The short Build finds
 * the canvas, the office and the money rain in the scene and passes them to the long one, which
 * makes the card, one container per tab, the tab strip and then the contents of each container.
 * Tabs, containers and the calls that fill them are matched by index. Captions are registered with
 * ManagmentUI, which rewrites them at each opening, while the changing figures go to the
 * components added to the containers. Configure has to hand over the tabs before the holder is
 * activated at the end.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.Ui.Staff;
using Velmora.Util;

namespace Velmora.Ui.Managment;

/// <summary>
/// Builds the management window: the tab strip, the sector offers in a scrolling list, the
/// hire rows of every staff kind, the statistics and the rating panel; and hands it to the
/// manager's office.
/// </summary>
public static class ManagmentUIBuilder
{
    public const string TitleLocKey = "managment_title";
    public const string BuyLocKey = "managment_buy";
    public const string PurchasedLocKey = "managment_purchased";

    /// <summary>
    /// Tab widths and statistics row heights are worked out from this size, but many offsets and
    /// widths below are fixed numbers that suit 1640 by 900, so a new size means checking those
    /// too.
    /// </summary>
    public static readonly Vector2 CardSize = new(1640f, 900f);

    /// <summary>
    /// The width fills the list: 1640 less two margins of 50 and two scroll insets of 6 is 1528,
    /// and 1500 leaves 14 on each side, the same as ListPadding.
    /// </summary>
    private static readonly Vector2 StaffRowSize = new(1500f, 176f);

    // The body below the tab strip, in card units from the card's top left corner.
    private const float Margin = 50f;
    /// <summary>
    /// Must stay below the tab strip, which starts 82 units down and is 96 high, so it ends at 178
    /// and leaves 18 units free.
    /// </summary>
    private const float BodyTop = 196f;
    private const float BodyBottom = 44f;
    private const float TabHeight = 96f;
    private const float TabGap = 20f;
    private const float OfferHeight = 212f;
    private const float OfferGap = 18f;
    private const float ListPadding = 14f;
    private const float StaffHintHeight = 56f;

    private static readonly Vector2 Center = WindowChrome.Center;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Well = Color.FromHex("#F3E6D0");
    private static readonly Color TabOff = Color.FromHex("#EADBC2");
    private static readonly Color NotBuyBackground = Color.FromHex("#E4D8C6");
    private static readonly Color CantBuy = Color.FromHex("#A79C8F");

    /// <summary>
    /// The order is a contract: the long Build fills containers 0 to 3 as sectors, staff,
    /// statistics and rating, and ManagmentUI opens on the first when a sector for sale is tapped.
    /// Reordering the rows alone would put contents under the wrong tab.
    /// </summary>
    private static readonly (string Key, string Name)[] Tabs =
    [
        ("managment_tab_sectors", "SectorsTab"),
        ("managment_tab_staff", "StaffTab"),
        ("managment_tab_statistics", "StatisticsTab"),
        ("managment_tab_rating", "RatingTab"),
    ];

    /// <summary>The window of the game scene: over the heads-up display, given to the manager's office.</summary>
    public static ManagmentUI Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        // Without a HudCanvas in the scene the window gets a canvas of its own, so it can still be
        // built.
        var root = scene.FindObject("HudCanvas") ?? UiKit.Canvas(scene, "ManagmentCanvas", sortOrder: 20).GameObject;
        // Inactive objects are searched too. If there is no restaurant the office is passed as
        // null, and the window is built without being given to one.
        var restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true);
        return Build(
            root,
            content.SectorOffers,
            content.Staff,
            restaurant?.ManagerRoom,
            scene.FindFirst<RainVFXForUI>(includeInactive: true));
    }

    /// <param name="windowsRoot">Where the window goes: a canvas root over the heads-up display.</param>
    /// <param name="offers">The sector offers, in list order.</param>
    /// <param name="staff">The staff kinds, one hire row each.</param>
    /// <param name="managerRoom">The office whose tap opens the window.</param>
    /// <param name="moneyRain">Rains over the screen when a sector is bought.</param>
    /// <param name="soon">Sectors whose offers are shown as coming soon and cannot be bought.</param>
    public static ManagmentUI Build(
        SceneObject windowsRoot,
        IReadOnlyList<SectorUIData> offers,
        IReadOnlyList<StaffData> staff,
        ManagerRoom? managerRoom = null,
        RainVFXForUI? moneyRain = null,
        IReadOnlyCollection<SectorType>? soon = null)
    {
        ArgumentNullException.ThrowIfNull(windowsRoot);
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(staff);

        // The holder carries the window component and the panel is what Configure hands it to show
        // and hide; the card holds the visible parts.
        var (holder, panel, card) = WindowChrome.Build(windowsRoot, "ManagmentUI", CardSize);
        // The card asks for 1640 + 2 * (50 + 16) = 1772 by 1032 units. On a canvas of 1280 by 720
        // the ratios are about 0.722 and 0.698, and the smaller one becomes the scale.
        card.AddComponent<FitInCanvas>().Configure(CardSize, overhang: 50f, margin: 16f);
        var window = holder.AddComponent<ManagmentUI>();
        holder.AddComponent<MoneyRainOnSectorPurchase>().Configure(moneyRain);
        // The header is made with empty text because AddCaption writes the translated one at once
        // and again at each opening. The other labels given to AddCaption start empty for the same
        // reason.
        window.AddCaption(WindowChrome.Header(card, string.Empty, 700f), TitleLocKey);
        WindowChrome.CloseButton(card, window.Close);
        WindowBalance.Build(card, money: true, gems: false, left: 48f);

        var well = UiKit.Image(card, "Body", Well, 24f);
        well.RaycastTarget = false;
        well.OutlineColor = Color.FromHex("#E8D6B8");
        well.OutlineWidth = 3f;
        well.Stretch(Margin, BodyBottom, Margin, BodyTop);
        var body = well.GameObject;

        // Made before the tab strip, because each tab is configured with the container it shows.
        var containers = new SceneObject[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Turns a tab's name into its container's, for example SectorsTab into
            // SectorsContainer.
            containers[i] = UiKit.Stretched(body, Tabs[i].Name.Replace("Tab", "Container", StringComparison.Ordinal));
        }

        var switches = BuildTabStrip(window, card, containers);
        // Leaving out soon means an empty collection, so no offer is marked as coming soon.
        BuildSectors(window, containers[0], offers, soon ?? []);
        BuildStaff(window, containers[1], staff);
        BuildStatistics(window, containers[2]);
        BuildRating(window, containers[3]);

        // ManagmentUI.Awake turns on the first tab and the others off, and returns early when it
        // has no tabs. The switches must therefore be in place before the activation below, or no
        // tab would be current.
        window.Configure(panel, switches);
        // The office is optional; without one the window still works, but something else has to
        // open it.
        managerRoom?.SetManagmentUI(window);
        holder.SetActive(true);
        return window;
    }

    /// <summary>
    /// Makes one button per tab with a mark for each state, and returns the switches in the order
    /// of Tabs, which ManagmentUI relies on for its first tab.
    /// </summary>
    private static SwitchContainer[] BuildTabStrip(ManagmentUI window, SceneObject card, SceneObject[] containers)
    {
        // Shares out what margins and gaps leave: (1640 - 100 - 60) / 4 = 370. The tabs start at
        // 50, 440, 830 and 1220, and the last ends at 1590, in line with the body's right edge.
        var width = (CardSize.X - (2f * Margin) - ((Tabs.Length - 1) * TabGap)) / Tabs.Length;
        var switches = new SwitchContainer[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var obj = card.CreateChild(Tabs[i].Name);
            var button = obj.AddComponent<Button>();
            // The button itself is invisible and only takes the tap; what is seen are the two
            // marks above it, which let the pointer through.
            button.Color = Color.Clear;
            button.Place(TopLeft, new Vector2(Margin + (i * (width + TabGap)), -82f), new Vector2(width, TabHeight), TopLeft);

            var off = UiKit.Image(obj, "OffMark", TabOff, 22f);
            off.RaycastTarget = false;
            off.OutlineColor = UiStyle.PanelEdge;
            off.OutlineWidth = 3f;
            // Inset by 8 at the top and bottom, so a resting tab is 80 units high beside the 96 of
            // the current one.
            off.Stretch(0f, 8f, 0f, 8f);

            var on = UiKit.Image(obj, "OnMark", UiStyle.Header, 22f);
            on.RaycastTarget = false;
            on.Shadow = 8f;
            on.OutlineColor = Color.FromHex("#6E2C1F");
            on.OutlineWidth = 3f;
            on.Stretch();

            // Made after both marks, so the text is drawn over whichever is shown.
            var caption = UiKit.Label(obj, "Caption", string.Empty, 40f, UiStyle.InkSoft);
            caption.Bold = true;
            caption.Stretch(14f, 4f, 14f, 4f);
            window.AddCaption(caption, Tabs[i].Key);

            var tab = obj.AddComponent<SwitchContainer>();
            tab.Configure(on.GameObject, off.GameObject, caption, Color.White, UiStyle.InkSoft, containers[i]);
            // The tap goes to the tab, not to the window. ManagmentUI listens to
            // SwitchContainer.OnSwitch and turns the former tab off from there.
            button.OnClick += tab.Switch;
            switches[i] = tab;
        }

        return switches;
    }

    /// <summary>
    /// Lays out one row per offer from the top down and joins each to a SectorManagmentItem, then
    /// gives the items to the container's SectorManagment in list order.
    /// </summary>
    private static void BuildSectors(ManagmentUI window, SceneObject container, IReadOnlyList<SectorUIData> offers, IReadOnlyCollection<SectorType> soon)
    {
        var (scroll, content) = ScrollList(container);
        // Three offers need 28 + 636 + 36 = 700 units. The Math.Max matters for an empty list,
        // where a count of -1 gaps would take 18 units off the padding.
        content.SizeDelta = new Vector2(0f, (2f * ListPadding) + (offers.Count * OfferHeight) + (Math.Max(0, offers.Count - 1) * OfferGap));

        var colors = new SectorOfferColors(UiStyle.Primary, CantBuy, NotBuyBackground, UiStyle.MoneyGreen, UiStyle.SpendRed);
        var items = new SectorManagmentItem[offers.Count];
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            var row = content.GameObject.CreateChild($"Offer {offer.Type}");
            var rowWidget = row.AddComponent<Widget>();
            rowWidget.AnchorMin = new Vector2(0f, 1f);
            rowWidget.AnchorMax = new Vector2(1f, 1f);
            rowWidget.Pivot = new Vector2(0.5f, 1f);
            // Offsets are negative because y grows upwards from the top anchor: the first row is
            // at -14, the second at -244.
            rowWidget.AnchoredPosition = new Vector2(0f, -(ListPadding + (i * (OfferHeight + OfferGap))));
            // The anchors span the content's width, so the negative width is an inset: ListPadding
            // on each side.
            rowWidget.SizeDelta = new Vector2(-2f * ListPadding, OfferHeight);
            var widgets = BuildOffer(window, row, offer.Type);
            var item = row.AddComponent<SectorManagmentItem>();
            item.Configure(offer, soon.Contains(offer.Type), widgets, colors);
            // Buying is left to the item, which knows its offer; it is configured first, so a tap
            // cannot reach an item without one.
            widgets.BuyButton.OnClick += item.Buy;
            items[i] = item;
        }

        container.AddComponent<SectorManagment>().Configure(items);
        container.AddComponent<ScrollToTop>().Configure(scroll);
    }

    // A list that scrolls with a drag and with the wheel, its content anchored along the top.
    private static (ScrollView Scroll, Widget Content) ScrollList(SceneObject container)
    {
        var scrollObject = container.CreateChild("Scroll");
        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.Stretch(6f, 6f, 6f, 6f);
        scroll.Movement = ScrollMovement.Elastic;

        var content = scrollObject.CreateChild("Content").AddComponent<Widget>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // The content has no height yet. Each caller sets it once it knows its number of rows, and
        // the scroll range depends on that height.
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>
    /// Builds the look of one offer and returns the widgets that its item will change. The row
    /// holds both a buy group and a purchased mark, and choosing between them is the item's task.
    /// </summary>
    private static SectorOfferWidgets BuildOffer(ManagmentUI window, SceneObject row, SectorType type)
    {
        var background = UiKit.Image(row, "Background", Color.White, 22f);
        background.OutlineColor = UiStyle.PanelEdge;
        background.OutlineWidth = 3f;
        background.Shadow = 6f;
        background.Stretch();

        // The sector's own floor colour, with a picture of what it holds.
        var picture = UiKit.Image(row, "Picture", SectorColor(type), 20f);
        picture.RaycastTarget = false;
        picture.OutlineColor = Color.FromHex("#00000030");
        picture.OutlineWidth = 3f;
        picture.Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(160f, 160f), new Vector2(0f, 0.5f));
        UiKit.Icon(picture.GameObject, "Icon", SectorIcon(type), Center, Vector2.Zero, 138f);

        var name = UiKit.Label(row, "Name", string.Empty, 46f, UiStyle.Ink, TextAlign.Left);
        name.Bold = true;
        // Texts start at 206, 20 units right of the picture, which covers 26 to 186. In a row 1500
        // wide the buy group begins at 1130, so a description ending at 1116 stays clear of it.
        name.Place(TopLeft, new Vector2(206f, -16f), new Vector2(900f, 58f), TopLeft);

        // Room for two lines: the longer descriptions wrap.
        var desc = UiKit.Label(row, "Description", string.Empty, 30f, UiStyle.InkSoft, TextAlign.Left);
        desc.Wrap = true;
        desc.VerticalAlign = VerticalAlign.Top;
        // The heights fill the row exactly: the description covers 78 to 156 from the top, and the
        // places pill, 42 high and 14 above the bottom of a 212 unit row, starts at 156. A taller
        // description would run into the pill.
        desc.Place(TopLeft, new Vector2(206f, -78f), new Vector2(910f, 78f), TopLeft);

        var placesPill = UiKit.Image(row, "Places", Color.FromHex("#F2E6D2"), 18f);
        placesPill.RaycastTarget = false;
        placesPill.Place(new Vector2(0f, 0f), new Vector2(206f, 14f), new Vector2(260f, 42f), new Vector2(0f, 0f));
        var places = UiKit.Label(placesPill.GameObject, "Value", string.Empty, 28f, UiStyle.Ink);
        places.Bold = true;
        places.Stretch(10f, 0f, 10f, 0f);

        // The price over the buy button, both at the right end.
        var buyGroup = UiKit.Node(row, "Buy", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(330f, 170f));
        // The pivot on the right edge makes the offset of -40 the distance from the row's end to
        // the group's edge.
        buyGroup.GetComponent<Widget>()!.Pivot = new Vector2(1f, 0.5f);
        var priceIcon = UiKit.Icon(buyGroup, "MoneyIcon", "money", new Vector2(0.5f, 1f), new Vector2(-90f, -36f), 54f);
        priceIcon.RaycastTarget = false;
        var cost = UiKit.Label(buyGroup, "Cost", string.Empty, 46f, UiStyle.MoneyGreen, TextAlign.Left);
        cost.Bold = true;
        cost.Place(new Vector2(0.5f, 1f), new Vector2(-54f, -36f), new Vector2(220f, 58f), new Vector2(0f, 0.5f));

        var buy = UiKit.Button(buyGroup, "BuyButton", string.Empty, UiStyle.Primary, new Vector2(300f, 88f));
        buy.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 88f), new Vector2(0.5f, 0f));
        buy.OutlineColor = Color.FromHex("#00000026");
        buy.OutlineWidth = 4f;

        // The item plays the click with the purchase sound, and only when the purchase goes through.
        buy.ClickSound = null;
        window.AddCaption(UiKit.Caption(buy), BuyLocKey);

        // Takes the same spot and size as the buy group, so only one of the two may be shown at a
        // time. It starts hidden, with the buy group visible.
        var check = UiKit.Node(row, "Purchased", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(330f, 170f));
        check.GetComponent<Widget>()!.Pivot = new Vector2(1f, 0.5f);
        var badge = UiKit.Image(check, "Badge", UiStyle.Primary, 48f);
        badge.RaycastTarget = false;
        badge.OutlineColor = UiStyle.PrimaryEdge;
        badge.OutlineWidth = 5f;
        badge.Shadow = 6f;
        badge.Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(96f, 96f), Center);
        UiKit.Icon(badge.GameObject, "Check", "check", Center, Vector2.Zero, 64f);
        var purchased = UiKit.Label(check, "Caption", string.Empty, 34f, UiStyle.PrimaryEdge);
        purchased.Bold = true;
        purchased.Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(330f, 48f), Center);
        window.AddCaption(purchased, PurchasedLocKey);
        check.SetActive(false);

        // The arguments go by position, and several neighbours share a type: buy group and
        // purchased mark, then cost, places, name and description. A swap among those would still
        // compile.
        return new SectorOfferWidgets(buyGroup, check, buy, background, cost, places, name, desc);
    }

    /// <summary>
    /// Puts a hint and one hire row per staff kind into a scrolling list. The hint is a child of
    /// the content, so it scrolls away with the rows.
    /// </summary>
    private static void BuildStaff(ManagmentUI window, SceneObject container, IReadOnlyList<StaffData> staff)
    {
        var (scroll, content) = ScrollList(container);
        var hint = UiKit.Label(content.GameObject, "Hint", string.Empty, 32f, UiStyle.InkSoft);
        hint.Place(new Vector2(0.5f, 1f), new Vector2(0f, -ListPadding), new Vector2(StaffRowSize.X, StaffHintHeight), new Vector2(0.5f, 1f));
        window.AddCaption(hint, "managment_staff_hint");

        var items = new StaffManagerItem[staff.Count];
        // The first row starts below the hint: 14 + 56 + 18 = 88. Each next one is 176 + 18 = 194
        // lower, so the second is at 282.
        var top = ListPadding + StaffHintHeight + OfferGap;
        for (var i = 0; i < staff.Count; i++)
        {
            var item = StaffManagerItem.Create(content.GameObject, StaffRowSize, $"Staff {staff[i].Type}");
            // Relies on Create having set Background, which serves as the row's own widget and is
            // placed here from the top centre.
            item.Background!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -(top + (i * (StaffRowSize.Y + OfferGap)))), StaffRowSize, new Vector2(0.5f, 1f));
            items[i] = item;
        }

        // With three kinds this is 88 + 528 + 36 + 14 = 666. For an empty list it is 102, room for
        // the hint alone.
        content.SizeDelta = new Vector2(0f, top + (staff.Count * StaffRowSize.Y) + (Math.Max(0, staff.Count - 1) * OfferGap) + ListPadding);
        // The two lists run in parallel: the item at an index shows the staff kind at the same
        // index.
        container.AddComponent<StaffManagment>().Configure(staff, items);
        container.AddComponent<ScrollToTop>().Configure(scroll);
    }

    /// <summary>
    /// Builds the six figure rows and the charts beside them. The values stay empty here;
    /// StatisticManagment receives their labels to write them.
    /// </summary>
    private static void BuildStatistics(ManagmentUI window, SceneObject container)
    {
        (string Key, string Icon, Color Value)[] rows =
        [
            ("managment_stat_time_in_game", "clock", UiStyle.Ink),
            ("managment_stat_restaurant_level", "star", UiStyle.Ink),
            ("managment_stat_open_days", "calendar", UiStyle.Ink),
            ("managment_stat_all_income", "money", UiStyle.MoneyGreen),
            ("managment_stat_all_spent", "money", UiStyle.SpendRed),
            ("managment_stat_missions", "check", UiStyle.Ink),
        ];
        // The figures in a column on the left, the history's charts beside them.
        const float columnWidth = 430f;
        const float gap = 10f;
        // Serves as the space above and below the column and also as its distance from the left
        // edge.
        const float top = 14f;
        // Divides the body's height so the rows fill it: 900 - 196 - 44 is 660, less 28 for the
        // ends and 50 for the gaps is 582, and a sixth of that is 97. Adding a row makes all of
        // them lower.
        var rowHeight = (CardSize.Y - BodyTop - BodyBottom - (2f * top) - ((rows.Length - 1) * gap)) / rows.Length;
        var values = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Image(container, $"Stat {i}", Color.White, 20f);
            row.RaycastTarget = false;
            row.OutlineColor = UiStyle.PanelEdge;
            row.OutlineWidth = 3f;
            row.Place(TopLeft, new Vector2(top, -(top + (i * (rowHeight + gap)))), new Vector2(columnWidth, rowHeight), TopLeft);

            // This name is only a marker for the hand-drawn sheet and is never passed to
            // UiKit.Icon.
            if (rows[i].Icon == "calendar")
            {
                Calendar(row.GameObject, new Vector2(48f, 0f), 46f);
            }
            else
            {
                UiKit.Icon(row.GameObject, "Icon", rows[i].Icon, new Vector2(0f, 0.5f), new Vector2(48f, 0f), 52f);
            }

            var label = UiKit.Label(row.GameObject, "Label", string.Empty, 28f, UiStyle.InkSoft, TextAlign.Left);
            label.Place(TopLeft, new Vector2(92f, -8f), new Vector2(columnWidth - 108f, 38f), TopLeft);
            window.AddCaption(label, rows[i].Key);

            var value = UiKit.Label(row.GameObject, "Value", string.Empty, 38f, rows[i].Value, TextAlign.Left);
            value.Bold = true;
            value.Place(new Vector2(0f, 0f), new Vector2(92f, 6f), new Vector2(columnWidth - 108f, 48f), new Vector2(0f, 0f));
            values[i] = value;
        }

        // The charts start at 430 + 14 + 16 = 460, which is 16 units right of the figures.
        // Building them after the rows keeps the tip box the last child, so it is drawn over the
        // figures as well.
        Velmora.Ui.History.HistoryChartsBuilder.Build(window, container, columnWidth + top + 16f);
        // Values are passed by position, so the order of the rows above decides which figure lands
        // under which label; a row moved there has to be moved here too.
        container.AddComponent<StatisticManagment>().Configure(values[0], values[1], values[2], values[3], values[4], values[5]);
    }

    // A day sheet: no icon of the set says "day", so it is drawn from two rounded shapes.
    private static void Calendar(SceneObject parent, Vector2 position, float size)
    {
        // The position is the sheet's centre. Band, number and the space below it take 0.32, 0.62
        // and 0.06 of the size, which add up to 1, so the parts meet without overlap at any size.
        var sheet = UiKit.Image(parent, "Icon", Color.White, 8f);
        sheet.RaycastTarget = false;
        sheet.OutlineColor = UiStyle.InkSoft;
        sheet.OutlineWidth = 3f;
        sheet.Place(new Vector2(0f, 0.5f), position, new Vector2(size, size), Center);
        var band = UiKit.Image(sheet.GameObject, "Band", UiStyle.Danger, 8f);
        band.RaycastTarget = false;
        band.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size, size * 0.32f), new Vector2(0.5f, 1f));
        var day = UiKit.Label(sheet.GameObject, "Day", "1", size * 0.5f, UiStyle.Ink);
        day.Bold = true;
        day.Place(new Vector2(0.5f, 0f), new Vector2(0f, size * 0.06f), new Vector2(size, size * 0.62f), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Lays out an explanation whose texts change only with the language, so nothing but captions
    /// is registered here.
    /// </summary>
    private static void BuildRating(ManagmentUI window, SceneObject container)
    {
        container.AddComponent<RaitingManagment>();

        // A gold medal with a star on the left, the explanation beside it.
        var medal = UiKit.Image(container, "Medal", UiStyle.Header, 150f);
        medal.RaycastTarget = false;
        medal.OutlineColor = UiStyle.Gold;
        medal.OutlineWidth = 10f;
        medal.Shadow = 12f;
        medal.Place(new Vector2(0f, 0.5f), new Vector2(250f, 20f), new Vector2(300f, 300f), Center);
        UiKit.Icon(medal.GameObject, "Star", "star", Center, new Vector2(0f, 6f), 210f);
        // Plain digits read the same in each language, so this text is written directly and not
        // registered as a caption.
        var range = UiKit.Label(container, "Range", "1 – 10", 46f, UiStyle.Ink);
        range.Bold = true;
        range.Place(new Vector2(0f, 0.5f), new Vector2(250f, -190f), new Vector2(300f, 60f), Center);

        var title = UiKit.Label(container, "Title", string.Empty, 48f, UiStyle.Header, TextAlign.Left);
        title.Bold = true;
        title.Place(TopLeft, new Vector2(480f, -50f), new Vector2(990f, 64f), TopLeft);
        window.AddCaption(title, "managment_rating_title");

        (string Key, string Icon)[] lines =
        [
            ("managment_rating_what", "star"),
            ("managment_rating_raise", "gear"),
            ("managment_rating_pay", "money"),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines start 150 apart and are 120 high, which leaves 30 between them. The third ends
            // 570 units down, inside the body's 660.
            var y = -150f - (i * 150f);
            UiKit.Icon(container, $"Icon {i}", lines[i].Icon, TopLeft, new Vector2(512f, y - 40f), 60f);
            var text = UiKit.Label(container, $"Line {i}", string.Empty, 34f, UiStyle.Ink, TextAlign.Left);
            text.Wrap = true;
            text.VerticalAlign = VerticalAlign.Middle;
            text.Place(TopLeft, new Vector2(570f, y), new Vector2(900f, 120f), TopLeft);
            window.AddCaption(text, lines[i].Key);
        }
    }

    /// <summary>
    /// A sector type without a case of its own gets the lobby's floor colour. SectorIcon has a
    /// matching list and default, so a new type needs a case in both to get its own picture.
    /// </summary>
    private static Color SectorColor(SectorType type) => type switch
    {
        SectorType.Terrace => Palette.FloorTerrace,
        SectorType.VipHall => Palette.FloorVip,
        SectorType.Bar => Palette.FloorBar,
        SectorType.Parking => Palette.FloorParking,
        SectorType.Kitchen => Palette.FloorKitchen,
        SectorType.Clearing => Palette.FloorWashing,
        SectorType.MainEat => Palette.FloorMainHall,
        _ => Palette.FloorLobby,
    };

    // The item that says most about a sector stands for it in its offer.
    private static string SectorIcon(SectorType type) => type switch
    {
        SectorType.Terrace => ItemIcon(InteriorType.TerraceTable),
        SectorType.VipHall => ItemIcon(InteriorType.VipHallTable),
        SectorType.Bar => ItemIcon(InteriorType.BarTender),
        SectorType.Parking => ItemIcon(InteriorType.ParkingPlace),
        SectorType.Kitchen => ItemIcon(InteriorType.KitchenOven),
        SectorType.Clearing => ItemIcon(InteriorType.DishWash),
        SectorType.MainEat => ItemIcon(InteriorType.MainHallTableTwo),
        _ => ItemIcon(InteriorType.AdminTable),
    };

    /// <summary>
    /// The type's text becomes part of the icon's key, so renaming an InteriorType member also
    /// changes the key that is looked up.
    /// </summary>
    private static string ItemIcon(InteriorType type) => "item:" + type;
}
