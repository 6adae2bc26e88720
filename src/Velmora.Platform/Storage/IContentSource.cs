namespace Velmora.Platform.Storage;

/// <summary>
/// The game's read-only data files. Paths are relative to the root, with '/' between folders
/// ("texts/items/en.json"). The host gives the folder next to the binaries; tests give a copy of
/// it or files held in memory, so the game itself never touches the disk.
/// </summary>
public interface IContentSource
{
    /// <summary>Where the files come from, for messages: a folder, or "memory".</summary>
    string Location { get; }

    /// <summary>The bytes of a file, or null when there is none. A file that is there but cannot be read throws an <see cref="IOException"/>.</summary>
    byte[]? Read(string path);

    /// <summary>The names of the folders directly inside <paramref name="path"/> ("" for the root), in ordinal order; none when it does not exist.</summary>
    IReadOnlyList<string> Folders(string path);
}
