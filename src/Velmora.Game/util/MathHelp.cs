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

    /// <summary>Money's rounding: to the nearest integer, a tie to the even one (57.5 → 58, 52.5 → 52).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
