using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of links.json: the web addresses the game may open or ask, each empty for none.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class LinksFile
{
    /// <summary>The game's page, opened by "rate" and the page button; empty: no page.</summary>
    public string GamePage { get; set; } = string.Empty;

    /// <summary>The page asked every second to see whether the internet is there; empty: never asked, no offline notice.</summary>
    public string ConnectionProbe { get; set; } = string.Empty;
}
