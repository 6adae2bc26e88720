namespace Velmora.Content;

/// <summary>
/// The content is missing, malformed or inconsistent. Carries every fault found in one pass over
/// all the files, and its message names them all; <see cref="File"/> and <see cref="Field"/> are
/// those of the first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentFault> faults)
        : base(Describe(faults))
    {
        Faults = [.. faults];
        File = Faults[0].File;
        Field = Faults[0].Field;
    }

    public ContentException(string file, string field, string problem)
        : this([new ContentFault(file, field, problem)])
    {
    }

    public ContentException()
    {
        File = string.Empty;
        Field = string.Empty;
        Faults = [];
    }

    public ContentException(string message)
        : base(message)
    {
        File = string.Empty;
        Field = string.Empty;
        Faults = [];
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = string.Empty;
        Field = string.Empty;
        Faults = [];
    }

    public string File { get; }

    public string Field { get; }

    /// <summary>Every fault, in the order the files are read.</summary>
    public IReadOnlyList<ContentFault> Faults { get; }

    private static string Describe(IReadOnlyList<ContentFault> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        if (faults.Count == 0)
        {
            throw new ArgumentException("A content fault is needed.", nameof(faults));
        }

        if (faults.Count == 1)
        {
            return faults[0].ToString();
        }

        var text = new System.Text.StringBuilder();
        text.Append(faults.Count).Append(" faults:");
        foreach (var fault in faults)
        {
            text.Append('\n').Append("  ").Append(fault);
        }

        return text.ToString();
    }
}
