namespace Velmora.Fuzz;

/// <summary>What a fuzz run found: how many inputs of each kind, and every fault with its input.</summary>
public sealed class FuzzReport
{
    public long Inputs { get; set; }

    public Dictionary<string, long> ByKind { get; } = new(StringComparer.Ordinal);

    /// <summary>Inputs whose load threw.</summary>
    public List<string> Crashes { get; } = [];

    /// <summary>Inputs that took over the hang limit twice in a row.</summary>
    public List<string> Hangs { get; } = [];

    /// <summary>Values read back outside their range.</summary>
    public List<string> OutOfRange { get; } = [];

    /// <summary>The smallest failing input CsCheck shrank to, when any failed.</summary>
    public string? Smallest { get; set; }

    public TimeSpan Elapsed { get; set; }

    public TimeSpan Slowest { get; set; }

    public bool Passed => Crashes.Count == 0 && Hangs.Count == 0 && OutOfRange.Count == 0;

    public void Write(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"inputs: {Inputs} in {Elapsed.TotalSeconds:0.0} s ({Elapsed.TotalMilliseconds * 1000 / Math.Max(1, Inputs):0.0} µs each), slowest {Slowest.TotalMilliseconds:0.00} ms");
        foreach (var (kind, count) in ByKind.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"  {kind}: {count}");
        }

        output.WriteLine($"crashes: {Crashes.Count}");
        output.WriteLine($"hangs (over {LoadFuzzer.HangLimit.TotalMilliseconds:0} ms): {Hangs.Count}");
        output.WriteLine($"out of range: {OutOfRange.Count}");
        foreach (var line in Crashes.Concat(Hangs).Concat(OutOfRange).Take(20))
        {
            output.WriteLine("  " + line);
        }

        if (Smallest is not null)
        {
            output.WriteLine("smallest failing input: " + Smallest);
        }

        output.WriteLine(Passed ? "fuzz ok" : "fuzz FAILED");
    }
}
