/*
 * Keeps the settings widgets in step with the stored mute flags, the current language and the
 * desktop state, and passes presses the other way. Configure hands over the widgets, Awake and
 * Start fill them in, and Open refreshes the language and size before the panel shows. Switch
 * presses arrive through OnChange and go on to SoundSettings or DesktopSettings, while
 * Switch.SetState raises no event, so showing a state does not write it back. The language images,
 * texts and codes are parallel arrays sharing one index.
 */
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Settings;

/// <summary>
/// The settings window: sound and music switches, the language with its pop-up of languages,
/// and the desktop's own settings (full screen, the size of the interface). Every change is
/// stored at once.
/// </summary>
public sealed class SettingsUI : Window
{
    public const string TitleLoc = "settings_title";
    public const string SoundLoc = "settings_sound";
    public const string MusicLoc = "settings_music";
    public const string LanguageLoc = "settings_language";
    public const string OnLoc = "settings_on";
    public const string OffLoc = "settings_off";
    public const string FullScreenLoc = "settings_full_screen";
    public const string InterfaceSizeLoc = "settings_interface_size";
    public const string LanguageTitleLoc = "language_title";

    /// <summary>One step of the interface size buttons, in percent.</summary>
    public const int InterfaceScaleStep = 5;

    private Switch? _soundSwitch;
    private Switch? _musicSwitch;
    private Switch? _fullScreenSwitch;
    private SceneObject? _changeLanguagePopUp;
    private Image[] _languageButtonsI = [];
    private Text[] _languageButtonsT = [];
    private string[] _languagesCodes = [];
    private Text? _choosenLanguageT;
    private Text? _interfaceScaleT;
    private Color _greyColorForLanguageButton;
    private Color _chosenColorForLanguageButton;
    /// <summary>
    /// Created in Awake; until then a press of the sound or music switch changes nothing but the
    /// switch itself.
    /// </summary>
    private SoundSettings? _soundSettings;

    public SettingsUI()
    {
        // The switches are still null in the constructor, so each is given as a lambda that reads
        // its field when called.
        Listen<Switch, Action<bool>>(() => _soundSwitch, static (s, h) => s.OnChange += h, static (s, h) => s.OnChange -= h, OnSoundSwitch);
        Listen<Switch, Action<bool>>(() => _musicSwitch, static (s, h) => s.OnChange += h, static (s, h) => s.OnChange -= h, OnMusicSwitch);
        Listen<Switch, Action<bool>>(() => _fullScreenSwitch, static (s, h) => s.OnChange += h, static (s, h) => s.OnChange -= h, OnFullScreenSwitch);
    }

    public SoundSettings? SoundSettings => _soundSettings;

    public bool IsLanguagePopUpOpen => _changeLanguagePopUp?.ActiveSelf ?? false;

    public IReadOnlyList<Image> LanguageButtonImages => _languageButtonsI;

    public Text? ChosenLanguageText => _choosenLanguageT;

    /// <summary>
    /// Needed before Awake, which skips null switches and would leave the stored mute states
    /// unshown. The arrays are kept, not copied, so a later change by the caller shows here too.
    /// </summary>
    public void Configure(
        SceneObject panel,
        (Switch Sound, Switch Music, Switch FullScreen) switches,
        SceneObject languagePopUp,
        Image[] languageButtons,
        Text[] languageButtonTexts,
        string[] languageCodes,
        Text chosenLanguage,
        Text interfaceScale,
        (Color Grey, Color Chosen) languageColors)
    {
        SetPanel(panel);
        _soundSwitch = switches.Sound;
        _musicSwitch = switches.Music;
        _fullScreenSwitch = switches.FullScreen;
        _changeLanguagePopUp = languagePopUp;
        _languageButtonsI = languageButtons;
        _languageButtonsT = languageButtonTexts;
        _languagesCodes = languageCodes;
        _choosenLanguageT = chosenLanguage;
        _interfaceScaleT = interfaceScale;
        _greyColorForLanguageButton = languageColors.Grey;
        _chosenColorForLanguageButton = languageColors.Chosen;
    }

