namespace Velmora.Content;

/// <summary>A content file that is missing, malformed or inconsistent; names the file and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public ContentException()
    {
        File = string.Empty;
        Field = string.Empty;
    }

    public ContentException(string message)
        : base(message)
    {
        File = string.Empty;
        Field = string.Empty;
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = string.Empty;
        Field = string.Empty;
    }

    public string File { get; }

    public string Field { get; }
}
