using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Layout;
using Velmora.Tests.Support;
using Velmora.Ui.Section;

namespace Velmora.Tests.Ui.Section;

/// <summary>
/// The real game scene with its section window, on a 1280×720 screen. A test may add a room of
/// its own whose items it configures; the stored record is changed the way the game changes it.
/// </summary>
internal sealed class SectionWorld : IDisposable
{
    private readonly IAudio _audio;

    public SectionWorld(bool tutorialCompleted = true)
    {
        Game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = tutorialCompleted });
        Game.LoadGameScene();
        Game.Frames(2);
        Screen.SetSize(1280, 720);
        _audio = AudioService.Current;
        AudioService.Current = Audio;
        Window = Game.Find<SectionUI>();
        Restaurant = Game.Find<RestaurantScene>();
    }

    public GameHarness Game { get; }

    public RecordingAudio Audio { get; } = new();

    public SectionUI Window { get; }

    public RestaurantScene Restaurant { get; }

    public SectionUIParts Parts => Window.Parts!;

    public SectionStaffManagment Staff => Window.StaffManagment!;

    public static RestorauntSaveData Record() => RestourantUtility.CurrentRecord()!;

    /// <summary>Changes the stored record as a purchase elsewhere would.</summary>
    public static void ChangeRecord(Action<RestorauntSaveData> change)
    {
        var record = Record();
        change(record);
        SaveData.Instance.Restaurant(record, LoadData.Instance.RestaurantId());
    }

    public static InteriorSaveData StoredItem(SectorType type, int index) => RestourantUtility.FindSector(Record(), type)!.Interiors![index];

    public static void SetItem(SectorType type, int index, int level) => ChangeRecord(r =>
    {
        var item = RestourantUtility.FindSector(r, type)!.Interiors![index];
        item.IsBuyed = level > 0;
        item.UpgradeCount = level;
    });

    public static void Purchase(SectorType type) => ChangeRecord(r => RestourantUtility.FindSector(r, type)!.IsPurchased = true);

    /// <summary>Sets the money; the sounds it makes are not kept.</summary>
    public void SetMoney(int amount)
    {
        Velmora.Resources.DecreaseMoney(Velmora.Resources.GetMoneyCount());
        if (amount > 0)
        {
            Velmora.Resources.IncreaseMoney(amount);
        }

        Audio.Sounds.Clear();
    }

    public void SetGems(int amount)
    {
        Velmora.Resources.DecreaseGem(Velmora.Resources.GetGemCount());
        if (amount != 0)
        {
            Velmora.Resources.IncreaseGem(amount);
        }

        Audio.Sounds.Clear();
    }

    /// <summary>Taps the room of a sector, as the player does.</summary>
    public Room Open(SectorType type)
    {
        var room = Restaurant.Rooms[type];
        room.Open();
        Audio.Sounds.Clear();
        return room;
    }

    /// <summary>
    /// A bar room of its own with the given items and one model per level each, opened. Its
    /// items are the first ones of the stored bar, which is bought and left at level 0.
    /// </summary>
    public Room OpenOwnRoom(params Interior[] items)
    {
        Purchase(SectorType.Bar);
        for (var i = 0; i < items.Length; i++)
        {
            SetItem(SectorType.Bar, i, 0);
        }

        var obj = Game.Scene.CreateObject("TestRoom");
        obj.SetActive(false);
        var room = obj.AddComponent<BarRoom>();
        var models = items.Select((item, i) => new InteriorObjects([.. Enumerable.Range(0, item.UpgradeCount).Select(k => Model(obj, $"Item {i} level {k + 1}"))])).ToList();
        room.Configure(new InteriorData { Type = SectorType.Bar, StaffOnRoom = StaffType.Bartender, Interiers = items }, models, "sector_bar_name");
        room.SetSectionUI(Window);
        obj.SetActive(true);
        room.Open();
        Audio.Sounds.Clear();
        return room;
    }

    private static SceneObject Model(SceneObject room, string name)
    {
        var model = room.CreateChild(name);
        model.SetActive(false);
        return model;
    }

    public static Interior Item(InteriorType type, params Currency[] costs) => new()
    {
        Type = type,
        Icon = "item:" + type,
        CurrencyCost = costs,
        UpgradeCount = costs.Length,
        NameLocKey = "item_bar_table_name",
        DescLocKey = "item_bar_table_desc",
        TargetPosition = new Vector3(-11f, 0f, 9f),
        Zoom = 5f,
    };

    public static Currency Money(int count) => new(CurrencyType.Money, count);

    public static Currency Gems(int count) => new(CurrencyType.Gem, count);

    /// <summary>The pixel in the middle of a widget.</summary>
    public static Vector2 Centre(Widget widget)
    {
        var r = widget.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    public void Dispose()
    {
        AudioService.Current = _audio;
        Game.Dispose();
    }
}
