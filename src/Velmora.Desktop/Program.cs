/*
 * Starts the game and turns each way it can end into an exit code. Run parses the options,
 * prepares the data folder, takes the instance lock, opens the log and installs the crash
 * reporter, then hands over to HeadlessRunner or WindowRunner. The order matters: until the log is
 * open, problems can go only to stderr, and the lock must be held before the log or the
 * preferences touch the folder. The using declarations are disposed in reverse, so the lock is let
 * go after the log is closed.
 */
using System.Globalization;
using Velmora.Content;
using Velmora.Desktop.Hosting;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Desktop;

/// <summary>The entry point: the command line, the data folder, the log, the store, then a window or a headless run.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters, so a caller can capture the output without redirecting the
    /// console.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"velmora: {e.Message}");
            stderr.WriteLine("Try 'velmora --help' for the options.");
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            stdout.Write(CommandLine.HelpText);
            return ExitCodes.Ok;
        }

        string folder;
        try
        {
            folder = DataFolder.Prepare(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"velmora: the data folder cannot be used: {e.Message}");
            return ExitCodes.Failure;
        }

        // Taken before anything is written there: a second game must not touch the first one's files.
        using var instance = InstanceLock.Acquire(folder);
        if (instance.State == LockState.HeldElsewhere)
        {
            stderr.WriteLine($"velmora: the game is already running with the data folder {folder}; close it first, or start this one with another --data-dir.");
            return ExitCodes.AlreadyRunning;
        }

        using var log = FileLog.Open(folder, stderr);
        Log.Info($"Velmora {typeof(Program).Assembly.GetName().Version} starting in {folder} ({(options.Headless ? "headless" : "window")}).");
        // Unlike a lock held elsewhere, one that cannot be taken at all does not stop the game: it
        // runs on with a warning.
        if (instance.State == LockState.Unavailable)
        {
            Log.Warning($"The data folder cannot be locked ({instance.Problem}); a second game started on it would not be kept off.");
        }

        using var signals = ShutdownSignals.Listen();
        // Declared outside the try because the crash reporter's lambda captures the variable, not
        // its value: a crash before the store is built sees null, a later one sees the store.
        JsonFilePreferences? store = null;
        var crash = new CrashReporter(folder, () => store);
        crash.Install();
        try
        {
            store = new JsonFilePreferences(folder);
            // The shared preferences and device language are set before either runner starts, so
            // code run from there can rely on them.
            Preferences.Current = store;
            Localization.DeviceLanguage = DeviceLanguage(CultureInfo.CurrentUICulture);
            return options.Headless
                ? HeadlessRunner.Run(options, store, signals, stdout, stderr)
                : WindowRunner.Run(options, store, signals, stderr);
        }
        catch (CommandLineException e)
        {
            // The command line was parsed above, so this is an option refused later, during setup
            // or the run. It still counts as wrong usage and makes no crash report.
            stderr.WriteLine($"velmora: {e.Message}");
            return ExitCodes.Usage;
        }
        catch (ContentException e)
        {
            // Broken game data is a fault of the installation, not a crash of the game.
            Log.Error($"The game data is broken: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            var report = crash.Report(e);
            stderr.WriteLine($"velmora: the game failed: {e.GetType().Name}: {e.Message}{(report is null ? string.Empty : $" (report: {report})")}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>The two-letter code of the player's language; the invariant culture means none was set.</summary>
    public static string DeviceLanguage(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var code = culture.TwoLetterISOLanguageName;
        // A German culture gives "de"; the invariant culture reports "iv" and becomes "en".
        return string.IsNullOrEmpty(code) || code == "iv" ? "en" : code;
    }
}
