using System.Globalization;
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// The balance a window spends, on its card: a pill with the money, the gems or both, kept
/// current while the window is open (the heads-up display is hidden under a window).
/// </summary>
public sealed class WindowBalance : Component
{
    private Text? _money;
    private Text? _gems;

    public WindowBalance()
    {
        Listen(static h => Money.OnMoneyChange += h, static h => Money.OnMoneyChange -= h, (Action<int>)OnMoney);
        Listen(static h => Gem.OnGemChange += h, static h => Gem.OnGemChange -= h, (Action<int>)OnGems);
    }

    /// <summary>The money shown, or none when the window spends no money.</summary>
    public Text? MoneyText => _money;

    /// <summary>The gems shown, or none when the window spends no gems.</summary>
    public Text? GemText => _gems;

    protected override bool WantsFrames => false;

    /// <summary>
    /// Pills for <paramref name="money"/> and <paramref name="gems"/> across the top edge of
    /// <paramref name="card"/>, from its top left corner (where the title ribbon leaves room).
    /// </summary>
    public static WindowBalance Build(SceneObject card, bool money, bool gems, float left = 28f)
    {
        ArgumentNullException.ThrowIfNull(card);
        var row = card.CreateChild("Balance");
        var balance = row.AddComponent<WindowBalance>();
        var x = left;
        if (money)
        {
            balance._money = Pill(card, "MoneyBalance", "money", x, MoneyWidth);
            x += MoneyWidth + 12f;
        }

        if (gems)
        {
            balance._gems = Pill(card, "GemBalance", "gem", x, GemWidth);
        }

        return balance;
    }

    public const float MoneyWidth = 210f;
    public const float GemWidth = 140f;

    protected override void OnEnable() => Show();

    /// <summary>Writes the current balances.</summary>
    public void Show()
    {
        OnMoney(Resources.GetMoneyCount());
        OnGems(Resources.GetGemCount());
    }

    private void OnMoney(int count) => Write(_money, count);

    private void OnGems(int count) => Write(_gems, count);

    private static void Write(Text? text, int count)
    {
        if (text is not null)
        {
            text.Content = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static Text Pill(SceneObject card, string name, string icon, float x, float width)
    {
        var pill = UiKit.Image(card, name, UiStyle.HudPill, 30f);
        pill.RaycastTarget = false;
        pill.Shadow = 6f;
        pill.Place(new Vector2(0f, 1f), new Vector2(x, 0f), new Vector2(width, 60f), new Vector2(0f, 0.5f));
        UiKit.Icon(pill.GameObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(32f, 0f), 44f);
        var value = UiKit.Label(pill.GameObject, "Value", "0", 32f, UiStyle.HudText, TextAlign.Left);
        value.Bold = true;
        value.Place(new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(width - 74f, 46f), new Vector2(0f, 0.5f));
        return value;
    }
}
