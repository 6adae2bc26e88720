/*
 * Holds balance.json as plain classes, one per group of guests or staff. ContentJson fills them
 * through ContentShape, which matches camel-case keys, notes unknown or missing fields and leaves
 * a faulty value at its default; BalanceLoader then checks the ranges and copies the values into a
 * ServiceBalance. No range is enforced here, so a new field needs its check and its copy there
 * too.
 */
using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of balance.json: the timings of guests and staff.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class BalanceFile
{
    /// <summary>
    /// If the key is missing or null, a fault is noted and this default entry stays, so
    /// BalanceLoader can read its fields without a null check.
    /// </summary>
    [JsonRequired]
    public GuestsBalanceEntry Guests { get; set; } = new();

    [JsonRequired]
    public WaitersBalanceEntry Waiters { get; set; } = new();

    [JsonRequired]
    public CooksBalanceEntry Cooks { get; set; } = new();

    [JsonRequired]
    public DishwashersBalanceEntry Dishwashers { get; set; } = new();

    [JsonRequired]
    public AdministratorsBalanceEntry Administrators { get; set; } = new();
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class GuestsBalanceEntry
{
    [JsonRequired]
    public float WaitOnLobbyQueueTime { get; set; }

    [JsonRequired]
    public float WaitOnTable { get; set; }

    [JsonRequired]
    public float EatTime { get; set; }

    [JsonRequired]
    public float WalkSpeed { get; set; }

    [JsonRequired]
    public float AfterEatWaitTime { get; set; }

    /// <summary>
    /// Whole percentages, one entry per level. An entry of the wrong kind is read as 0 and keeps
    /// its place, so later indexes in fault paths still match the file.
    /// </summary>
    [JsonRequired]
    public List<int> BillIncreaseForTable { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class WaitersBalanceEntry
{
    [JsonRequired]
    public float Speed { get; set; }

    [JsonRequired]
    public float GetOrderTime { get; set; }

    [JsonRequired]
    public float ClearTableTime { get; set; }

    /// <summary>
    /// BalanceLoader accepts 0 here, unlike GetOrderTime, which must be above 0.
    /// </summary>
    [JsonRequired]
    public float TimeToRotate { get; set; }

    [JsonRequired]
    public float DefaultRotateTime { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class CooksBalanceEntry
{
    [JsonRequired]
    public float Speed { get; set; }

    [JsonRequired]
    public float TimeToRotate { get; set; }

    [JsonRequired]
    public float OnTableTime { get; set; }

    [JsonRequired]
    public float OnFridgeTime { get; set; }

    [JsonRequired]
    public float OnOvenTime { get; set; }

    [JsonRequired]
    public float OnCoffeeTime { get; set; }

    /// <summary>
    /// BalanceLoader checks each reduction list on its own, so their lengths may differ.
    /// </summary>
    [JsonRequired]
    public List<int> TimeReductionForTable { get; set; } = [];

    [JsonRequired]
    public List<int> TimeReductionForFridge { get; set; } = [];

    [JsonRequired]
    public List<int> TimeReductionForOven { get; set; } = [];

    [JsonRequired]
    public List<int> TimeReductionForCoffee { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class DishwashersBalanceEntry
{
    [JsonRequired]
    public float Speed { get; set; }

    [JsonRequired]
    public float WashTime { get; set; }

    [JsonRequired]
    public float TimeToRotate { get; set; }

    [JsonRequired]
    public List<int> TimeReductionForWash { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class AdministratorsBalanceEntry
{
    [JsonRequired]
    public float Speed { get; set; }

    [JsonRequired]
    public List<int> TimeReductionForLobby { get; set; } = [];
}
