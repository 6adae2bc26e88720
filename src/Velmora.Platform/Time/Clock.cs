namespace Velmora.Platform;

/// <summary>
/// The UTC date of the platform. The host installs the system clock; tests and the
/// headless runner install their own, so a run can be repeated exactly.
/// </summary>
public static class Clock
{
    private static readonly Func<DateTime> Unset = static () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static Func<DateTime> _source = Unset;

    public static DateTime UtcNow => DateTime.SpecifyKind(_source(), DateTimeKind.Utc);

    public static void SetSource(Func<DateTime> source) => _source = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>Back to the clock of a process that installed none.</summary>
    internal static void Reset() => _source = Unset;
}
