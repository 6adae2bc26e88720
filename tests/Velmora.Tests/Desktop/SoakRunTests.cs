/*
 * Checks the soak, a headless run over a number of game days, from its options to its printed
 * report. The first test calls CommandLine.Parse directly with accepted and refused arguments. The
 * second starts the program as a child process on a temporary data folder and reads its exit code
 * and standard output: a line for each night, the ledger, the frame and pool figures, and a
 * closing line of JSON. The wording of those lines is therefore fixed by this test.
 */
using System.Text.Json;
using Velmora.Desktop.Hosting;

namespace Velmora.Tests.Desktop;

public sealed class SoakRunTests
{
    [Fact]
    public void The_soak_options_are_read_and_what_cannot_go_with_them_is_refused()
    {
        // The whole options object is compared, so an option set by mistake shows as well. The
        // next line has the other spelling, --days=2, and the reverse order.
        Assert.Equal(new CommandLineOptions { Headless = true, Days = 30, FullHouse = true }, CommandLine.Parse(["--headless", "--days", "30", "--full-house"]));
        Assert.Equal(new CommandLineOptions { Headless = true, Days = 2 }, CommandLine.Parse(["--days=2", "--headless"]));
        // Each case pairs arguments with a piece of the message expected, so a refusal for a
        // different reason does not pass.
        foreach (var (args, message) in new (string[], string)[]
        {
            (["--headless", "--days", "0"], "--days needs a whole number of days from 1 to 10000, not '0'"),
            (["--headless", "--days", "1.5"], "not '1.5'"),
            (["--headless", "--days"], "--days needs a value"),
            (["--headless", "--days", "2", "--days", "3"], "--days is given more than once"),
            (["--days", "2"], "--days and --full-house are for --headless runs"),
            (["--headless", "--full-house"], "--full-house only applies to a --days soak"),
            (["--headless", "--days", "2", "--full-house=yes"], "--full-house takes no value"),
            (["--headless", "--days", "2", "--seconds", "9"], "it cannot be used with --seconds"),
        })
        {
            var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
            Assert.Contains(message, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Two_days_of_a_full_house_hold_every_night_and_the_ledger_to_the_coin()
    {
        using var temp = new TempFolder();
        // Has to be in the data folder before the process starts, so the run begins with this
        // setting in place.
        File.WriteAllText(temp.File("prefs.json"), "{\"GDPRAccept\": \"1\"}");

        var (exit, stdout, stderr) = VelmoraProcess.Run(["--headless", "--data-dir", temp.Path, "--days", "2", "--full-house"], timeoutSeconds: 240);

        // Both outputs serve as the failure message, since the child process leaves nothing else
        // to look at.
        Assert.True(exit == ExitCodes.Ok, stdout + stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Count(l => l.StartsWith("night ", StringComparison.Ordinal) && l.EndsWith(", ok", StringComparison.Ordinal)));
        // Matches a whole line of the list, not a part of one, unlike the prefix checks below.
        Assert.Contains("soak ok: 2 nights, every invariant held, the ledger exact", lines);
        Assert.Contains(lines, l => l.StartsWith("  bills: +", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  salaries: -", StringComparison.Ordinal));

        // Every night says what each pool keeps against its bound and made since the first game
        // hour; the run ends with its frame figures.
        Assert.All(lines.Where(l => l.StartsWith("night ", StringComparison.Ordinal)), l => Assert.Contains("pools bounded (kept/bound +made since the first game hour): groups ", l, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("frames, day 1: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("allocation after the first game hour: largest ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("pools, made after the first game hour: groups 0 ", StringComparison.Ordinal));

        // The stored money is what the ledger came to, and the closing line still ends the output.
        using var summary = JsonDocument.Parse(lines[^1]);
        var total = lines.Single(l => l.StartsWith("  = ", StringComparison.Ordinal));
        // The same amount must stand on both sides: the ledger's sum and the stored money each
        // equal the money in the summary.
        Assert.Equal($"  = {summary.RootElement.GetProperty("money").GetInt32()}, stored {summary.RootElement.GetProperty("money").GetInt32()}", total);
        // Two nights passed from day 1 lead to day 3.
        Assert.Equal(3, summary.RootElement.GetProperty("day").GetInt32());
    }
}
