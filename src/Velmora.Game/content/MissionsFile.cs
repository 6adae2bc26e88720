using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of missions.json: the blocks in play order, three missions each. A mission
// names its kind and gives only the goal fields of that kind.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class MissionsFile
{
    [JsonRequired]
    public List<MissionsBlockEntry> Blocks { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class MissionsBlockEntry
{
    [JsonRequired]
    public List<MissionEntry> Missions { get; set; } = [];

    /// <summary>The 1-based row of the mission the hint is about.</summary>
    public int HintMission { get; set; } = 1;

    /// <summary>Text keys of the hint's messages; none for a block without a hint.</summary>
    public List<string>? Hints { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class MissionEntry
{
    [JsonRequired]
    public MissionKind Kind { get; set; }

    [JsonRequired]
    public string Title { get; set; } = string.Empty;

    [JsonRequired]
    public RewardEntry Reward { get; set; } = new();

    public InteriorType? Interior { get; set; }

    public List<InteriorType>? Interiors { get; set; }

    public List<int>? NeedBuyCounts { get; set; }

    public SectorType? Sector { get; set; }

    public StaffType? Staff { get; set; }

    public int? NeedBuyCount { get; set; }

    public int? ParkingNeedBuyCount { get; set; }

    public int? NeedEarnCount { get; set; }

    public int? NeedHiredCount { get; set; }

    public int? MinutesInGame { get; set; }

    public int? NeedServeCount { get; set; }

    public int? NeedCountToUpgrade { get; set; }

    public int? StartLevelUpgrade { get; set; }

    public int? NeedLevelUpgrade { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class RewardEntry
{
    [JsonRequired]
    public CurrencyType Type { get; set; }

    [JsonRequired]
    public int Count { get; set; }
}
