using System.Reflection;
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Missions;

/// <summary>
/// The real game scene with its missions, the start tutorial done unless told otherwise. A catalog
/// given replaces the content's before the manager starts; the hints it asks for are recorded.
/// </summary>
internal sealed class MissionsGame : IDisposable
{
    /// <param name="catalog">The blocks to play; the content's when not given.</param>
    /// <param name="editRecord">Changes the stored restaurant record of a first start before the game is started again.</param>
    /// <param name="store">The store to play on; a game started on it again finds what the last one stored.</param>
    public MissionsGame(MissionsCatalog? catalog = null, bool tutorialCompleted = true, Action<RestorauntSaveData>? editRecord = null, MemoryPreferences? store = null, bool? hintShown = null)
    {
        Store = store ?? new MemoryPreferences();
        if (editRecord is not null)
        {
            using var first = new GameHarness(Store);
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            editRecord(record);
            SaveData.Instance.Restaurant(record, 0);
        }

        Game = new GameHarness(Store);
        var tutorial = LoadData.Instance.Tutorial();
        tutorial.IsStartTutorialCompleted = tutorialCompleted;
        tutorial.IsGameTutorialStepShowed = hintShown ?? tutorial.IsGameTutorialStepShowed;
        SaveData.Instance.Tutorial(tutorial);
        Game.LoadGameScene();
        Manager = Game.Find<MissionsManager>();
        Window = Game.Find<MissionsWindow>();
        Manager.Configure(catalog ?? Manager.Catalog, Window, Hints);
        Game.Frames(1);
    }

    public GameHarness Game { get; }

    public MemoryPreferences Store { get; }

    public MissionsManager Manager { get; }

    public MissionsWindow Window { get; }

    public RecordingTutorial Hints { get; } = new();

    public MissionView Row(int i) => Window.GetMissionViews()[i];

    public static string RowState(MissionView row) => row.RewardButton!.State;

    public static MissionsDataSave StoredMissions() => LoadData.Instance.Restaurant(0)!.Missions!;

    public static void Edit(Action<RestorauntSaveData> change)
    {
        var record = LoadData.Instance.Restaurant(0)!;
        change(record);
        SaveData.Instance.Restaurant(record, 0);
    }

    /// <summary>The first <paramref name="count"/> items of the type in the sector bought, at <paramref name="level"/>.</summary>
    public static void SetBought(RestorauntSaveData record, SectorType sector, InteriorType type, int count, int level = 1)
    {
        var items = RestourantUtility.FindSector(record, sector)!.Interiors!.Where(i => i!.Type == type).ToList();
        for (var i = 0; i < items.Count; i++)
        {
            items[i]!.IsBuyed = i < count;
            items[i]!.UpgradeCount = i < count ? level : 0;
        }
    }

    public static void SetPurchased(RestorauntSaveData record, SectorType sector) => RestourantUtility.FindSector(record, sector)!.IsPurchased = true;

    public static void SetHired(RestorauntSaveData record, StaffType type, int count) => record.Staffs!.Single(s => s!.Type == type)!.CountHired = count;

    /// <summary>
    /// Raises a static event of the game to the missions that hear it, as its owner would; the
    /// scene's other listeners are left out, since nothing they expect really happened.
    /// </summary>
    public static void Raise<T>(Type owner, string name, T argument)
    {
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{owner.Name} has no event {name}.");
        var handlers = ((Action<T>?)field.GetValue(null))?.GetInvocationList() ?? [];
        foreach (var handler in handlers)
        {
            if (handler.Target is MissionBaseMechanic)
            {
                ((Action<T>)handler).Invoke(argument);
            }
        }
    }

    public static MissionsCatalog Catalog(params MissionConfig[][] blocks) =>
        new([.. blocks.Select(b => new MissionsBlock(b))]);

    public static MissionsCatalog Catalog(params MissionsBlock[] blocks) => new(blocks);

    public static ServeClientMissionConfig Serve(int count, string name = "serve", int money = 100) =>
        new() { NameLocId = "mission_serve_1", Reward = new Currency(CurrencyType.Money, money), Name = name, NeedServeCount = count };

    public static EarnMoneyMissionConfig Earn(int count, string name = "earn", Currency? reward = null) =>
        new() { NameLocId = "mission_earn_1000", Reward = reward ?? new Currency(CurrencyType.Gem, 2), Name = name, NeedEarnCount = count };

    public static BuySectorMissionConfig Sector(SectorType type, string name = "sector") =>
        new() { NameLocId = "mission_buy_terrace", Reward = new Currency(CurrencyType.Money, 300), Name = name, Type = type };

    public static HireStaffMissionConfig Hire(StaffType type, int count, string name = "hire") =>
        new() { NameLocId = "mission_hire_waiter_1", Reward = new Currency(CurrencyType.Money, 150), Name = name, Type = type, NeedHiredCount = count };

    /// <summary>Completes a serve-clients mission's goal by as many finished meals.</summary>
    public static void FinishMeals(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raise<Velmora.Service.TablePlaces>(typeof(Velmora.Service.GuestsGroup), "OnEatComplete", null!);
        }
    }

    public void Dispose() => Game.Dispose();
}
