using System.Numerics;

namespace Velmora.Util;

/// <summary>The percentage and distance formulas behind the staff and guest timings.</summary>
public static class MathHelp
{
    /// <summary>The number shortened by a percentage 0..100: (100 − p) / 100 × n, in single precision.</summary>
    public static float GetReductionNumberByPercents(float currentNumber, float reductionPercent) =>
        (100f - reductionPercent) / 100f * currentNumber;

    /// <summary>The number raised by a percentage: (p + 100) / 100 × n, in single precision.</summary>
    public static float GetIncreaseNumberByPercents(float currentNumber, float increasePercent) =>
        (increasePercent + 100f) / 100f * currentNumber;

    public static float GetDistance(Vector3 targetPos, Vector3 myPos)
    {
        var dx = targetPos.X - myPos.X;
        var dy = targetPos.Y - myPos.Y;
        var dz = targetPos.Z - myPos.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>
    /// Money's rounding: to the nearest integer, a tie to the even one (57.5 → 58, 52.5 → 52).
    /// Beyond the range of int it stops at the end (a cast would give int.MinValue); NaN is 0.
    /// </summary>
    public static int RoundToInt(float value)
    {
        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (float.IsNaN(rounded))
        {
            return 0;
        }

        // 2^31 is the first float past int.MaxValue; every float below it fits.
        if (rounded >= 2147483648f)
        {
            return int.MaxValue;
        }

        return rounded <= -2147483648f ? int.MinValue : (int)rounded;
    }

    /// <summary>A money or gem balance, or a signed stored total, after a change: held within 0..int.MaxValue, never wrapped.</summary>
    public static int ClampToBalance(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    /// <summary>An unsigned stored total (all money earned, all spent) after a change: held within 0..uint.MaxValue.</summary>
    public static uint ClampToTotal(long value) => (uint)Math.Clamp(value, 0L, uint.MaxValue);

    /// <summary>a + b, stopping at the ends of int instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>a × b, stopping at the ends of int instead of wrapping.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
