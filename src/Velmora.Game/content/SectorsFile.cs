using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of sectors.json: the offer of every sector that is bought in the game.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class SectorsFile
{
    [JsonRequired]
    public List<SectorOfferEntry> Sectors { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class SectorOfferEntry
{
    [JsonRequired]
    public SectorType Type { get; set; }

    [JsonRequired]
    public int Cost { get; set; }

    [JsonRequired]
    public int PlacesCount { get; set; }
}
