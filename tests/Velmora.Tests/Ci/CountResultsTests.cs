/*
 * Runs the count-results script with bash on a temporary folder and checks its exit code and the
 * line it prints. The tests write small TRX files from Header and Result, or none at all, and
 * CountResults starts the script and collects its output. Bash must therefore be on the path, and
 * the script is found from the repository root.
 */
using System.Diagnostics;
using Velmora.Tests.Desktop;

namespace Velmora.Tests.Ci;

/// <summary>The count line that ends .ci/run, read from the TRX files of a test run.</summary>
public sealed class CountResultsTests
{
    /// <summary>
    /// Leaves Results and TestRun open; each test closes them after its own results.
    /// </summary>
    private const string Header = """<?xml version="1.0" encoding="utf-8"?><TestRun xmlns="http://microsoft.com/schemas/VisualStudio/TeamTest/2010"><Results>""";

    private static string Result(string name, string outcome) =>
        $"""<UnitTestResult executionId="x" testId="y" testName="{name}" outcome="{outcome}" testListId="z" />""";

    [Fact]
    public void Every_test_result_is_counted_by_its_own_outcome_across_the_files_of_a_run()
    {
        using var temp = new TempFolder();

        // The summaries' outcomes and the run's notices are not tests, and the run's counters leave
        // the skipped ones out.
        const string Summary = """<ResultSummary outcome="Failed"><Counters total="4" passed="2" failed="1" notExecuted="0" /><RunInfos><RunInfo outcome="Warning" /></RunInfos></ResultSummary>""";
        // Some results share a line and others are split by a line break, so counting matching
        // lines would give a wrong total.
        File.WriteAllText(temp.File("a.trx"), Header
            + Result("A.passes", "Passed") + "\n" + Result("A.also", "Passed")
            + Result("A.fails", "Failed") + "\n" + Result("A.skipped", "NotExecuted")
            + "</Results>" + Summary + "</TestRun>");
        File.WriteAllText(temp.File("b.trx"), Header
            + Result("B.passes", "Passed") + Result("B.hangs", "Timeout") + Result("B.fails", "Failed")
            + "</Results>" + Summary + "</TestRun>");
        // Has a passed result but not the .trx extension; reading it would make the passed count
        // 4.
        File.WriteAllText(temp.File("notes.txt"), Result("not.a.result", "Passed"));

        var (exit, stdout) = CountResults(temp.Path);
        // The exit code is 0 although some results failed: it tells whether there were results to
        // count, not whether the tests passed.
        Assert.Equal(0, exit);
        // Passed are A.passes, A.also and B.passes; failed are A.fails, B.fails and B.hangs, as a
        // timeout counts as a failure; A.skipped is the one skipped.
        Assert.Equal("3 passed, 3 failed, 1 skipped", stdout.TrimEnd('\n'));
    }

    [Fact]
    public void A_run_that_left_no_results_still_ends_with_the_count_line_and_fails()
    {
        using var temp = new TempFolder();
        var (exit, stdout) = CountResults(temp.Path);
        Assert.NotEqual(0, exit);
        Assert.Equal("0 passed, 0 failed, 0 skipped", stdout.TrimEnd('\n'));
    }

    private static (int Exit, string Stdout) CountResults(string folder)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot(), ".ci", "count-results"));
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        // Both redirected streams are drained while the script runs, since a full pipe would block
        // it and WaitForExit would then not return.
        var stdout = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Velmora.sln above {AppContext.BaseDirectory}.");
    }
}
