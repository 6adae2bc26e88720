using System.Diagnostics;

namespace Velmora.Tests.Desktop;

/// <summary>Runs the built executable (velmora.dll next to the tests) as its own process.</summary>
internal static class VelmoraProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "velmora.dll");

    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        Assert.True(File.Exists(DllPath), $"velmora.dll was not built next to the tests ({DllPath}).");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(DllPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The child must not pick up a data folder from the machine running the tests.
        start.Environment.Remove("VELMORA_DATA_DIR");
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"velmora {string.Join(' ', args)} did not finish within {timeoutSeconds} s.");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
