namespace Velmora.Platform.Tweening;

/// <summary>What a tween does when one pass ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Each pass starts again from the start value.</summary>
    Restart,

    /// <summary>Passes go back and forth: odd passes run from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Each pass continues from where the last ended, by the same change.</summary>
    Incremental,
}
