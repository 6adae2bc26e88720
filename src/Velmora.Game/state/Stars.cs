/*
 * Holds the rating and announces it through static events, which the constructor also raises, with
 * a starting value of 1.
 */
using Velmora.Platform.Logging;

namespace Velmora;

/// <summary>The restaurant's rating, 1..10 once set.</summary>
public sealed class Stars
{
    public const float MaxStars = 10f;

    public Stars()
    {
        CurrentCount = 1f;
        OnStarsSliderChange?.Invoke(1f);
        OnStarsCountChange?.Invoke();
    }

    public static event Action? OnStarsCountChange;

    public static event Action<float>? OnStarsSliderChange;

    public float CurrentCount { get; private set; }

    /// <summary>
    /// Set(12) logs a warning and becomes 10. Set(0.4) sends 0.4 to the slider, with CurrentCount
    /// also 0.4 during that event, then settles at 1 before the count event.
    /// </summary>
    public void Set(float value)
    {
        if (value > MaxStars)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Try set stars more then max count ({0})!!!", MaxStars));
            value = MaxStars;
        }

        // The slider sees the raw value (below 1 too); the rating itself never drops under 1.
        CurrentCount = value;
        OnStarsSliderChange?.Invoke(value);
        CurrentCount = Math.Clamp(value, 1f, MaxStars);
        OnStarsCountChange?.Invoke();
    }

    /// <summary>
    /// Repeats both events without changing the rating; the slider now gets the clamped value.
    /// </summary>
    public void UpgradeOnUI()
    {
        OnStarsCountChange?.Invoke();
        OnStarsSliderChange?.Invoke(CurrentCount);
    }
}
