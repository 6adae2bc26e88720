namespace Velmora.Platform.Storage;

/// <summary>The data files of a folder on disk. A path that would leave the folder is refused.</summary>
public sealed class FolderContentSource : IContentSource
{
    private readonly string _root;

    public FolderContentSource(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _root = Path.GetFullPath(folder);
    }

    public string Location => _root;

    public bool Exists => Directory.Exists(_root);

    public byte[]? Read(string path)
    {
        var full = Resolve(path);
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder where a file was expected is no file; anything else the system refuses is a read fault.
            return Directory.Exists(full) ? null : throw new IOException(e.Message, e);
        }
    }

    public IReadOnlyList<string> Folders(string path)
    {
        var full = Resolve(path);
        if (!Directory.Exists(full))
        {
            return [];
        }

        var names = new List<string>();
        foreach (var folder in Directory.GetDirectories(full))
        {
            names.Add(Path.GetFileName(folder));
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
        {
            throw new ArgumentException($"'{path}' is not a path inside the content folder.", nameof(path));
        }

        return path.Length == 0 ? _root : Path.Combine(_root, path.Replace('/', Path.DirectorySeparatorChar));
    }
}
