using System.Globalization;
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui.Section;
using Velmora.Ui.Staff;

namespace Velmora.Ui.Desktop;

/// <summary>
/// The texts of the tooltips inside windows: an item tile says what the item does at its level
/// and the next, a hire row what the role does and what it costs a day, and the buttons of a
/// window that show only an icon and a price say what they give. Numbers come from the content,
/// so a text never disagrees with the rule it describes.
/// </summary>
public static class TooltipTexts
{
    public const string LevelLoc = "desktop_tip_level";
    public const string UnboughtLoc = "desktop_tip_unbought";
    public const string NextLoc = "desktop_tip_next";
    public const string TopLoc = "desktop_tip_top";
    public const string TableTwoLoc = "desktop_tip_effect_table_two";
    public const string TableFourLoc = "desktop_tip_effect_table_four";
    public const string BarTableLoc = "desktop_tip_effect_bar_table";
    public const string StationLoc = "desktop_tip_effect_station";
    public const string SinkLoc = "desktop_tip_effect_sink";
    public const string DeskLoc = "desktop_tip_effect_desk";
    public const string WaitersLoc = "desktop_tip_effect_waiters";
    public const string ParkingLoc = "desktop_tip_effect_parking";
    public const string DecorLoc = "desktop_tip_effect_decor";
    public const string WageLoc = "desktop_tip_staff_wage";
    public const string UpgradeLoc = "desktop_tip_upgrade";
    public const string RewardLoc = "desktop_tip_reward_collect";
    public const string RewardWaitLoc = "desktop_tip_reward_wait";
    public const string RewardDoneLoc = "desktop_tip_reward_done";

    /// <summary>Added to an effect's key for its text without a gain.</summary>
    public const string BaseSuffix = "_base";

    /// <summary>The job of each role, by kind.</summary>
    public static readonly IReadOnlyDictionary<StaffType, string> JobLoc = new Dictionary<StaffType, string>
    {
        [StaffType.Waiter] = "desktop_tip_job_waiter",
        [StaffType.Cook] = "desktop_tip_job_cook",
        [StaffType.Dishwasher] = "desktop_tip_job_dishwasher",
        [StaffType.Administrator] = "desktop_tip_job_administrator",
        [StaffType.Bartender] = "desktop_tip_job_bartender",
    };

    /// <summary>Every key this class composes from (the tests hold each to every language).</summary>
    public static IEnumerable<string> Keys =>
    [
        LevelLoc, UnboughtLoc, NextLoc, TopLoc, TableTwoLoc, TableFourLoc, BarTableLoc, StationLoc, SinkLoc, DeskLoc,
        TableTwoLoc + BaseSuffix, TableFourLoc + BaseSuffix, BarTableLoc + BaseSuffix, StationLoc + BaseSuffix, SinkLoc + BaseSuffix,
        DeskLoc + BaseSuffix, WaitersLoc, ParkingLoc, DecorLoc, WageLoc, UpgradeLoc, RewardLoc, RewardWaitLoc, RewardDoneLoc, .. JobLoc.Values,
    ];

    /// <summary>The text of what the pointer rests on: the nearest of the node and its parents that has one.</summary>
    public static string? For(SceneObject node)
    {
        for (SceneObject? at = node; at is not null; at = at.Parent)
        {
            foreach (var component in at.Components)
            {
                var text = component switch
                {
                    ITooltipSource source => source.TooltipText(),
                    SectionUpgradeBuy tile => Tile(tile),
                    StaffManagerItem row when row.Data is { } data => Staff(data, StaffUtility.GetHireCount(data.Type)),
                    MissionRewardButton reward => Reward(reward.State),
                    _ => null,
                };
                if (text is not null)
                {
                    return text;
                }
            }
        }

        return null;
    }

    /// <summary>Whether <see cref="For"/> has a text for a widget of this node (a tile, a row, a source).</summary>
    public static bool Has(SceneObject node)
    {
        foreach (var component in node.Components)
        {
            if (component is ITooltipSource or SectionUpgradeBuy or StaffManagerItem or MissionRewardButton)
            {
                return true;
            }
        }

        return false;
    }

    public static string? Tile(SectionUpgradeBuy tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        return tile.HasInterior ? Item(tile.GetInterior().InteriorData, tile.GetUpgradeCount(), Balance(), StarsPerLevel()) : null;
    }

