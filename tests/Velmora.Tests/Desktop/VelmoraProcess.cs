/*
 * Starts the game through the dotnet host and lets tests wait for it, signal it and read its
 * output. Start launches the process, and the constructor begins collecting both output streams in
 * the background. Those callbacks run on other threads, so each StringBuilder is locked whenever
 * it is written or read. Run covers the whole cycle for a program that ends by itself; otherwise
 * the test holds the object and Dispose ends the process.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Tests.Desktop;

/// <summary>Runs the built executable (velmora.dll next to the tests) as its own process.</summary>
internal sealed class VelmoraProcess : IDisposable
{
    /// <summary>
    /// SIGKILL cannot be caught, so the game gets no chance to tidy up; the other two can be
    /// handled by it.
    /// </summary>
    public const int SigKill = 9;
    public const int SigTerm = 15;
    public const int SigInt = 2;

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly string _args;

    private VelmoraProcess(Process process, string args)
    {
        _process = process;
        _args = args;
        // The handlers are attached before reading begins, so no line is missed. Reading both
        // streams at once also keeps the child from blocking on a full pipe.
        process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "velmora.dll");

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Stdout
    {
        get
        {
            // Gives a copy of what has arrived so far; while the process runs, more may follow.
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var process = Start(args, environment);
        // Waiting comes before the output is read, because WaitForExit also drains the streams;
        // read earlier, the text could be cut short.
        var exit = process.WaitForExit(timeoutSeconds);
        return (exit, process.Stdout, process.Stderr);
    }

    /// <summary>Starts the game and leaves it running; dispose ends it if it is still there.</summary>
    public static VelmoraProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(DllPath), $"velmora.dll was not built next to the tests ({DllPath}).");
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it runs, so the child
        // uses the same host as the tests. Without it, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The host takes the dll as its first argument and passes the rest to the game.
        // ArgumentList does the quoting, so arguments may hold spaces.
        start.ArgumentList.Add(DllPath);
        var list = args.ToList();
        foreach (var arg in list)
        {
            start.ArgumentList.Add(arg);
        }

        // The child must not pick up a data folder from the machine running the tests.
        start.Environment.Remove("VELMORA_DATA_DIR");
        // Applied after the removal above, so a test can still set its own data folder. A null
        // value removes a variable the child would otherwise inherit.
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        return new VelmoraProcess(Process.Start(start)!, string.Join(' ', list));
    }

    /// <summary>Waits for the process to end and gives its exit code; fails the test when it does not end in time.</summary>
    public int WaitForExit(int timeoutSeconds = 120)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is killed before the test fails, so that no child processes outlive
            // it.
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"velmora {_args} did not finish within {timeoutSeconds} s.");
        }

        // Drains the output that is still on its way.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until <paramref name="file"/> holds <paramref name="text"/>; fails the test if the process ends or time runs out first.</summary>
    public void WaitForFileText(string file, string text, int timeoutSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            // The file is looked at before the exit state, so text left by a process that has
            // already ended still counts.
            if (Contains(file, text))
            {
                return;
            }

            if (_process.HasExited)
            {
                Assert.Fail($"velmora {_args} ended (exit {_process.ExitCode}) before '{text}' appeared in {file}; stderr: {Stderr}");
            }

            Thread.Sleep(50);
        }

        Assert.Fail($"'{text}' did not appear in {file} within {timeoutSeconds} s.");
    }

    /// <summary>Sends a POSIX signal, as `kill` does.</summary>
    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    /// <summary>
    /// Waits after the kill, so the process has let go of its files before a test deletes its
    /// folder.
    /// </summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static bool Contains(string file, string text)
    {
        try
        {
            // The sharing flags allow the file to be read while the game holds it open for
            // writing. A file that is missing or locked counts as not holding the text yet, and
            // the caller polls again.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Append(StringBuilder to, string? line)
    {
        // A null line marks the end of the stream and is not output.
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.Append(line).Append('\n');
        }
    }

    /// <summary>
    /// The C library's kill returns 0 on success and -1 on failure, which Signal checks.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
