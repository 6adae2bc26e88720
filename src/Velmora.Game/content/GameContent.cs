using Velmora.Layout;
using Velmora.Missions;
using Velmora.Movement;
using Velmora.Platform.Localization;
using Velmora.Service;
using Velmora.Tutorial;

namespace Velmora.Content;

/// <summary>Everything read from the content folder at start-up.</summary>
public sealed class GameContent(
    IReadOnlyList<RestourantData> restaurants,
    IReadOnlyList<Language> languages,
    IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> texts,
    IReadOnlyList<SectorUIData>? sectorOffers = null,
    FoodData? menu = null,
    OrderChooseData? orderChoose = null,
    TrafficData? walkingTraffic = null,
    GuestSpawnerData? guestSpawner = null,
    IReadOnlyList<StaffData>? staff = null,
    ServiceBalance? balance = null,
    MissionsCatalog? missions = null)
{
    public IReadOnlyList<RestourantData> Restaurants { get; } = restaurants;

    public IReadOnlyList<Language> Languages { get; } = languages;

    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Texts { get; } = texts;

    /// <summary>The offers of the sectors that are bought in the management window.</summary>
    public IReadOnlyList<SectorUIData> SectorOffers { get; } = sectorOffers ?? [];

    /// <summary>The foods, in menu order, with their stations and prices.</summary>
    public FoodData Menu { get; } = menu ?? new FoodData([]);

    /// <summary>How likely each kitchen station is to add a food to a guest's order.</summary>
    public OrderChooseData OrderChoose { get; } = orderChoose ?? new OrderChooseData([]);

    /// <summary>The pace of the street on foot.</summary>
    public TrafficData WalkingTraffic { get; } = walkingTraffic ?? new TrafficData();

    /// <summary>How many guests come together.</summary>
    public GuestSpawnerData GuestSpawner { get; } = guestSpawner ?? GuestSpawnerData.Default;

    /// <summary>Price, daily rate and limit of every staff kind, in kind order.</summary>
    public IReadOnlyList<StaffData> Staff { get; } = staff ?? [];

    /// <summary>The timings of guests and staff.</summary>
    public ServiceBalance Balance { get; } = balance ?? new ServiceBalance();

    /// <summary>The blocks of missions in play order.</summary>
    public MissionsCatalog Missions { get; } = missions ?? MissionsCatalog.Empty;

    /// <summary>The web addresses the game may open or ask (links.json), each empty for none.</summary>
    public LinksData Links { get; init; } = LinksData.None;

    /// <summary>The start tutorial's steps, in their order.</summary>
    public IReadOnlyList<TutorialBaseDataStep> Tutorial { get; init; } = [];
}
