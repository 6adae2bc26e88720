using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of restaurant.json. Items may repeat ("count"), so a sector with six
// identical tables is written once; the loader expands them in order.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class RestaurantFile
{
    [JsonRequired]
    public List<RestaurantEntry> Restaurants { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class RestaurantEntry
{
    [JsonRequired]
    public int Id { get; set; }

    [JsonRequired]
    public float AddForUpgradeStarCount { get; set; }

    [JsonRequired]
    public WelcomeBackEntry WelcomeBack { get; set; } = new();

    [JsonRequired]
    public RichClientEntry RichClient { get; set; } = new();

    [JsonRequired]
    public List<SectorEntry> Sectors { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class WelcomeBackEntry
{
    [JsonRequired]
    public float ParkingLoad { get; set; }

    [JsonRequired]
    public float RestaurantLoad { get; set; }

    [JsonRequired]
    public float OneClientCycleTime { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class RichClientEntry
{
    [JsonRequired]
    public float WaitTimeToSpawnReachClient { get; set; }

    [JsonRequired]
    public float WaitTimeNearRestourantBeforeGoBack { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class SectorEntry
{
    [JsonRequired]
    public SectorType Type { get; set; }

    [JsonRequired]
    public bool OpenOnStart { get; set; }

    [JsonRequired]
    public StaffType Staff { get; set; }

    [JsonRequired]
    public List<ItemEntry> Items { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class ItemEntry
{
    [JsonRequired]
    public InteriorType Type { get; set; }

    /// <summary>How many copies of the item follow one another in the list.</summary>
    public int Count { get; set; } = 1;

    /// <summary>How many of the copies (the first ones) are bought in a new restaurant.</summary>
    public int OpenOnStart { get; set; }

    [JsonRequired]
    public List<Dictionary<string, int>> Cost { get; set; } = [];

    public float Zoom { get; set; } = 8f;

    public Dictionary<string, int>? ParkingIncome { get; set; }
}
