using Velmora.Platform.Ads;
using Velmora.Platform.Audio;
using Velmora.Platform.Net;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Headless;

/// <summary>How a <see cref="HeadlessRun"/> starts: its store, step, clock, seed and surroundings.</summary>
public sealed class HeadlessSetup
{
    public const int DefaultFramesPerSecond = 60;

    /// <summary>The date a run's clock shows unless told otherwise.</summary>
    public static readonly DateTime DefaultUtcNow = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The store the game reads and writes; a fresh in-memory one when not given.</summary>
    public IPreferences? Store { get; init; }

    /// <summary>Frames in a second of the run: one frame is a step of exactly <c>1 / FramesPerSecond</c>.</summary>
    public int FramesPerSecond { get; init; } = DefaultFramesPerSecond;

    /// <summary>What the platform clock shows for the whole run, unless <see cref="Clock"/> is given.</summary>
    public DateTime UtcNow { get; init; } = DefaultUtcNow;

    /// <summary>A clock of the caller's own (the headless runner's moves on with its frames); wins over <see cref="UtcNow"/>.</summary>
    public Func<DateTime>? Clock { get; init; }

    /// <summary>Seeds the game's random numbers before anything is built.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>The two-letter code the operating system would report.</summary>
    public string DeviceLanguage { get; init; } = "en";

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Keeps every logged line of the run in <see cref="HeadlessRun.LogLines"/>.</summary>
    public bool KeepLog { get; init; } = true;

    /// <summary>Services for the run; one not given stays as the caller had it plugged in.</summary>
    public IAudio? Audio { get; init; }

    public IAdsService? Ads { get; init; }

    public IHttpClient? Http { get; init; }
}
