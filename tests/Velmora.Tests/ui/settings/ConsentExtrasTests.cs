/*
 * Drives the consent window of the loading scene through its own widgets: the link to the privacy
 * page and the language drop-down. Each test loads the scene, runs two frames and then clicks,
 * checking the text shown and, for the language, the stored index as well. Indices and codes must
 * stay in step: 0 is "en", 1 is Russian and 5 is "de".
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui.Screens;
using Velmora.Ui.Settings;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class ConsentExtrasTests
{
    /// <summary>
    /// Walks the scene by object names, so renaming any step of the path breaks the tests with a
    /// null reference. The lookup runs anew at each call.
    /// </summary>
    private static Velmora.Platform.Scene.SceneObject Consent(GameHarness game) =>
        game.Scene.FindObject("LoadingCanvas")!.FindChild("PrivacyPolicy")!.FindChild("Window")!.FindChild("PrivacyPanel")!;

    [Fact]
    public void The_consent_window_links_to_the_privacy_page_in_the_players_language()
    {
        // No language is stored here, so the French device language decides the text.
        using var game = new GameHarness(deviceLanguage: "fr");
        game.LoadLoadingScene();
        game.Frames(2);
        var page = game.Find<PrivacyPolicyPage>();
        Assert.False(page.IsOpen);
        Consent(game).FindChild("PolicyLink")!.GetComponent<Button>()!.Click();
        Assert.True(page.IsOpen);
        var text = page.Panel!.FindChild("Card")!.FindChild("Text")!.GetComponent<Text>()!.Content;
        Assert.StartsWith("Ce qui est gardé", text, StringComparison.Ordinal);
        Assert.Contains("prefs.json", text, StringComparison.Ordinal);
        page.Panel!.FindChild("Card")!.FindChild("Back")!.GetComponent<Button>()!.Click();
        Assert.False(page.IsOpen);
        // Going back must uncover the consent panel again, as the player has not answered it yet.
        Assert.True(Consent(game).ActiveInHierarchy);
    }

    [Fact]
    public void The_language_drop_down_starts_at_the_stored_language_and_a_choice_turns_the_consent_text_and_is_stored()
    {
        var store = new MemoryPreferences();
        // Stored before the scene loads, because the drop-down has to start from this value rather
        // than from a later change.
        store.SetInt(SaveKeys.Language, 1);
        using var game = new GameHarness(store);
        game.LoadLoadingScene();
        game.Frames(2);
        var chooser = Consent(game).FindChild("Languages")!.GetComponent<SetLanguageI2Dropdown>()!;
        Assert.Equal(1, chooser.Dropdown!.Value);
        Assert.Equal("Русский", chooser.Dropdown.SelectedText);

        // The list is opened first, as a player would do, and then an entry is picked.
        chooser.Dropdown.Click();
        chooser.Dropdown.Choose(5);
        Assert.Equal("de", Localization.Current.Code);
        Assert.Equal(5, store.GetInt(SaveKeys.Language));
        Assert.Equal("Akzeptieren", Consent(game).FindChild("Accept")!.GetComponent<Button>()!.GameObject.FindChild("Caption")!.GetComponent<Text>()!.Content);

        // A negative index is the first language.
        chooser.OnValueChanged(-3);
        Assert.Equal("en", Localization.Current.Code);
        Assert.Equal(0, chooser.Dropdown.Value);
        Assert.Equal(0, store.GetInt(SaveKeys.Language));
    }
}
