/*
 * Checks the log file and its stderr echo by opening a FileLog on a temporary folder and writing
 * through the static Log. An open FileLog receives what Log is given until it is disposed, so each
 * test writes inside a using block and reads the file after it. Log is shared by the whole
 * process, hence the common test collection.
 */
using System.Globalization;
using Velmora.Desktop.Hosting;
using Velmora.Platform.Logging;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class FileLogTests
{
    [Fact]
    public void Writes_timestamped_lines_to_the_file_and_warnings_and_errors_to_stderr()
    {
        using var temp = new TempFolder();
        var stderr = new StringWriter();
        using (var log = FileLog.Open(temp.Path, stderr))
        {
            Assert.Equal(temp.File(FileLog.FileName), log.Path);
            Log.Info("kitchen opened");
            Log.Warning("oven is cold");
            Log.Error("no cook");
        }

        // Written after disposal, this line must reach neither output: Assert.Collection below
        // demands exactly three lines, in order.
        Log.Info("after the log was closed");
        var lines = File.ReadAllLines(temp.File(FileLog.FileName));
        Assert.Collection(
            lines,
            l => Assert.EndsWith("INFO  kitchen opened", l, StringComparison.Ordinal),
            l => Assert.EndsWith("WARN  oven is cold", l, StringComparison.Ordinal),
            l => Assert.EndsWith("ERROR no cook", l, StringComparison.Ordinal));
        foreach (var line in lines)
        {
            // The timestamp takes 24 characters: 10 for the date, the T, 12 for the time with
            // milliseconds, and the Z.
            Assert.True(DateTime.TryParseExact(line[..24], "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _), line);
        }

        // Exact equality also shows that the info line stays out of stderr.
        Assert.Equal(
            ["velmora: warning: oven is cold", "velmora: error: no cook"],
            stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Appends_to_an_earlier_log()
    {
        using var temp = new TempFolder();
        // The closing newline lets the new entry start on a line of its own.
        File.WriteAllText(temp.File(FileLog.FileName), "earlier run\n");
        using (FileLog.Open(temp.Path, TextWriter.Null))
        {
            Log.Info("this run");
        }

        var lines = File.ReadAllLines(temp.File(FileLog.FileName));
        Assert.Equal("earlier run", lines[0]);
        Assert.EndsWith("this run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_it_cannot_write_to_still_leaves_stderr()
    {
        using var temp = new TempFolder();

        // A folder where the log file should be makes the file impossible to open.
        Directory.CreateDirectory(temp.File(FileLog.FileName));
        var stderr = new StringWriter();
        using (var log = FileLog.Open(temp.Path, stderr))
        {
            // A null Path tells that no file is open; Open itself does not throw, and errors still
            // reach stderr.
            Assert.Null(log.Path);
            Log.Error("still heard");
        }

        Assert.Contains("velmora: error: still heard", stderr.ToString(), StringComparison.Ordinal);
    }
}
