/*
 * Runs the game as a separate process through VelmoraProcess and judges it by its exit code, its
 * output streams and the files in a temporary data folder. Tests that signal a running game first
 * write the consent to prefs.json, start it with a --seconds far longer than the test, and wait
 * for a line in velmora.log, so the signal meets a game that has got that far. Runs expected to
 * end by themselves go through Run instead. The last test calls InstanceLock directly, inside the
 * test's own process.
 */
using System.Text.Json;
using Velmora.Desktop.Hosting;

namespace Velmora.Tests.Desktop;

/// <summary>
/// The host's guards around the game, each tried on the real executable: no display, too old an
/// OpenGL, a signal to stop, and a second game on the same data folder.
/// </summary>
public sealed class HostGuardTests
{
    /// <summary>
    /// Put into prefs.json before the start. The unwritable folder test also compares the file with
    /// this exact text at the end, so any change to it by the game would show.
    /// </summary>
    private const string Consent = "{\"GDPRAccept\": \"1\"}";

    /// <summary>
    /// The rows give neither variable, only a Wayland display, and an X display that cannot be
    /// opened. Each has its own cause in the message, while the hint to xvfb-run is common to them.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set", "xvfb-run")]
    [InlineData(null, "wayland-0", "XWayland", "xvfb-run")]
    [InlineData(":4711", null, "the display ':4711' cannot be opened", "xvfb-run")]
    public void Without_a_display_a_window_run_says_in_one_line_what_is_missing_and_exits_with_4(string? display, string? wayland, string what, string how)
    {
        using var temp = new TempFolder();
        var (exit, stdout, stderr) = VelmoraProcess.Run(
            ["--data-dir", temp.Path, "--seconds", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(ExitCodes.NoDisplay, exit);
        Assert.Empty(stdout);
        // Single fails on no line as well as on two, so a stack trace after the message would be
        // caught. Dropping empty entries removes the piece after the final line break.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("velmora: cannot open a window: ", line, StringComparison.Ordinal);
        Assert.Contains(what, line, StringComparison.Ordinal);
        Assert.Contains(how, line, StringComparison.Ordinal);
        // The reason must be in the log too, so the log has to be open before the window is tried.
        Assert.Contains("No window: ", File.ReadAllText(temp.File("velmora.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void With_OpenGL_below_3_3_a_window_run_names_the_version_and_exits_with_5()
    {
        using var temp = new TempFolder();

        // Mesa, which every virtual screen here runs on, offers the version this variable names.
        var (exit, _, stderr) = VelmoraProcess.Run(
            ["--data-dir", temp.Path, "--seconds", "1"],
            new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" });
        // Both conditions are needed: a run that ends well although its log names Mesa ignored the
        // override, and falls through to fail at the exit code below.
        if (exit == ExitCodes.Ok && !File.ReadAllText(temp.File("velmora.log")).Contains("Mesa", StringComparison.Ordinal))
        {
            // A display without Mesa ignores the variable: nothing to see here.
            return;
        }

        Assert.Equal(ExitCodes.NoOpenGl, exit);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("offers OpenGL 3.0", line, StringComparison.Ordinal);
        Assert.Contains("not the 3.3 the game needs", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(VelmoraProcess.SigTerm, "SIGTERM")]
    [InlineData(VelmoraProcess.SigInt, "SIGINT")]
    public void A_signal_ends_a_headless_run_in_order_saving_as_at_its_end(int signal, string name)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Consent);
        using var game = VelmoraProcess.Start(["--headless", "--data-dir", temp.Path, "--seconds", "1000000"]);
        game.WaitForFileText(temp.File("velmora.log"), "Content loaded");
        // The log line tells only that the content is loaded; this gives the run another second
        // before the signal cuts it short.
        Thread.Sleep(1000);
        game.Signal(signal);

        // A process that dies of an unhandled SIGTERM is reported as 128 + 15 = 143, so Ok shows
        // that the game caught the signal and ended by its own path.
        Assert.Equal(ExitCodes.Ok, game.WaitForExit());
        var log = File.ReadAllText(temp.File("velmora.log"));
        Assert.Contains($"Headless run stopped on {name}", log, StringComparison.Ordinal);
        Assert.Contains("Headless run done", log, StringComparison.Ordinal);

        // The closing line is printed and the game saved, the time it was closed with it.
        using var summary = JsonDocument.Parse(Assert.Single(game.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.True(summary.RootElement.TryGetProperty("checksum", out _));
        var prefs = File.ReadAllText(temp.File("prefs.json"));
        // The file held nothing but the consent at the start, so both keys must have been written
        // by this run.
        Assert.Contains("LastClosedGameTime", prefs, StringComparison.Ordinal);
        Assert.Contains("Restourant0", prefs, StringComparison.Ordinal);
    }

    [WindowFact]
    public void SIGTERM_closes_the_window_as_its_close_button_does()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Consent);
        using var game = VelmoraProcess.Start(["--data-dir", temp.Path, "--seconds", "600"]);
        game.WaitForFileText(temp.File("velmora.log"), "Window open");

        // The game scene has made the restaurant and the store has written it.
        game.WaitForFileText(temp.File("prefs.json"), "Restourant0");
        // Read before the signal goes out, so a closing time written in answer to it cannot be
        // earlier, apart from the second of tolerance below.
        var signalled = DateTime.UtcNow;
        game.Signal(VelmoraProcess.SigTerm);

        Assert.Equal(ExitCodes.Ok, game.WaitForExit());
        var log = File.ReadAllText(temp.File("velmora.log"));
        Assert.Contains("Closing on SIGTERM", log, StringComparison.Ordinal);
        Assert.Contains("Window closed after", log, StringComparison.Ordinal);

        // The time the game was left is the moment of the signal, written by the closing save.
        using var prefs = JsonDocument.Parse(File.ReadAllText(temp.File("prefs.json")));
        var stored = prefs.RootElement.GetProperty("LastClosedGameTime").GetString();
        // The parser's own error is the failure message, so a value that cannot be read says why.
        Assert.True(Velmora.State.BinaryDate.TryParse(stored, out var closed, out var error), error);
        // A signal at 12:00:05.7 accepts times from 12:00:04.7 on. A time left by a save well
        // before the signal is refused.
        Assert.True(closed >= signalled.AddSeconds(-1), $"the stored closing time {closed:O} is before the signal at {signalled:O}");
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_with_6_without_touching_its_files()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Consent);
        using var first = VelmoraProcess.Start(["--headless", "--data-dir", temp.Path, "--seconds", "1000000"]);
        // The first game must be well past its start, and so hold the folder, before the second
        // one tries it.
        first.WaitForFileText(temp.File("velmora.log"), "Content loaded");
        // The first game is still running and may add lines after this, which is why the later
        // check is StartsWith and not Equal.
        var logBefore = File.ReadAllText(temp.File("velmora.log"));

        foreach (var mode in new[] { "--headless", "--demo" })
        {
            var (exit, stdout, stderr) = VelmoraProcess.Run([mode, "--data-dir", temp.Path, "--seconds", "1"]);
            Assert.Equal(ExitCodes.AlreadyRunning, exit);
            Assert.Empty(stdout);
            Assert.Contains("the game is already running with the data folder " + temp.Path, stderr, StringComparison.Ordinal);
        }

        // Not a line of the second ones reached the first one's log.
        var log = File.ReadAllText(temp.File("velmora.log"));
        Assert.StartsWith(logBefore, log, StringComparison.Ordinal);
        // StartsWith alone would accept lines added at the end, so the start line is counted as
        // well: a second one would come from a refused game.
        Assert.Single(log.Split('\n'), line => line.Contains("starting in", StringComparison.Ordinal));

        // The refused starts must not have hurt the first game: it still stops in order.
        first.Signal(VelmoraProcess.SigTerm);
        Assert.Equal(ExitCodes.Ok, first.WaitForExit());
    }

    [Fact]
    public void A_lock_left_by_a_game_that_was_killed_does_not_block_the_next_start()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Consent);
        using (var killed = VelmoraProcess.Start(["--headless", "--data-dir", temp.Path, "--seconds", "1000000"]))
        {
            killed.WaitForFileText(temp.File("velmora.log"), "Content loaded");
            killed.Signal(VelmoraProcess.SigKill);
            // SIGKILL cannot be caught, so the game gets no chance to clean up: 128 + 9 = 137.
            Assert.Equal(128 + VelmoraProcess.SigKill, killed.WaitForExit());
        }

        // Makes sure the case is real: the file is still there, so the next start meets it and
        // must not take its mere existence for a running game.
        Assert.True(File.Exists(temp.File(InstanceLock.FileName)));
        var (exit, stdout, _) = VelmoraProcess.Run(["--headless", "--data-dir", temp.Path, "--seconds", "1"]);
        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_reported_once_and_the_run_goes_on()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Consent);

        // A folder where the temporary file should go: every write of the store fails.
        Directory.CreateDirectory(temp.File("prefs.json.tmp"));
        var (exit, stdout, stderr) = VelmoraProcess.Run(["--headless", "--data-dir", temp.Path, "--seconds", "120"]);
        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Fails when the problem goes unreported and also when it is repeated for later failed
        // writes.
        Assert.Single(stderr.Split('\n'), line => line.Contains("Progress cannot be saved", StringComparison.Ordinal));
        // A failed save must leave the earlier file whole, not emptied or half written.
        Assert.Equal(Consent, File.ReadAllText(temp.File("prefs.json")));
    }

    [Fact]
    public void The_lock_is_the_holders_alone_until_it_lets_go()
    {
        using var temp = new TempFolder();
        var first = InstanceLock.Acquire(temp.Path);
        Assert.Equal(LockState.Held, first.State);
        // This attempt comes from the same process as the first, so the lock has to keep out a
        // second holder even there.
        using (var second = InstanceLock.Acquire(temp.Path))
        {
            Assert.Equal(LockState.HeldElsewhere, second.State);
        }

        // Released by hand and not by a using, because the third attempt must come after it within
        // the same test.
        first.Dispose();
        using (var third = InstanceLock.Acquire(temp.Path))
        {
            Assert.Equal(LockState.Held, third.State);
        }

        // The file names the last holder, for whoever looks.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(temp.File(InstanceLock.FileName)).Trim());
    }
}
