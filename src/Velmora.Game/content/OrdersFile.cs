using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of orders.json: how likely each kitchen station is to add a food, by level.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class OrdersFile
{
    [JsonRequired]
    public List<OrderStationEntry> Stations { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class OrderStationEntry
{
    [JsonRequired]
    public InteriorType Type { get; set; }

    /// <summary>One probability 0..1 per station level, level 1 first.</summary>
    [JsonRequired]
    public List<float> Persents { get; set; } = [];
}
