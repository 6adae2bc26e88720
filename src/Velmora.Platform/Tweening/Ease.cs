namespace Velmora.Platform.Tweening;

/// <summary>The curve a tween follows from its start value (0) to its end value (1).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Backs up a little before moving to the end.</summary>
    InBack,

    /// <summary>Overshoots the end a little and settles back onto it.</summary>
    OutBack,
    InOutBack,
}
