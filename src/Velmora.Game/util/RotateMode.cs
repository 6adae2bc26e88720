namespace Velmora.Util;

/// <summary>How <see cref="TweenRotate"/> reads its end angle.</summary>
public enum RotateMode
{
    /// <summary>Turns the short way to the end rotation.</summary>
    Fast,

    /// <summary>Runs the Euler angles to the end values, whole turns included (0 → 360 is a full turn).</summary>
    FastBeyond360,

    /// <summary>Turns by the end angle about the world axes.</summary>
    WorldAxisAdd,

    /// <summary>Turns by the end angle about the object's own axes.</summary>
    LocalAxisAdd,
}
