/*
 * Fills a drop-down with the languages' native names and turns a choice into the current language.
 * An option's position equals its index in Localization.Languages, and that index is what gets set
 * and saved. Configure supplies the drop-down, Awake selects the starting entry without raising
 * the change event, and OnValueChanged handles later choices.
 */
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Ui.Settings;

/// <summary>A drop-down of the languages (each in its own name), set to the stored one; a choice makes it current and stores it.</summary>
public sealed class SetLanguageI2Dropdown : Component
{
    private Dropdown? _dropdown;

    public SetLanguageI2Dropdown()
    {
        // The drop-down is fetched through a function because this constructor runs before
        // Configure sets the field.
        Listen<Dropdown, Action<int>>(() => _dropdown, static (d, h) => d.OnValueChanged += h, static (d, h) => d.OnValueChanged -= h, OnValueChanged);
    }

    protected override bool WantsFrames => false;

    public Dropdown? Dropdown => _dropdown;

    public void Configure(Dropdown dropdown)
    {
        _dropdown = dropdown;
        var names = new List<string>();
        foreach (var language in Localization.Languages)
        {
            names.Add(language.NativeName);
        }

        dropdown.SetOptions(names);
    }

    protected override void Awake()
    {
        var stored = LoadData.Instance.IsLanguageInitialized() ? LoadData.Instance.LoadLanguage() : Localization.CurrentIndex;
        _dropdown?.SetValueWithoutNotify(stored);
    }

    public void OnValueChanged(int index)
    {
        AudioService.Current.PlaySound(GameSounds.UIClick);
        var languages = Localization.Languages;
        if (index < 0)
        {
            index = 0;
            _dropdown?.SetValueWithoutNotify(0);
        }

        // An index past the list changes and stores nothing, though the click has sounded.
        if (index >= languages.Count)
        {
            return;
        }

        Localization.SetLanguage(index);
        SaveData.Instance.SaveLanguage(index);
        SaveData.Instance.ForceSave();
    }
}
