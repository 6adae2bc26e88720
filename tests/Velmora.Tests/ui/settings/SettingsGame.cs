using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui.Settings;

namespace Velmora.Tests.Ui.Settings;

/// <summary>The real game scene with the start tutorial done (unless told) and no window open, heard through a <see cref="HearingAudio"/>.</summary>
internal sealed class SettingsGame : IDisposable
{
    private readonly IAudio _audioBefore;

    public SettingsGame(MemoryPreferences? store = null, bool tutorialCompleted = true, string deviceLanguage = "en", Action? beforeLoad = null)
    {
        _audioBefore = AudioService.Current;
        AudioService.Current = Audio;
        Game = new GameHarness(store, deviceLanguage);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = tutorialCompleted, StartTutorialStep = tutorialCompleted ? 99 : 0 });
        beforeLoad?.Invoke();
        Game.LoadGameScene();
        Game.Frames(2);

        // A second start greets the player with the welcome-back window; these tests begin with none open.
        if (Game.Find<Velmora.Ui.WindowObserver>().LastOpenWindow is { IsOpen: true } greeting)
        {
            greeting.Close();
        }

        Window = Game.Find<SettingsUI>();
    }

    public GameHarness Game { get; }

    public HearingAudio Audio { get; } = new();

    public SettingsUI Window { get; }

    public MemoryPreferences Store => Game.Store;

    public SceneObject Card => Window.Panel!.FindChild("Card")!;

    public Switch SwitchOf(string row) => Card.FindChild(row)!.FindChild("Switch")!.GetComponent<Switch>()!;

    public Button ButtonOf(params string[] path)
    {
        var node = Card;
        foreach (var name in path)
        {
            node = node.FindChild(name) ?? throw new InvalidOperationException($"{node.Name} has no child {name}.");
        }

        return node.GetComponent<Button>()!;
    }

    /// <summary>Presses a switch as the player does: a click on its track.</summary>
    public void Press(string row)
    {
        SwitchOf(row).GameObject.GetComponent<Button>()!.Click();
        Game.Frames(1);
    }

    public Button HudButton => Game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!.FindChild(SettingsBuilder.HudButtonName)!.GetComponent<Button>()!;

    public Button LanguageButton(string code) => Window.Panel!.FindChild("LanguagePopUp")!.FindChild("Card")!.FindChild("Language " + code)!.GetComponent<Button>()!;

    /// <summary>A stored value as text, whether it was stored as a string or an integer; null when absent.</summary>
    public string? Stored(string key) => !Store.HasKey(key) ? null : Store.GetString(key) ?? Store.GetInt(key)?.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Opens the window and its language pop-up as the player does.</summary>
    public void OpenLanguages()
    {
        HudButton.Click();
        ButtonOf("Language", "Chosen").Click();
    }

    public void Dispose()
    {
        Game.Dispose();
        AudioService.Current = _audioBefore;
    }
}
