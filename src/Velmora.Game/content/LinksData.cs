namespace Velmora.Content;

/// <summary>The web addresses of the content, each an http(s) address or empty (none).</summary>
public sealed record LinksData(string GamePage, string ConnectionProbe)
{
    public static readonly LinksData None = new(string.Empty, string.Empty);
}
