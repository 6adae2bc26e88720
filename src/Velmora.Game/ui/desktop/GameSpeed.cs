using Velmora.Platform;

namespace Velmora.Ui.Desktop;

/// <summary>
/// The player's speed of the day: paused, or normal, double or triple. It scales game time only
/// (<see cref="Time.GameSpeed"/>); what the game counts in real time reads
/// <see cref="Time.RealDeltaTime"/> and keeps its pace. The speed is not stored: every start of
/// the game scene is at normal speed.
/// </summary>
public static class GameSpeed
{
    public const int Normal = 1;
    public const int Fastest = 3;

    public static event Action? OnChanged;

    /// <summary>The chosen speed, 1 to 3; kept while paused, so resuming goes back to it.</summary>
    public static int Speed { get; private set; } = Normal;

    public static bool IsPaused { get; private set; }

    /// <summary>What the day is multiplied by now: 0 while paused, else the speed.</summary>
    public static int Factor => IsPaused ? 0 : Speed;

    /// <summary>Sets a speed and resumes, as a speed key does in a paused game; out of range is brought within 1..3.</summary>
    public static void SetSpeed(int speed)
    {
        Speed = Math.Clamp(speed, Normal, Fastest);
        IsPaused = false;
        Apply();
    }

    public static void SetPaused(bool paused)
    {
        IsPaused = paused;
        Apply();
    }

    public static void TogglePause() => SetPaused(!IsPaused);

    /// <summary>Normal speed, not paused, without telling anyone (a scene starts or ends).</summary>
    public static void Reset()
    {
        Speed = Normal;
        IsPaused = false;
        Time.GameSpeed = Normal;
    }

    private static void Apply()
    {
        Time.GameSpeed = Factor;
        OnChanged?.Invoke();
    }
}
