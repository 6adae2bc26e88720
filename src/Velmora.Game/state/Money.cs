using Velmora.Platform.Logging;
using Velmora.State;
using Velmora.Util;

namespace Velmora;

/// <summary>
/// The money balance with its lifetime totals. The balance stays within 0..int.MaxValue and the
/// totals within their unsigned range: a change past either end stops there, never wraps.
/// </summary>
public sealed class Money
{
    public Money()
    {
        var record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        if (record is not null)
        {
            CurrentMoney = Math.Max(0, record.MoneyCount);
            AllEarned = record.TotalMoneyEarned;
            AllSpent = record.TotalMoneySpent;
        }

        OnMoneyChange?.Invoke(CurrentMoney);
    }

    public static event Action<int>? OnMoneyChange;

    public static event Action<int, int>? OnMoneyChangeWithAnimation;

    public static event Action<int>? OnAddMoneyForAmount;

    public int CurrentMoney { get; private set; }

    public uint AllEarned { get; private set; }

    public uint AllSpent { get; private set; }

    /// <summary>Earns <paramref name="addCount"/>; a negative amount is a caller's fault and changes nothing.</summary>
    public void Increase(int addCount, bool isInitialize = false)
    {
        if (addCount < 0)
        {
            Log.Warning($"Money increase of {addCount} refused: an amount earned is never negative.");
            return;
        }

        var old = CurrentMoney;
        var balance = MathHelp.ClampToBalance((long)old + addCount);
        OnMoneyChangeWithAnimation?.Invoke(old, balance);
        CurrentMoney = balance;
        OnMoneyChange?.Invoke(CurrentMoney);
        OnAddMoneyForAmount?.Invoke(addCount);
        if (!isInitialize)
        {
            AllEarned = MathHelp.ClampToTotal((long)AllEarned + addCount);
        }
    }

    /// <summary>Spends <paramref name="count"/>; a negative amount is a caller's fault and changes nothing.</summary>
    public void Decrease(int count)
    {
        if (count < 0)
        {
            Log.Warning($"Money decrease of {count} refused: an amount spent is never negative.");
            return;
        }

        var old = CurrentMoney;

        // The balance stops at 0, so the counter counts down to 0 too, never below.
        var balance = MathHelp.ClampToBalance((long)old - count);
        OnMoneyChangeWithAnimation?.Invoke(old, balance);
        CurrentMoney = balance;
        OnMoneyChange?.Invoke(CurrentMoney);
        AllSpent = MathHelp.ClampToTotal((long)AllSpent + count);
    }

    public void UpdateOnUI() => OnMoneyChange?.Invoke(CurrentMoney);
}
