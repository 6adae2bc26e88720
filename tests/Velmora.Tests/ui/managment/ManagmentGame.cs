using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Layout;
using Velmora.Tests.Support;
using Velmora.Ui.Managment;

namespace Velmora.Tests.Ui.Managment;

/// <summary>
/// The real game scene with its management window, the start tutorial done unless told
/// otherwise, and the sounds recorded.
/// </summary>
internal sealed class ManagmentGame : IDisposable
{
    private readonly IAudio _audio;

    /// <param name="editRecord">Changes the stored restaurant record of a first start before the game is started again.</param>
    /// <param name="store">The store to play on; a game started on it again finds what the last one stored.</param>
    public ManagmentGame(bool tutorialCompleted = true, Action<RestorauntSaveData>? editRecord = null, string language = "en", MemoryPreferences? store = null)
    {
        store ??= new MemoryPreferences();
        if (editRecord is not null)
        {
            using var first = new GameHarness(store, language);
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            editRecord(record);
            SaveData.Instance.Restaurant(record, 0);
        }

        _audio = AudioService.Current;
        AudioService.Current = Audio;
        Game = new GameHarness(store, language);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = tutorialCompleted });
        Game.LoadGameScene();
        Game.Frames(2);
        Window = Game.Find<ManagmentUI>();
    }

    public GameHarness Game { get; }

    public ManagmentUI Window { get; }

    public RecordingAudio Audio { get; } = new();

    public RestaurantScene Restaurant => Game.Find<RestaurantScene>();

    public SectorManagment Sectors => Window.Switches[0].Container!.GetComponent<SectorManagment>()!;

    public StatisticManagment Statistics => Window.Switches[2].Container!.GetComponent<StatisticManagment>()!;

    public SectorManagmentItem Offer(SectorType type) => Sectors.Items.Single(i => i.SectorData!.Type == type);

    public static Text TextOf(Component item, string child) => item.GameObject.FindChild(child)!.GetComponent<Text>()!;

    public static Button BuyButton(Component item) => item.GameObject.FindChild("Buy")!.FindChild("BuyButton")!.GetComponent<Button>()!;

    public static bool BuyShown(Component item) => item.GameObject.FindChild("Buy")!.ActiveSelf;

    public static bool CheckShown(Component item) => item.GameObject.FindChild("Purchased")!.ActiveSelf;

    /// <summary>The contents shown, by tab order.</summary>
    public bool[] ContainersShown() => [.. Window.Switches.Select(s => s.Container!.ActiveInHierarchy)];

    /// <summary>Clicks the tab's own button.</summary>
    public void ClickTab(int index) => Window.Switches[index].GameObject.GetComponent<Button>()!.Click();

    public static SceneObject Child(SceneObject parent, params string[] path)
    {
        var node = parent;
        foreach (var name in path)
        {
            node = node.FindChild(name) ?? throw new InvalidOperationException($"{node.Name} has no child {name}.");
        }

        return node;
    }

    public void Dispose()
    {
        Game.Dispose();
        AudioService.Current = _audio;
    }
}
