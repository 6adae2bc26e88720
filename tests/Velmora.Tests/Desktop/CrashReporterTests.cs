/*
 * Checks that a crash leaves a report on disk and that the player's stored data is saved on the
 * way. CrashReporter gets its folder and a function that fetches the store at the time of the
 * crash, so the store may be missing or failing without losing the report. Report returns the path
 * of the file it wrote, or null once a first crash has been reported. The report itself says how
 * the saving went.
 */
using Velmora.Desktop.Hosting;
using Velmora.Platform.Storage;

namespace Velmora.Tests.Desktop;

/// <summary>
/// xUnit runs classes of the same collection one after another, so this one does not overlap with
/// the others named "Scene".
/// </summary>
[Collection("Scene")]
public sealed class CrashReporterTests
{
    [Fact]
    public void Saves_the_store_and_writes_one_report_with_the_exception()
    {
        using var temp = new TempFolder();
        var store = new MemoryPreferences();
        var reporter = new CrashReporter(temp.Path, () => store);
        var path = reporter.Report(new InvalidOperationException("the oven exploded"));

        Assert.NotNull(path);
        Assert.Equal(temp.Path, Path.GetDirectoryName(path));
        Assert.Matches(@"^crash-\d{8}-\d{6}-\d{3}Z\.txt$", Path.GetFileName(path));
        var text = File.ReadAllText(path!);
        Assert.Contains("System.InvalidOperationException: the oven exploded", text, StringComparison.Ordinal);
        Assert.Contains("Store: saved", text, StringComparison.Ordinal);
        Assert.Equal(1, store.SaveCount);

        // What follows the first failure is usually its echo.
        Assert.Null(reporter.Report(new InvalidOperationException("again")));
        Assert.Single(Directory.GetFiles(temp.Path, "crash-*.txt"));
    }

    /// <summary>
    /// Save throws inside Report, which must catch it, put its message after "Store: not saved:"
    /// and still write the file.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_save_is_noted_in_the_report()
    {
        using var temp = new TempFolder();
        var reporter = new CrashReporter(temp.Path, () => new FailingStore());
        var text = File.ReadAllText(reporter.Report(new FormatException("bad"))!);
        Assert.Contains("Store: not saved: disk full", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The function returns null, as it would when the crash comes before the store is made.
    /// </summary>
    [Fact]
    public void A_crash_before_the_store_exists_is_still_reported()
    {
        using var temp = new TempFolder();
        var reporter = new CrashReporter(temp.Path, () => null);
        Assert.NotNull(reporter.Report(new InvalidOperationException("early")));
    }

    /// <summary>
    /// Answers as an empty store and ignores writes; only Save fails, so the failure can come from
    /// nowhere else.
    /// </summary>
    private sealed class FailingStore : IPreferences
    {
        public IReadOnlyCollection<string> Keys => [];

        public bool HasKey(string key) => false;

        public string? GetString(string key) => null;

        public int? GetInt(string key) => null;

        public void SetString(string key, string value)
        {
        }

        public void SetInt(string key, int value)
        {
        }

        public void DeleteKey(string key)
        {
        }

        public void Save() => throw new IOException("disk full");
    }
}
