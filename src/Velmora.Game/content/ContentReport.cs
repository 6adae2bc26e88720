using Velmora.Platform.Storage;

namespace Velmora.Content;

/// <summary>One pass over the content: the source read and every fault found, in reading order.</summary>
internal sealed class ContentReport(IContentSource source)
{
    private readonly List<ContentFault> _faults = [];
    private readonly Dictionary<string, ContentFile> _files = new(StringComparer.Ordinal);

    public IContentSource Source { get; } = source;

    public IReadOnlyList<ContentFault> Faults => _faults;

    /// <summary>The faults of one file, by its path in the source.</summary>
    public ContentFile File(string path)
    {
        if (!_files.TryGetValue(path, out var file))
        {
            file = new ContentFile(this, path);
            _files[path] = file;
        }

        return file;
    }

    internal void Add(ContentFault fault) => _faults.Add(fault);
}
