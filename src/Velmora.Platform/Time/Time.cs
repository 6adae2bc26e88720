namespace Velmora.Platform;

/// <summary>
/// Frame time of the running engine. Scaled values stop when <see cref="TimeScale"/> is 0;
/// unscaled values always run.
/// </summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    private static float _gameSpeed = 1f;

    private static float _realDeltaTime;

    private static float _frameDeltaTime;

    /// <summary>The scaled frame time; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>True while the engine runs a physics step.</summary>
    public static bool InFixedStep { get; internal set; }
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Real seconds of this frame as the game counts them: stopped while the game is held
    /// (<see cref="TimeScale"/> 0, an advert), but blind to the player's <see cref="GameSpeed"/>,
    /// so real-time counters run at their pace however fast or slow the day goes.
    /// </summary>
    public static float RealDeltaTime => _realDeltaTime;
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

    /// <summary>
    /// The player's speed of the day: 0 paused, 1 normal, more is faster. It multiplies the time
    /// scale for the scaled time only; a negative or undefined value stops the day.
    /// </summary>
    public static float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        _realDeltaTime = unscaledDelta * _timeScale;
        _frameDeltaTime = _realDeltaTime * _gameSpeed;
        Elapsed += _frameDeltaTime;
        UnscaledElapsed += unscaledDelta;
        FrameCount++;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>Back to the state of a fresh engine (tests and a new engine).</summary>
    internal static void Reset()
    {
        _timeScale = 1f;
        _gameSpeed = 1f;
        _realDeltaTime = 0f;
        _frameDeltaTime = 0f;
        InFixedStep = false;
        UnscaledDeltaTime = 0f;
        FixedTime = 0f;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FrameCount = 0;
    }
}
