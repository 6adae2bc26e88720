using System.Globalization;

namespace Velmora.Fuzz;

/// <summary>
/// velmora-fuzz [--count N] [--seed S]: feeds N inputs (a million unless told) through the
/// game's loading path, prints what it found and exits with 1 when anything crashed, hung or
/// read back out of range.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        long count = 1_000_000;
        string? seed = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--count" && i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                count = n;
                i++;
            }
            else if (args[i] == "--seed" && i + 1 < args.Length)
            {
                seed = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: velmora-fuzz [--count N] [--seed S]");
                return 2;
            }
        }

        using var fuzzer = LoadFuzzer.ForGameContent();
        Console.WriteLine($"Fuzzing the loading path with {count} inputs{(seed is null ? string.Empty : $", seed {seed}")}…");
        var report = fuzzer.Run(count, seed, Console.Out);
        report.Write(Console.Out);
        return report.Passed ? 0 : 1;
    }
}
