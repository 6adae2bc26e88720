using Velmora.State;

namespace Velmora;

/// <summary>The money balance with its lifetime totals.</summary>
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

    public void Increase(int addCount, bool isInitialize = false)
    {
        var old = CurrentMoney;
        OnMoneyChangeWithAnimation?.Invoke(old, old + addCount);
        CurrentMoney = old + addCount;
        OnMoneyChange?.Invoke(CurrentMoney);
        OnAddMoneyForAmount?.Invoke(addCount);
        if (!isInitialize)
        {
            AllEarned = unchecked(AllEarned + (uint)addCount);
        }
    }

    public void Decrease(int count)
    {
        var old = CurrentMoney;

        // The balance stops at 0, so the counter counts down to 0 too, never below.
        OnMoneyChangeWithAnimation?.Invoke(old, Math.Max(0, old - count));
        CurrentMoney = Math.Max(0, old - count);
        OnMoneyChange?.Invoke(CurrentMoney);
        AllSpent = unchecked(AllSpent + (uint)count);
    }

    public void UpdateOnUI() => OnMoneyChange?.Invoke(CurrentMoney);
}
