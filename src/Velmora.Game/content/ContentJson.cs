using System.Text.Json;

namespace Velmora.Content;

/// <summary>
/// Reads one JSON file of the source into its authored shape (<see cref="ContentShape"/>): every
/// unknown, missing or mistyped field is noted, not only the first, and the rest is read.
/// </summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>The file's records, or null (with its faults noted) when it is missing, unreadable, not JSON or of another shape altogether.</summary>
    public static T? Read<T>(ContentFile file)
        where T : class => Read<T>(file, required: true, out _);

    /// <summary>As <see cref="Read{T}(ContentFile)"/>; a file that is not there is a fault only when <paramref name="required"/>.</summary>
    public static T? Read<T>(ContentFile file, bool required, out bool found)
        where T : class
    {
        var bytes = ReadBytes(file, required, out found);
        if (bytes is null)
        {
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, DocumentOptions);
        }
        catch (JsonException e)
        {
            // The reader counts lines and columns from 0 and names them at the end of its message.
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            var at = e.LineNumber is { } line ? $"(line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "(root)";
            file.Fault(at, $"is not valid JSON: {(cut > 0 ? message[..cut] : message)}");
            return null;
        }

        using (document)
        {
            return (T?)ContentShape.Read(document.RootElement, typeof(T), file);
        }
    }

    private static byte[]? ReadBytes(ContentFile file, bool required, out bool found)
    {
        byte[]? bytes;
        try
        {
            bytes = file.Report.Source.Read(file.Name);
        }
        catch (IOException e)
        {
            found = true;
            file.Fault("(file)", $"cannot be read: {e.Message}");
            return null;
        }

        found = bytes is not null;
        if (bytes is null && required)
        {
            file.Fault("(file)", $"not found in {file.Report.Source.Location}");
        }

        return bytes;
    }
}
