using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The UTC clock of a headless run: it starts at the stored last-closed time plus the time away
/// and moves on by exactly one fixed step per frame, so a run is the same every time.
/// </summary>
internal sealed class HeadlessClock
{
    public const int FramesPerSecond = 60;

    /// <summary>Where a store that was never closed starts.</summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public HeadlessClock(DateTime start) => Start = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public DateTime Start { get; }

    public long Frames { get; private set; }

    // From the frame count, not by adding steps, so no rounding builds up over a long run.
    public DateTime UtcNow => Start.AddTicks(Frames * TimeSpan.TicksPerSecond / FramesPerSecond);

    public void AdvanceFrame() => Frames++;

    /// <summary>The stored last-closed time (or <see cref="DefaultStart"/>) plus the minutes away.</summary>
    public static DateTime StartFor(IPreferences store, double awayMinutes)
    {
        ArgumentNullException.ThrowIfNull(store);
        var start = DefaultStart;
        if (store.HasKey(SaveKeys.LastClosedGameTime))
        {
            if (BinaryDate.TryParse(store.GetString(SaveKeys.LastClosedGameTime), out var stored, out var error))
            {
                start = stored;
            }
            else
            {
                Log.Warning($"The stored {SaveKeys.LastClosedGameTime} cannot be read ({error}); the headless clock starts at {DefaultStart:O}.");
            }
        }

        // A century to spare, so the frames of the run cannot run off the calendar either.
        var room = DateTime.MaxValue.Ticks - start.Ticks - TimeSpan.TicksPerDay * 36_600L;
        var away = Math.Round(awayMinutes * TimeSpan.TicksPerMinute);
        if (!(away >= 0) || away > room)
        {
            throw new CommandLineException($"--away {awayMinutes} minutes goes past the last date a clock can show");
        }

        return start.AddTicks((long)away);
    }
}
