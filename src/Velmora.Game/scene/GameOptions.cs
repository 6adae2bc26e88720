namespace Velmora.Scene;

/// <summary>How the host starts the game.</summary>
public sealed class GameOptions
{
    /// <summary>The folder holding the read-only game data.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    public int Seed { get; init; } = 1;

    /// <summary>No window: the simulation runs at the fixed step as fast as it can.</summary>
    public bool Headless { get; init; }
}
