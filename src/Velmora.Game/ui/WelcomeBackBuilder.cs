/*
 * Lays out the card from top to bottom, connects the two buttons to the window component and hands
 * that component the texts it will rewrite later. The sums start as "0" and the profit and X2
 * captions start empty; WelcomeBackWindow fills them in. The window does the paying and closing,
 * and this code only builds and wires.
 */
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>Builds the welcome-back window: a card with the income, the salaries and the profit, and the take and X2 buttons.</summary>
public static class WelcomeBackBuilder
{
    public const string TitleLoc = "welcome_back_title";
    public const string DescLoc = "welcome_back_desc";
    public const string IncomeLoc = "welcome_back_income";
    public const string SpentLoc = "welcome_back_spent";
    public const string TakeLoc = "take";

    private static readonly Vector2 Center = WindowChrome.Center;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Inset = Color.FromHex("#F3E9D8");

    /// <param name="windowsRoot">Where the windows go, over the heads-up display.</param>
    /// <param name="adsController">Shows the advert behind "X2".</param>
    public static WelcomeBackWindow Build(SceneObject windowsRoot, AdsController? adsController)
    {
        ArgumentNullException.ThrowIfNull(windowsRoot);
        var (holder, panel, card) = WindowChrome.Build(windowsRoot, "WelcomeBackWindow", new Vector2(1040f, 760f));
        // The component goes on the holder, not on the panel, so it stays active while the panel
        // is hidden.
        var window = holder.AddComponent<WelcomeBackWindow>();
        WindowChrome.Header(card, Localization.Get(TitleLoc), 700f);

        UiKit.Icon(card, "Money", "money", TopLeft, new Vector2(150f, -200f), 150f);
        var desc = UiKit.Label(card, "Description", Localization.Get(DescLoc), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
        desc.Wrap = true;
        desc.VerticalAlign = VerticalAlign.Top;
        desc.Place(TopLeft, new Vector2(270f, -110f), new Vector2(700f, 170f), TopLeft);

        var inset = UiKit.Image(card, "Sums", Inset, 24f);
        inset.RaycastTarget = false;
        inset.OutlineColor = UiStyle.PanelEdge;
        inset.OutlineWidth = 3f;
        // Hangs from the card's top edge by its own top middle. The three rows at -44, -124 and
        // -204 are 80 apart; the last value, 70 high, ends at -239, inside the height of 250.
        inset.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(860f, 250f), new Vector2(0.5f, 1f));
        var income = Row(inset.GameObject, "Income", Localization.Get(IncomeLoc), -44f, UiStyle.MoneyGreen, out _);
        var spent = Row(inset.GameObject, "Spent", Localization.Get(SpentLoc), -124f, UiStyle.SpendRed, out _);
        // The caption is left empty and kept, because the window writes it as the localized word
        // with a colon, again after a language change.
        var profit = Row(inset.GameObject, "Profit", string.Empty, -204f, UiStyle.MoneyGreen, out var profitCaption);
        profit.FontSize = 52f;
        profitCaption.Bold = true;

        var take = UiKit.Button(card, "Take", Localization.Get(TakeLoc), UiStyle.Primary, new Vector2(400f, 120f));
        take.Place(new Vector2(0.5f, 0f), new Vector2(-230f, 100f), new Vector2(400f, 120f), Center);
        take.OutlineColor = UiStyle.PrimaryEdge;
        take.OutlineWidth = 4f;
        // Pays the profit once and closes. Close would pay as well, but the window's taken flag
        // stops a second payment.
        take.OnClick += window.GetIncome;
        var x2 = WindowChrome.IconButton(card, "X2", string.Empty, "play", UiStyle.Gold, new Vector2(0.5f, 0f), new Vector2(230f, 100f), new Vector2(400f, 120f));
        // A press only asks for the advert; the doubled profit is paid when the reward arrives.
        // With no ads controller the press does nothing.
        x2.OnClick += window.GetX2Income;

        // Must come before the holder is activated: the window's Awake subscribes to the ads
        // controller and writes the profit and X2 captions, and both need the references passed
        // here.
        window.Configure(panel, income, spent, profit, profitCaption, UiKit.Caption(x2), adsController);
        holder.SetActive(true);
        return window;
    }

    // A caption on the left and its sum on the right, in the sum's colour.
    private static Text Row(SceneObject parent, string name, string caption, float y, Color color, out Text captionText)
    {
        // The vertical pivot of 0.5, here and on the value, makes y the middle line of the row, so
        // the 64-high caption and the 70-high sum line up.
        captionText = UiKit.Label(parent, name + "Caption", caption, 40f, UiStyle.Ink, TextAlign.Left);
        captionText.Place(TopLeft, new Vector2(40f, y), new Vector2(460f, 64f), new Vector2(0f, 0.5f));
        var value = UiKit.Label(parent, name + "Value", "0", 46f, color, TextAlign.Right);
        value.Bold = true;
        value.Place(new Vector2(1f, 1f), new Vector2(-40f, y), new Vector2(340f, 70f), new Vector2(1f, 0.5f));
        return value;
    }
}
