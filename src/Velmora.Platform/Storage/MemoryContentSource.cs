/*
 * Serves content from a dictionary keyed by exact, case-sensitive path; the indexer fills it, and
 * Folders derives names from the keys, so a folder exists only while a file lies beneath it.
 */
using System.Text;

namespace Velmora.Platform.Storage;

/// <summary>Data files held in memory, by path; the folders are those the paths name.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public string Location => "memory";

    /// <summary>The paths held, in ordinal order.</summary>
    public IReadOnlyList<string> Paths => [.. _files.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Sets a file's text (UTF-8); null removes the file.</summary>
    public string? this[string path]
    {
        get => _files.TryGetValue(path, out var bytes) ? Encoding.UTF8.GetString(bytes) : null;
        set
        {
            ArgumentNullException.ThrowIfNull(path);
            if (value is null)
            {
                _files.Remove(path);
            }
            else
            {
                _files[path] = Encoding.UTF8.GetBytes(value);
            }
        }
    }

    /// <summary>
    /// Hands out the stored array itself, so a caller that changes it changes what later reads
    /// return.
    /// </summary>
    public byte[]? Read(string path) => _files.TryGetValue(path, out var bytes) ? bytes : null;

    public IReadOnlyList<string> Folders(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The closing slash keeps "texts" from matching "texts2/a.json".
        var prefix = path.Length == 0 ? string.Empty : path.TrimEnd('/') + "/";
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in _files.Keys)
        {
            if (!file.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var slash = file.IndexOf('/', prefix.Length);
            // With "texts", the prefix is 6 long and "texts/items/en.json" has its next slash at
            // 11, giving "items"; a file directly inside gives -1 and is skipped.
            if (slash > prefix.Length)
            {
                names.Add(file[prefix.Length..slash]);
            }
        }

        return [.. names];
    }
}
