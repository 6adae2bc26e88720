using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of staff.json: price, rate and limit of every staff kind.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class StaffFile
{
    [JsonRequired]
    public List<StaffEntry> Staff { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class StaffEntry
{
    [JsonRequired]
    public StaffType Type { get; set; }

    [JsonRequired]
    public int Cost { get; set; }

    [JsonRequired]
    public int Rate { get; set; }

    [JsonRequired]
    public int MaxCount { get; set; }

    [JsonRequired]
    public SectorType Sector { get; set; }
}
