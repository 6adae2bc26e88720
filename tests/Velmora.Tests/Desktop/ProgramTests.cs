/*
 * Runs the program as a separate process and judges it by what a script would see: exit code,
 * standard output, standard error and the files in its data folder. Exit code 0 is success, 2 a
 * wrong command line and 3 a start refused for lack of consent. Tests that need a data folder use
 * a temporary one, and consent is given by writing `prefs.json` there before the run. Only the
 * language test calls into `Program` directly.
 */
using System.Text.Json;
using Velmora.Desktop;

namespace Velmora.Tests.Desktop;

/// <summary>The executable as a player or a script starts it; each run is its own process.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// The number is stored as a string, the form in which the program accepts it from
    /// `prefs.json`.
    /// </summary>
    private const string Consent = "{\"GDPRAccept\": \"1\"}";

    [Fact]
    public void Help_lists_the_options_and_succeeds()
    {
        var (exit, stdout, _) = VelmoraProcess.Run(["--help"]);
        Assert.Equal(0, exit);
        Assert.StartsWith("Usage: velmora", stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window")]
    public void A_wrong_command_line_says_why_and_exits_with_2(string[] args, string message)
    {
        // The three rows cover an option that does not exist, a value that does not parse, and two
        // options that cannot go together.
        var (exit, stdout, stderr) = VelmoraProcess.Run(args);
        Assert.Equal(2, exit);
        Assert.Empty(stdout);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_without_consent_refuses_to_start()
    {
        using var temp = new TempFolder();
        var (exit, stdout, stderr) = VelmoraProcess.Run(["--headless", "--data-dir", temp.Path, "--seconds", "1"]);
        Assert.Equal(3, exit);
        // A successful headless run prints its result line on standard output, so a refusal must
        // leave that stream empty and explain itself on standard error.
        Assert.Empty(stdout);
        Assert.Contains("Consent has not been given", stderr, StringComparison.Ordinal);

        // It refused before the game could write anything of its own.
        Assert.False(File.Exists(temp.File("prefs.json")) && File.ReadAllText(temp.File("prefs.json")).Contains("Restourant", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"0\"")]
    [InlineData("\"yes\"")]
    public void Consent_that_is_not_a_non_zero_number_is_no_consent(string stored)
    {
        using var temp = new TempFolder();
        // The doubled braces are literal ones, and `stored` brings its own quotes, so the first
        // row writes {"GDPRAccept": "0"}.
        File.WriteAllText(temp.File("prefs.json"), $"{{\"GDPRAccept\": {stored}}}");
        var (exit, _, stderr) = VelmoraProcess.Run(["--headless", "--data-dir", temp.Path, "--seconds", "1"]);
        Assert.Equal(3, exit);
        Assert.Contains("Consent has not been given", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_headless_runs_of_the_same_save_seed_and_options_print_the_same_line()
    {
        // Each run has its own folder, so the save written by the first cannot become the starting
        // point of the second.
        using var first = new TempFolder();
        using var second = new TempFolder();
        File.WriteAllText(first.File("prefs.json"), Consent);
        File.WriteAllText(second.File("prefs.json"), Consent);
        string[] options = ["--headless", "--seconds", "20", "--seed", "11", "--away", "30"];
        var a = VelmoraProcess.Run([.. options, "--data-dir", first.Path]);
        var b = VelmoraProcess.Run([.. options, "--data-dir", second.Path]);
        Assert.Equal(0, a.ExitCode);
        Assert.Equal(0, b.ExitCode);
        // Exactly one line may reach standard output, so a script can parse all of it as JSON.
        var line = Assert.Single(a.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(a.Stdout, b.Stdout);

        using var json = JsonDocument.Parse(line);
        // Only the presence of the fields is checked; their values may change with the game's
        // balance as long as two equal runs agree.
        foreach (var field in new[] { "money", "gems", "stars", "day", "clock", "groupsServed", "errors", "checksum" })
        {
            Assert.True(json.RootElement.TryGetProperty(field, out _), $"no '{field}' in {line}");
        }

        // The run saved what it did, and its log went to the data folder.
        Assert.Contains("Restourant0", File.ReadAllText(first.File("prefs.json")), StringComparison.Ordinal);
        Assert.Contains("Headless run done", File.ReadAllText(first.File("velmora.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_comes_from_the_environment_when_no_option_names_one()
    {
        using var temp = new TempFolder();
        var folder = temp.File("from-env");
        var (exit, _, _) = VelmoraProcess.Run(["--headless", "--seconds", "1"], new Dictionary<string, string?> { ["VELMORA_DATA_DIR"] = folder });
        // No consent is stored, so the run ends with 3, but it has opened its log by then, and the
        // log's place shows which folder was chosen.
        Assert.Equal(3, exit);
        Assert.True(File.Exists(Path.Combine(folder, "velmora.log")));
    }

    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("de", "de")]
    [InlineData("", "en")]
    public void The_device_language_is_the_two_letter_code_of_the_ui_culture(string culture, string code)
    {
        // The region is dropped, so ru-RU gives ru, and the culture with an empty name falls back
        // to en.
        Assert.Equal(code, Program.DeviceLanguage(new System.Globalization.CultureInfo(culture)));
    }
}
