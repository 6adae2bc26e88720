/*
 * Turns the argument list into one CommandLineOptions record, or throws a CommandLineException at
 * the first fault. Parse walks the arguments once, hands --days and --full-house to SoakOption,
 * and reads the rest itself through small converters such as Number and NonEmpty. The record is
 * immutable, so an option replaces the local with a changed copy. Rules between options wait until
 * the loop is done, so the order on the command line does not matter to them. A new option needs
 * its name in IsFlag or IsKnown and its own switch arm, since both switches in Parse end in a
 * catch-all.
 */
using System.Globalization;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Reads the options. Each takes its value as the next argument or after '=', may be given
/// once, and anything unknown or malformed is refused with a message naming it.
/// </summary>
internal static class CommandLine
{
    private const string CheckContent = "--check-content";

    public const string HelpText =
        """
        Usage: velmora [options]

          --data-dir DIR     keep progress, settings, the log and crash reports in DIR
                             (else $VELMORA_DATA_DIR, else the local application data folder + /Velmora)
          --headless         run the simulation without a window, at the fixed step, as fast as possible;
                             prints one JSON line at the end (needs consent given once in a window)
          --seconds S        stop after S seconds of game frames (headless default: 60)
          --screenshot FILE  window mode: write the last frame to FILE as PNG before exiting
          --seed N           seed the game's random numbers
          --away M           headless: start M minutes after the stored last-closed time
          --msaa on|off      window: 4x multisampled edges (default: off on a software OpenGL
                             renderer such as llvmpipe, where it costs more than it shows; else on)
          --days N           headless soak: run N working days, check every night (tables free, staff
                             home, no body stuck, pools bounded) and the money's ledger to the coin;
                             exits with 7 when one fails
          --full-house       with --days: first buy everything and hire everyone the limits allow
          --check-content [DIR]
                             check the game data in DIR (else the game's own) and exit: prints every
                             fault found, one a line, or "content ok"; exits with 1 on any fault
          --help             show this text

        """;

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        // The set spots repeats and answers whether an option was given at all; the list keeps the
        // order, so a conflict message names the first other option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only a long option splits at '=', and only with a name before it: --seed=5 becomes
            // --seed and 5, --data-dir=a=b keeps a=b, while --=5 stays whole and is refused as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            if (name == "-h")
            {
                name = "--help";
            }

            // SoakOption goes first because IsKnown does not list its two names; it may move i
            // past a value.
            if (SoakOption(name, inline, args, ref i, ref options))
            {
                // The result of Add can be ignored: SoakOption has already refused a repeat,
                // judging by the options themselves.
                seen.Add(name);
                given.Add(name);
                continue;
            }

            if (!IsKnown(name))
            {
                throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }

            if (!seen.Add(name))
            {
                throw new CommandLineException($"{name} is given more than once");
            }

            given.Add(name);

            if (name == CheckContent)
            {
                // The folder is optional: the game's own content is checked without one.
                string? folder = null;
                // An inline value must not be blank, so --check-content= is refused instead of
                // falling back to the game's own folder.
                if (inline is not null)
                {
                    folder = NonEmpty(name, inline);
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    folder = NonEmpty(name, args[++i]);
                }

                options = options with { CheckContent = true, ContentDir = folder };
                continue;
            }

