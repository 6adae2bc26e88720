using Velmora.State;

namespace Velmora.Bonuses;

/// <summary>
/// The rewarded income boost as the payments see it: while stored boost time is left, every
/// meal bill and parking fee is doubled. Every payment asks here, so the rule lives in one place.
/// </summary>
public static class IncomeBoost
{
    public const int Multiplier = 2;

    /// <summary>Whether the stored boost time is above zero, read fresh.</summary>
    public static bool IsActive() => LoadData.Instance.PremiumAdsTime().TotalSeconds > 0;

    /// <summary>The amount doubled while the boost runs, else as it is; a double past the range stops at its top.</summary>
    public static int Apply(int amount)
    {
        if (!IsActive())
        {
            return amount;
        }

        var doubled = (long)amount * Multiplier;
        return (int)Math.Clamp(doubled, int.MinValue, int.MaxValue);
    }
}
