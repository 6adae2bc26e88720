using Velmora.Platform.Storage;

namespace Velmora.Scene;

/// <summary>How the host starts the game.</summary>
public sealed class GameOptions
{
    /// <summary>The folder beside the binaries that the build copies the content into.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Where the read-only game data comes from: the host gives its folder, a test a copy or files
    /// in memory. Without one, <see cref="ContentDirectory"/> is read.
    /// </summary>
    public IContentSource? Content { get; init; }

    /// <summary>The folder read when no <see cref="Content"/> source is given.</summary>
    public string ContentDirectory { get; init; } = DefaultContentDirectory;

    public int Seed { get; init; } = 1;

    /// <summary>No window: the simulation runs at the fixed step as fast as it can.</summary>
    public bool Headless { get; init; }

    internal IContentSource ContentSource => Content ?? new FolderContentSource(ContentDirectory);
}
