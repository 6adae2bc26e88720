/*
 * Checks how command-line arguments become CommandLineOptions, and which argument lists are turned
 * down with a CommandLineException. Valid feeds accepted argument lists with the options they must
 * give, while the refusal rows pair a bad list with a piece of the message the user must see. Both
 * go through CommandLine.Parse, which takes the whole array at once, so rules about options that
 * exclude each other are covered as well as the reading of single values. The help text is checked
 * apart, as a plain string.
 */
using Velmora.Desktop.Hosting;

namespace Velmora.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// Expected options name only what the arguments change, so a row also fails when Parse alters
    /// some other option from its default. A value may follow as the next argument or after an
    /// equals sign, and only the first equals sign splits: "--data-dir=/tmp/with=sign" gives
    /// "/tmp/with=sign". An away time of 0 must equal leaving --away out. The --check-content
    /// folder is optional, so the bare form leaves ContentDir at its default.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Valid => new()
    {
        { [], new CommandLineOptions() },
        { ["--headless"], new CommandLineOptions { Headless = true } },
        { ["--data-dir", "/tmp/x"], new CommandLineOptions { DataDir = "/tmp/x" } },
        { ["--data-dir=/tmp/with=sign"], new CommandLineOptions { DataDir = "/tmp/with=sign" } },
        { ["--seconds", "2.5"], new CommandLineOptions { Seconds = 2.5 } },
        { ["--seconds=3"], new CommandLineOptions { Seconds = 3 } },
        { ["--seed", "-42"], new CommandLineOptions { Seed = -42 } },
        { ["--seed", "2147483647"], new CommandLineOptions { Seed = int.MaxValue } },
        { ["--screenshot", "shot.png", "--seconds", "3"], new CommandLineOptions { Screenshot = "shot.png", Seconds = 3 } },
        { ["--headless", "--away", "90", "--seed", "7"], new CommandLineOptions { Headless = true, AwayMinutes = 90, Seed = 7 } },
        { ["--headless", "--away", "0"], new CommandLineOptions { Headless = true } },
        { ["--help"], new CommandLineOptions { Help = true } },
        { ["-h"], new CommandLineOptions { Help = true } },

        // Help wins over what would otherwise be refused together.
        { ["--help", "--away", "5"], new CommandLineOptions { Help = true, AwayMinutes = 5 } },
        { ["--demo"], new CommandLineOptions { Demo = true } },
        { ["--msaa", "on"], new CommandLineOptions { Msaa = true } },
        { ["--msaa=off", "--seconds", "2"], new CommandLineOptions { Msaa = false, Seconds = 2 } },
        { ["--check-content"], new CommandLineOptions { CheckContent = true } },
        { ["--check-content", "mods/content"], new CommandLineOptions { CheckContent = true, ContentDir = "mods/content" } },
        { ["--check-content=/tmp/c"], new CommandLineOptions { CheckContent = true, ContentDir = "/tmp/c" } },
    };

    /// <summary>
    /// The comparison is by content: Parse makes its own options object, so the two sides are never
    /// the same instance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_the_options(string[] args, CommandLineOptions expected)
    {
        Assert.Equal(expected, CommandLine.Parse(args));
    }

    /// <summary>
    /// A following argument that is itself an option is not swallowed as a value, so "--data-dir
    /// --headless" lacks one, yet "--seconds -1" is read as a number and fails on its range. The
    /// seed 2147483648 is one above int.MaxValue and is refused, not wrapped. Text for --msaa is
    /// case-sensitive, and --check-content takes one folder at most, which makes "b" a stray
    /// argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "save.json" }, "unexpected argument 'save.json'")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--seconds", "abc" }, "--seconds needs a number, not 'abc'")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds needs a number above 0")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a number above 0")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a number")]
    [InlineData(new[] { "--seconds", "Infinity" }, "--seconds needs a number")]
    [InlineData(new[] { "--seconds", "1,5" }, "--seconds needs a number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "2147483648" }, "--seed needs a whole number")]
    [InlineData(new[] { "--headless", "--away", "-3" }, "--away needs a number of 0 or more")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a non-empty value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--away", "10" }, "--away only applies to --headless runs")]
    [InlineData(new[] { "--msaa" }, "--msaa needs a value")]
    [InlineData(new[] { "--msaa", "yes" }, "--msaa needs 'on' or 'off', not 'yes'")]
    [InlineData(new[] { "--msaa", "ON" }, "--msaa needs 'on' or 'off'")]
    [InlineData(new[] { "--headless", "--msaa", "off" }, "--msaa needs a window")]
    [InlineData(new[] { "--check-content", "--headless" }, "--check-content checks the game data and exits; it cannot be used with --headless")]
    [InlineData(new[] { "--seed", "3", "--check-content", "c" }, "it cannot be used with --seed")]
    [InlineData(new[] { "--check-content=" }, "--check-content needs a non-empty value")]
    [InlineData(new[] { "--check-content", "a", "b" }, "unexpected argument 'b'")]
    public void Refuses_what_it_cannot_use(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only a fragment has to match, so wording around it may change. Some rows are looser for
        // it: "--seconds needs a number" would also match the message that goes on with "above 0".
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_names_every_public_option_but_not_the_demo()
    {
        // The entries are matched as exact text, so "--msaa on|off" and "--check-content [DIR]"
        // also fix how the values are shown, not just the option names.
        foreach (var option in new[] { "--data-dir", "--headless", "--seconds", "--screenshot", "--seed", "--away", "--msaa on|off", "--check-content [DIR]", "--help" })
        {
            Assert.Contains(option, CommandLine.HelpText, StringComparison.Ordinal);
        }

        // Parse accepts --demo, as a row in Valid shows, so the option has to stay out of the help
        // without being removed from the parser.
        Assert.DoesNotContain("--demo", CommandLine.HelpText, StringComparison.Ordinal);
    }
}
