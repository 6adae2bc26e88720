namespace Velmora.Platform;

/// <summary>
/// Frame time of the running engine. Scaled values stop when <see cref="TimeScale"/> is 0;
/// unscaled values always run.
/// </summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    private static float _frameDeltaTime;

    /// <summary>The scaled frame time; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>True while the engine runs a physics step.</summary>
    public static bool InFixedStep { get; internal set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float FixedTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double Elapsed { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public static double UnscaledElapsed { get; private set; }

    public static long FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        _frameDeltaTime = unscaledDelta * _timeScale;
        Elapsed += _frameDeltaTime;
        UnscaledElapsed += unscaledDelta;
        FrameCount++;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>Back to the state of a fresh engine (tests and a new engine).</summary>
    internal static void Reset()
    {
        _timeScale = 1f;
        _frameDeltaTime = 0f;
        InFixedStep = false;
        UnscaledDeltaTime = 0f;
        FixedTime = 0f;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FrameCount = 0;
    }
}