    /// <summary>
    /// An item at <paramref name="level"/> (0: not bought): its name, what it does now and what the
    /// next level brings.
    /// </summary>
    public static string Item(Interior item, int level, ServiceBalance balance, float starsPerLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(balance);
        var top = Math.Max(1, item.UpgradeCount);
        level = Math.Clamp(level, 0, top);
        var name = "<b>" + Localization.Get(item.NameLocKey) + "</b>\n";
        if (level <= 0)
        {
            return name + Format(UnboughtLoc, Effect(item, 1, balance, starsPerLevel));
        }

        var now = Format(LevelLoc, Number(level), Number(top), Effect(item, level, balance, starsPerLevel));
        var next = level >= top ? Localization.Get(TopLoc) : Format(NextLoc, Effect(item, level + 1, balance, starsPerLevel));
        return name + now + "\n" + next;
    }

    /// <summary>What an item does at <paramref name="level"/> (1 and up), as the service counts it.</summary>
    public static string Effect(Interior item, int level, ServiceBalance balance, float starsPerLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(balance);
        var bill = balance.Guests.PercentForLevel(level);
        return item.Type switch
        {
            InteriorType.MainHallTableTwo or InteriorType.TerraceTable => WithPercent(TableTwoLoc, bill),
            InteriorType.VipHallTable => WithPercent(TableFourLoc, bill),
            InteriorType.BarTable => WithPercent(BarTableLoc, bill),
            InteriorType.KitchenFridge => WithPercent(StationLoc, Percent(balance.Cooks.TimeReductionForFridge, level)),
            InteriorType.KitchenOven => WithPercent(StationLoc, Percent(balance.Cooks.TimeReductionForOven, level)),
            InteriorType.KitchenTable => WithPercent(StationLoc, Percent(balance.Cooks.TimeReductionForTable, level)),
            InteriorType.KitchenCoffeeMachine => WithPercent(StationLoc, Percent(balance.Cooks.TimeReductionForCoffee, level)),
            InteriorType.DishWash => WithPercent(SinkLoc, Percent(balance.Dishwashers.TimeReductionForWash, level)),
            InteriorType.AdminTable => Percent(balance.Administrators.TimeReductionForLobby, level) is var talk and > 0
                ? Format(DeskLoc, Number(level), Number(talk))
                : Format(DeskLoc + BaseSuffix, Number(level)),
            InteriorType.MainHallBar => Format(WaitersLoc, Number(level)),
            InteriorType.ParkingPlace => Format(ParkingLoc, Number(level)),
            _ => Format(DecorLoc, (starsPerLevel * level).ToString("0.##", CultureInfo.InvariantCulture)),
        };
    }

    // A gain of nothing reads as the plain text (the level that only opens the item).
    private static string WithPercent(string key, int percent) => percent > 0 ? Format(key, Number(percent)) : Localization.Get(key + BaseSuffix);

    /// <summary>A role: what it does, its daily wage and how many are hired of the limit.</summary>
    public static string Staff(StaffData data, int hired)
    {
        ArgumentNullException.ThrowIfNull(data);
        var job = JobLoc.TryGetValue(data.Type, out var key) ? Localization.Get(key) : string.Empty;
        return "<b>" + Localization.Get(data.LocNameId) + "</b>: " + job + "\n"
            + Format(WageLoc, Number(data.Rate), Number(Math.Max(0, hired)), Number(data.MaxCount));
    }

    /// <summary>The section window's buy or upgrade button: what the chosen item's next level brings.</summary>
    public static string? Upgrade(SectionUI window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (window.ChoosenSection is not { HasInterior: true } tile)
        {
            return null;
        }

        var item = tile.GetInterior().InteriorData;
        var level = tile.GetUpgradeCount();
        return level >= item.UpgradeCount ? null : Format(UpgradeLoc, Effect(item, level + 1, Balance(), StarsPerLevel()));
    }

    public static string Reward(string state) => Localization.Get(state switch
    {
        MissionRewardButton.CollectLocKey => RewardLoc,
        MissionRewardButton.AfterCollectLocKey => RewardDoneLoc,
        _ => RewardWaitLoc,
    });

    // Entry k − 1 is for level k; an unbought item gives nothing, a level past the table keeps its last entry.
    private static int Percent(IReadOnlyList<int> table, int level) => level < 1 || table.Count == 0 ? 0 : table[Math.Min(level, table.Count) - 1];

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);

    private static ServiceBalance Balance() => GameBoot.Content?.Balance ?? new ServiceBalance();

    private static float StarsPerLevel()
    {
        var id = LoadData.Instance.RestaurantId();
        var restaurants = GameBoot.Content?.Restaurants ?? [];
        foreach (var restaurant in restaurants)
        {
            if (restaurant.Id == id)
            {
                return restaurant.AddForUpgradeStarCount;
            }
        }

        return new RestourantData().AddForUpgradeStarCount;
    }
}