    protected override void Awake()
    {
        _soundSettings = new SoundSettings();
        // The stored flags mean muted while the switches mean on, hence the negation: a stored
        // true shows the switch off.
        var soundMuted = LoadData.Instance.LoadSound();
        var musicMuted = LoadData.Instance.LoadMusic();
        _soundSwitch?.SetState(!soundMuted);
        _musicSwitch?.SetState(!musicMuted);
        AudioService.Current.SoundMuted = soundMuted;
        AudioService.Current.MusicMuted = musicMuted;
        _fullScreenSwitch?.SetState(Screen.FullScreen);
        ShowInterfaceScale();
    }

    protected override void Start() => ShowLanguage(Localization.Current.Code);

    // F11 flips full screen behind the window's back; the switch follows it.
    protected override void Update()
    {
        // Compared each frame, but set only on a difference. SetState raises no OnChange, so
        // following the screen does not call SetFullScreen again.
        if (_fullScreenSwitch is { } s && s.IsSwitching != Screen.FullScreen)
        {
            s.SetState(Screen.FullScreen);
        }
    }

    public override void Open()
    {
        // Until the start tutorial is completed, the call returns with the window unopened.
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        ShowLanguage(Localization.Current.Code);
        ShowInterfaceScale();
        base.Open();
    }

    public override void Close()
    {
        // The pop-up has its own active flag; left on, it would show again at the next opening.
        ClosedChangeLanguagePopUp();
        base.Close();
    }

    public void OpenChangeLanguagePopUp() => _changeLanguagePopUp?.SetActive(true);

    public void ClosedChangeLanguagePopUp() => _changeLanguagePopUp?.SetActive(false);

    /// <summary>Language button <paramref name="languageNumber"/> pressed: it is shown chosen and its language becomes current.</summary>
    public void OnChooseLanguage(int languageNumber)
    {
        // The number indexes the codes, so with three languages only 0 to 2 pass.
        if (languageNumber < 0 || languageNumber >= _languagesCodes.Length)
        {
            return;
        }

        SetLanguageVisual(languageNumber);
        if (Localization.SetLanguage(_languagesCodes[languageNumber]))
        {
            // Saved only once the language is accepted, and as Localization's own index, since the
            // buttons may stand in another order.
            SaveData.Instance.SaveLanguage(Localization.CurrentIndex);
            SaveData.Instance.ForceSave();
        }
    }

    /// <summary>One step bigger or smaller (a negative <paramref name="steps"/>), held to 75..150 %.</summary>
    public void ChangeInterfaceScale(int steps)
    {
        var now = DesktopSettings.InterfacePercent;
        DesktopSettings.SetInterfaceScale(now + steps * InterfaceScaleStep);
        // The label reads the percentage back from DesktopSettings, not from the sum above. From
        // 100, two steps down ask for 100 - 2 * 5 = 90.
        ShowInterfaceScale();
    }

    /// <summary>
    /// Both callers pass an n that is a valid index of the codes, so it is not negative.
    /// </summary>
    private void SetLanguageVisual(int n)
    {
        for (var i = 0; i < _languageButtonsI.Length; i++)
        {
            _languageButtonsI[i].Color = i == n ? _chosenColorForLanguageButton : _greyColorForLanguageButton;
        }

        // The caption copies the chosen button's own text; with fewer texts than codes, it keeps
        // its old content.
        if (_choosenLanguageT is not null && n < _languageButtonsT.Length)
        {
            _choosenLanguageT.Content = _languageButtonsT[n].Content;
        }
    }

    // A code the buttons do not list leaves the buttons as they are.
    private void ShowLanguage(string code)
    {
        var index = Array.IndexOf(_languagesCodes, code);
        if (index >= 0)
        {
            SetLanguageVisual(index);
        }
    }

    private void ShowInterfaceScale()
    {
        if (_interfaceScaleT is not null)
        {
            // The invariant culture keeps the number's format independent of the system's: 100
            // gives "100 %".
            _interfaceScaleT.Content = DesktopSettings.InterfacePercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }
    }

    private void OnSoundSwitch(bool on)
    {
        // On means not muted, so true unmutes.
        if (on)
        {
            _soundSettings?.UnmuteSound();
        }
        else
        {
            _soundSettings?.MuteSound();
        }
    }

    private void OnMusicSwitch(bool on)
    {
        if (on)
        {
            _soundSettings?.UnmuteMusic();
        }
        else
        {
            _soundSettings?.MuteMusic();
        }
    }

    private static void OnFullScreenSwitch(bool on) => DesktopSettings.SetFullScreen(on);
}
