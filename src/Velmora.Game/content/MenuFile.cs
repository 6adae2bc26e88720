using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of menu.json: the foods in menu order, each with the station that makes it.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class MenuFile
{
    [JsonRequired]
    public List<MenuEntry> Foods { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class MenuEntry
{
    [JsonRequired]
    public FoodType Type { get; set; }

    [JsonRequired]
    public InteriorType Interior { get; set; }

    [JsonRequired]
    public int Cost { get; set; }
}
