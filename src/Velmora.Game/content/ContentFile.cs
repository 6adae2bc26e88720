namespace Velmora.Content;

/// <summary>
/// One content file being checked: faults are noted against it and reading goes on. A value
/// whose shape was wrong is read as its default, so what a later check says at or under that
/// value's path is a consequence, not a fault of its own, and is left out.
/// </summary>
internal sealed class ContentFile(ContentReport report, string name)
{
    private readonly List<string> _faulted = [];
    private readonly List<string> _shapeFaulted = [];

    public string Name { get; } = name;

    public ContentReport Report { get; } = report;

    /// <summary>Faults noted against this file so far.</summary>
    public int FaultCount => _faulted.Count;

    public void Fault(string field, string problem)
    {
        foreach (var path in _shapeFaulted)
        {
            if (IsAtOrUnder(field, path))
            {
                return;
            }
        }

        Note(field, problem);
    }

    /// <summary>A value that could not be read into its shape.</summary>
    public void ShapeFault(string field, string problem)
    {
        _shapeFaulted.Add(field);
        Note(field, problem);
    }

    /// <summary>Whether a fault was noted at <paramref name="path"/> or inside it.</summary>
    public bool IsFaulted(string path)
    {
        foreach (var field in _faulted)
        {
            if (IsAtOrUnder(field, path))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the value at <paramref name="path"/> was not read: it, or what holds it, had the wrong shape.</summary>
    public bool IsUnread(string path)
    {
        foreach (var field in _shapeFaulted)
        {
            if (IsAtOrUnder(path, field))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsAtOrUnder(string field, string path) =>
        field.StartsWith(path, StringComparison.Ordinal)
        && (field.Length == path.Length || field[path.Length] is '.' or '[');

    private void Note(string field, string problem)
    {
        _faulted.Add(field);
        Report.Add(new ContentFault(Name, field, problem));
    }
}
