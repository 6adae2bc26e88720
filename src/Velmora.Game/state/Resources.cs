/*
 * Keeps the player's balances in memory and copies each change into the save records. Initialize
 * must run first, since the holders are null until then; scene start-up then sets the star factor
 * and calls LoadSpendMoney, which needs both. A money change goes to the holder, which clamps it
 * and raises its events, then to the ledger, and last into the restaurant record. Gems take a
 * similar path to a record of their own, without the ledger. Stars are not stored here but
 * recomputed from the bought items in the restaurant record.
 */
using System.Globalization;
using Velmora.Platform.Audio;
using Velmora.Platform.Logging;
using Velmora.State;
using Velmora.Util;

namespace Velmora;

/// <summary>
/// The one entry point for money, gems and the star rating. Every change is stored at once and
/// announced through the holders' static events.
/// </summary>
public static class Resources
{
    public const int StartMoneyCount = 1000;
    public const int StartGemCount = 5;

    /// <summary>
    /// Static, so it outlives a scene; LoadSpendMoney replaces it with the stored total, or with 0
    /// when there is no restaurant record.
    /// </summary>
    private static int _moneySpentOnUpgrades;
    private static float _addForUpgradeStarCount = 0.1f;

    public static Money Money { get; private set; } = null!;

    public static Gem Gem { get; private set; } = null!;

    public static Stars Stars { get; private set; } = null!;

    /// <summary>Creates the three holders from the stored records (once per game scene).</summary>
    public static void Initialize()
    {
        Money = new Money();
        Gem = new Gem();
        Stars = new Stars();
    }

    /// <summary>The first-start grant: money that does not count as earned.</summary>
    public static void SetStartMoneyCount() => Money.Increase(StartMoneyCount, isInitialize: true);

    public static void SetStartGemCount() => Gem.Set(StartGemCount);

    public static int GetMoneyCount() => Money.CurrentMoney;

    public static uint GetTotalEarnedMoney() => Money.AllEarned;

    public static uint GetTotalSpentMoney() => Money.AllSpent;

    public static void IncreaseMoney(int count, string line = MoneyLedger.OtherIncome)
    {
        var before = Money.CurrentMoney;
        Money.Increase(count);
        // The ledger gets both the amount asked and the real movement, because the balance can
        // stop at its top: 100 earned at 2147483600 moves it by only 47.
        MoneyLedger.Note(line, count, Money.CurrentMoney - before);
        AudioService.Current.PlaySound(GameSounds.EarnMoney);

        // Read after the increase: its listeners (an earning mission) store the record too.
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        // Without a restaurant record the new balance lives only in memory, though listeners have
        // already heard of it.
        if (record is null)
        {
            return;
        }

        record.MoneyCount = Money.CurrentMoney;
        record.TotalMoneyEarned = Money.AllEarned;
        SaveData.Instance.Restaurant(record, id);
    }

    public static void DecreaseMoney(int count, string line = MoneyLedger.OtherSpending)
    {
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        var before = Money.CurrentMoney;
        Money.Decrease(count);
        // Spending is noted below zero: 50 spent from a balance of 30 is asked -50, moved -30. The
        // cast comes before the minus so that negating int.MinValue cannot overflow.
        MoneyLedger.Note(line, -(long)count, Money.CurrentMoney - before);
        if (record is null)
        {
            return;
        }

        record.MoneyCount = Money.CurrentMoney;
        record.TotalMoneySpent = Money.AllSpent;
        SaveData.Instance.Restaurant(record, id);
    }

    public static int GetGemCount() => Gem.Get();

    public static void IncreaseGem(int count)
    {
        // A missing gem record is replaced by an empty one, so the gem count is stored even when
        // nothing was saved before.
        var record = LoadData.Instance.Resources() ?? new ResourcesSaveData();
        Gem.Set(count);
        record.GemCount = Gem.Get();
        AudioService.Current.PlaySound(GameSounds.EarnMoney);
        SaveData.Instance.Resources(record);
    }

    public static void DecreaseGem(int count)
    {
        var record = LoadData.Instance.Resources() ?? new ResourcesSaveData();
        Gem.Decrease(count);
        record.GemCount = Gem.Get();
        SaveData.Instance.Resources(record);
    }

    public static void ChangeSpendMoneyForUpgrades(int count)
    {
        if (count < 0)
        {
            Log.Warning($"Upgrade spending of {count} refused: an amount spent is never negative.");
            return;
        }

        // Added as long, so the clamp sees the true sum; as int, 2000000000 + 200000000 would wrap
        // below zero.
        _moneySpentOnUpgrades = MathHelp.ClampToBalance((long)_moneySpentOnUpgrades + count);
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        if (record is null)
        {
            return;
        }

        record.MoneySpentOnUpgrades = _moneySpentOnUpgrades;
        SaveData.Instance.Restaurant(record, id);
    }

    public static void LoadSpendMoney()
    {
        var record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        _moneySpentOnUpgrades = record?.MoneySpentOnUpgrades ?? 0;
        ForceUpdateStarsCount();
    }

    public static int GetMoneySpentOnUpgrades() => _moneySpentOnUpgrades;

    /// <summary>
    /// Only stores the factor; the rating follows at the next ForceUpdateStarsCount, so start-up
    /// calls this before LoadSpendMoney.
    /// </summary>
    public static void SetAddForUpgradeStarCount(float count) => _addForUpgradeStarCount = count;

    /// <summary>Stars = stars per level × the levels of every bought item.</summary>
    public static void ForceUpdateStarsCount()
    {
        // Levels come from the stored record, so a purchase or upgrade must be saved before this
        // call to count. No record gives 0 stars, and absent sectors or items are skipped.
        var record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        var levels = 0;
        if (record?.Sectors is not null)
        {
            foreach (var sector in record.Sectors)
            {
                if (sector?.Interiors is null)
                {
                    continue;
                }

                foreach (var item in sector.Interiors)
                {
                    if (item is not null && item.IsBuyed)
                    {
                        levels += item.UpgradeCount;
                    }
                }
            }
        }

        // With a factor of 0.1, bought items at levels 3 and 4 and an unbought one at level 5 give
        // 0.1 × 7 = 0.7.
        Stars.Set(_addForUpgradeStarCount * levels);
    }

    public static float GetStarsCount() => Stars.CurrentCount;

    /// <summary>The rating as "3.5/10", always with a decimal point.</summary>
    public static string GetStarsCountDescription()
    {
        // The current culture may write 3.46 as "3,5", hence the replacement; a whole rating shows
        // no decimals.
        var value = Stars.CurrentCount.ToString("0.#", CultureInfo.CurrentCulture).Replace(",", ".", StringComparison.Ordinal);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, (int)Stars.MaxStars);
    }

    /// <summary>
    /// Announces the present values again without changing them, for listeners that subscribed
    /// after the holders were created.
    /// </summary>
    public static void UpdateResourcesOnUI()
    {
        Money.UpdateOnUI();
        Gem.UpdateOnUI();
        Stars.UpgradeOnUI();
    }
}