            if (IsFlag(name))
            {
                if (inline is not null)
                {
                    throw new CommandLineException($"{name} takes no value");
                }

                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--help" => options with { Help = true },
                    _ => options with { Demo = true },
                };
                continue;
            }

            string value;
            // An inline value wins even when empty, so --seed= goes to Integer as an empty text
            // and is refused there.
            if (inline is not null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Only two dashes mark the next option, so --seed -5 takes -5 as its value, while
                // --seed --headless ends in the error below. The ++i keeps the value from being
                // read again as an argument.
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"{name} needs a value");
            }

            // The last arm is --away: flags, --check-content and the soak options have all left
            // the loop body by here.
            options = name switch
            {
                "--data-dir" => options with { DataDir = NonEmpty(name, value) },
                "--seconds" => options with { Seconds = Number(name, value, allowZero: false) },
                "--screenshot" => options with { Screenshot = NonEmpty(name, value) },
                "--seed" => options with { Seed = Integer(name, value) },
                "--msaa" => options with { Msaa = OnOff(name, value) },
                _ => options with { AwayMinutes = Number(name, value, allowZero: true) },
            };
        }

        // Help skips the rules between options, but not the loop: --help --days 5 is fine, --help
        // --bogus has already thrown.
        if (options.Help)
        {
            return options;
        }

        // The set holds distinct names, so a count above 1 means another option came along,
        // whether before or after.
        if (options.CheckContent && seen.Count > 1)
        {
            var other = given.Find(n => n != CheckContent);
            throw new CommandLineException($"{CheckContent} checks the game data and exits; it cannot be used with {other}");
        }

        if (options.Headless && options.Screenshot is not null)
        {
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        }

        if (options.Headless && options.Msaa is not null)
        {
            throw new CommandLineException("--msaa needs a window; it cannot be used with --headless");
        }

        if ((options.Days is not null || options.FullHouse) && !options.Headless)
        {
            throw new CommandLineException("--days and --full-house are for --headless runs");
        }

        if (options.FullHouse && options.Days is null)
        {
            throw new CommandLineException("--full-house only applies to a --days soak");
        }

        if (options.Days is not null && options.Seconds is not null)
        {
            throw new CommandLineException("--days runs until its last night; it cannot be used with --seconds");
        }

        // AwayMinutes is 0 both when absent and after --away 0, so only the set can tell that the
        // option was given.
        if (!options.Headless && seen.Contains("--away"))
        {
            throw new CommandLineException("--away only applies to --headless runs (a window uses the real clock)");
        }

        return options;
    }

    // The soak's options, read apart from the rest.
    private static bool SoakOption(string name, string? inline, IReadOnlyList<string> args, ref int i, ref CommandLineOptions options)
    {
        // Returns false, with i and options untouched, for a name that is not the soak's; true
        // means the option is stored and any separate value consumed.
        if (name == "--full-house")
        {
            if (inline is not null)
            {
                throw new CommandLineException($"{name} takes no value");
            }

            options = options.FullHouse ? throw new CommandLineException($"{name} is given more than once") : options with { FullHouse = true };
            return true;
        }

        if (name != "--days")
        {
            return false;
        }

        if (options.Days is not null)
        {
            throw new CommandLineException($"{name} is given more than once");
        }

        var value = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : throw new CommandLineException($"{name} needs a value"));
        // NumberStyles.None takes bare digits only: 30 passes, while +30, -1, 1.5 and an empty
        // text fail, and a number too large for int fails as well. The range is inclusive at both
        // ends.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var days) || days is < 1 or > 10_000)
        {
            throw new CommandLineException($"{name} needs a whole number of days from 1 to 10000, not '{value}'");
        }

        options = options with { Days = days };
        return true;
    }

    private static bool IsKnown(string name) => IsFlag(name) || name is CheckContent or "--data-dir" or "--seconds" or "--screenshot" or "--seed" or "--away" or "--msaa";

    private static bool IsFlag(string name) => name is "--headless" or "--help" or "--demo";

    /// <summary>
    /// White space counts as empty; the value itself comes back untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new CommandLineException($"{name} needs a non-empty value");
        }

        return value;
    }

    private static bool OnOff(string name, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandLineException($"{name} needs 'on' or 'off', not '{value}'"),
    };

    private static double Number(string name, string value, bool allowZero)
    {
        // The invariant culture keeps the point as the decimal sign on every system. The Float
        // style admits 1e3 as 1000, and IsFinite turns away NaN and infinities, which TryParse
        // accepts.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
        {
            throw new CommandLineException($"{name} needs a number, not '{value}'");
        }

        if (number < 0 || (!allowZero && number == 0))
        {
            throw new CommandLineException($"{name} needs a number {(allowZero ? "of 0 or more" : "above 0")}, not '{value}'");
        }

        return number;
    }

    private static int Integer(string name, string value)
    {
        // A sign is allowed but no spaces, points or exponents; a value outside the int range
        // fails the parse, so the message gives the limits.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            throw new CommandLineException($"{name} needs a whole number between {int.MinValue} and {int.MaxValue}, not '{value}'");
        }

        return number;
    }
}
