namespace Velmora.Desktop.Hosting;

/// <summary>What the command line asked for; absent values are null.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Seconds of game frames to run before stopping; null runs until closed (headless: a default).</summary>
    public double? Seconds { get; init; }

    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    public double AwayMinutes { get; init; }

    /// <summary>Multisampled edges in the window: on, off, or null to choose by the renderer.</summary>
    public bool? Msaa { get; init; }

    public bool Help { get; init; }

    /// <summary>Check the game data and exit instead of playing.</summary>
    public bool CheckContent { get; init; }

    /// <summary>The content folder to check; null for the game's own.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Headless soak: run this many working days, checking every night and the ledger.</summary>
    public int? Days { get; init; }

    /// <summary>Headless soak: make the restaurant whole (everything bought, everyone hired) first.</summary>
    public bool FullHouse { get; init; }

    /// <summary>Shows the renderer's test scene instead of the game (not listed in the help).</summary>
    public bool Demo { get; init; }
}
