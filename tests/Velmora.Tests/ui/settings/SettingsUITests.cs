/*
 * Tests the settings from their controls to the store and back: sound, music, language, interface
 * size and full screen. A typical test builds a SettingsGame, works a control, and checks the live
 * effect and the stored value. Where a restart matters, it disposes that game and builds another
 * on the same MemoryPreferences; the inner using block ends the first game before the second
 * begins. Screen, Canvas.InterfaceScale and Localization are static, and the "Scene" collection
 * keeps its tests from using them side by side.
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui.Settings;
using Velmora.Util;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class SettingsUITests
{
    [Fact]
    public void A_new_game_stores_no_setting_and_starts_with_sound_and_music_on_in_a_window_at_full_size()
    {
        using var game = new SettingsGame();
        Assert.True(game.SwitchOf("Sound").IsSwitching);
        Assert.True(game.SwitchOf("Music").IsSwitching);
        Assert.False(game.SwitchOf("FullScreen").IsSwitching);
        Assert.False(game.Audio.SoundMuted);
        Assert.False(game.Audio.MusicMuted);
        Assert.Equal(1f, Canvas.InterfaceScale);
        Assert.False(Screen.FullScreen);
        // Defaults are in effect without being written, so an absent key reads as null here and
        // not as "0".
        foreach (var key in new[] { SaveKeys.MuteSound, SaveKeys.MuteMusic, SaveKeys.FullScreen, SaveKeys.InterfaceScale, SaveKeys.RateUs })
        {
            Assert.Null(game.Stored(key));
        }
    }

    [Fact]
    public void The_hud_button_opens_the_window_and_a_click_is_heard()
    {
        using var game = new SettingsGame();
        game.HudButton.Click();
        Assert.True(game.Window.IsOpen);
        Assert.Contains(GameSounds.UIClick, game.Audio.Heard);
        game.ButtonOf("Close").Click();
        Assert.False(game.Window.IsOpen);
    }

    [Fact]
    public void During_the_start_tutorial_the_window_does_not_open()
    {
        using var game = new SettingsGame(tutorialCompleted: false);
        game.Window.Open();
        Assert.False(game.Window.IsOpen);
    }

    [Fact]
    public void Music_turned_off_stays_off_after_a_restart_and_leaves_the_sound_on()
    {
        var store = new MemoryPreferences();
        using (var game = new SettingsGame(store))
        {
            game.Window.Open();
            game.Press("Music");
            Assert.False(game.SwitchOf("Music").IsSwitching);
            Assert.True(game.Audio.MusicMuted);
            Assert.Equal("1", game.Stored(SaveKeys.MuteMusic));
            Assert.Null(game.Stored(SaveKeys.MuteSound));
        }

        using var again = new SettingsGame(store);
        Assert.False(again.SwitchOf("Music").IsSwitching);
        Assert.True(again.SwitchOf("Sound").IsSwitching);
        // The main theme starts after a delay, so the test runs one second past it.
        again.Game.Seconds(SettingsBuilder.MusicDelay + 1f);
        Assert.Equal(GameSounds.MainTheme, again.Audio.Music);
        // Muted music still plays: Music names the running theme while MusicHeard is null. That is
        // why it can be heard at once when it is turned on again.
        Assert.Null(again.Audio.MusicHeard);
        again.HudButton.Click();
        Assert.Contains(GameSounds.UIClick, again.Audio.Heard);

        // On again: the music is heard at once, and the choice is stored.
        again.Press("Music");
        Assert.Equal(GameSounds.MainTheme, again.Audio.MusicHeard);
        // The key is kept with "0" and not removed; null is left for a choice never made.
        Assert.Equal("0", again.Stored(SaveKeys.MuteMusic));
    }

    [Fact]
    public void Sound_turned_off_silences_clicks_and_purchases_at_once_and_on_again_brings_them_back()
    {
        using var game = new SettingsGame();
        game.Window.Open();
        game.Press("Sound");
        Assert.Equal("1", game.Stored(SaveKeys.MuteSound));
        // Sounds heard so far are dropped, so what follows is judged alone.
        game.Audio.Heard.Clear();
        game.HudButton.Click();
        Resources.IncreaseMoney(10);
        Assert.Empty(game.Audio.Heard);
        game.Press("Sound");
        Resources.IncreaseMoney(10);
        Assert.Contains(GameSounds.EarnMoney, game.Audio.Heard);
        Assert.Equal("0", game.Stored(SaveKeys.MuteSound));
    }

    [Fact]
    public void A_switch_flips_and_tells_its_new_state_while_SetState_tells_nothing()
    {
        using var game = new SettingsGame();
        var s = game.SwitchOf("Sound");
        var told = new List<bool>();
        s.OnChange += told.Add;
        s.SetState(false);
        Assert.Empty(told);
        Assert.False(s.IsSwitching);
        // From false, two changes tell true and then false; SetState(false) above set that
        // starting point without telling.
        s.ChangeState();
        s.ChangeState();
        // Removing works although told.Add makes a new delegate here, since delegates with the
        // same target and method are equal.
        s.OnChange -= told.Add;
        Assert.Equal([true, false], told);
        var row = s.GameObject.Parent!;
        Assert.False(row.FindChild("On")!.ActiveSelf);
        Assert.True(row.FindChild("Off")!.ActiveSelf);
    }

    [Fact]
    public void Choosing_German_in_the_pop_up_turns_every_text_German_at_once_and_the_next_start_is_German()
    {
        var store = new MemoryPreferences();
        using (var game = new SettingsGame(store))
        {
            game.Window.Open();
            game.ButtonOf("Language", "Chosen").Click();
            Assert.True(game.Window.IsLanguagePopUpOpen);
            var english = EnglishOnlyTexts(game);
            // English texts must be found before the choice, or finding none after it would say
            // nothing.
            Assert.NotEmpty(english);

            game.LanguageButton("de").Click();
            Assert.Equal("de", Localization.Current.Code);
            // The language is stored as its place in the list, counted from 0: English 0, Russian
            // 1, Portuguese 2, Spanish 3, French 4, German 5.
            Assert.Equal("5", game.Stored(SaveKeys.Language));

            // Nothing anywhere in the scene, open window or hidden one, still reads as an English text.
            Assert.Empty(EnglishOnlyTexts(game));
            Assert.Equal("Einstellungen", game.Card.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!.Content);
            Assert.Equal("Deutsch", game.Window.ChosenLanguageText!.Content);
            Assert.Equal("Ton", game.Card.FindChild("Sound")!.FindChild("Label")!.GetComponent<Text>()!.Content);
        }

        using var again = new SettingsGame(store);
        // The device language is still "en" for this start, so German can only have come from the
        // store.
        Assert.Equal("de", Localization.Current.Code);
        Assert.Equal("Einstellungen", again.Card.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!.Content);
        Assert.Equal("Deutsch", again.Window.ChosenLanguageText!.Content);
    }

    [Fact]
    public void The_pop_up_lists_the_seven_languages_each_in_its_own_name_and_highlights_the_chosen_one_alone()
    {
        using var game = new SettingsGame();
        game.OpenLanguages();
        string[] names = ["English", "Русский", "Português", "Español", "Français", "Deutsch", "Italiano"];
        // The order matters as well as the names, because the store keeps a language by its index;
        // in a reordered list a stored number would mean another language.
        Assert.Equal(names, Localization.Languages.Select(l => UiKitCaption(game.LanguageButton(l.Code))));
        game.LanguageButton("pt").Click();
        // Pairs each button image with its index and keeps the gold ones, so the result shows both
        // which language is marked and that no other is.
        var chosen = game.Window.LanguageButtonImages.Select((image, i) => (image.Color, i)).Where(p => p.Color.Equals(Velmora.Ui.UiStyle.Gold)).Select(p => p.i);
        Assert.Equal([2], chosen);
        Assert.Equal("Português", game.Window.ChosenLanguageText!.Content);
        Assert.Equal("Configurações", game.Card.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_interface_size_steps_by_five_percent_within_75_and_150_and_is_stored()
    {
        var store = new MemoryPreferences();
        using (var game = new SettingsGame(store))
        {
            game.Window.Open();
            var canvas = game.Game.Scene.FindObject("HudCanvas")!.GetComponent<Canvas>()!;
            var before = canvas.ScaleFactor;
            game.ButtonOf("InterfaceSize", "Bigger").Click();
            Assert.Equal("105", game.Stored(SaveKeys.InterfaceScale));
            Assert.Equal(before * 1.05f, canvas.ScaleFactor, 4);
            // Nine clicks lead from 105 to 150; the other eleven must change nothing.
            for (var i = 0; i < 20; i++)
            {
                game.ButtonOf("InterfaceSize", "Bigger").Click();
            }

            Assert.Equal("150", game.Stored(SaveKeys.InterfaceScale));
            Assert.Equal("150 %", game.Card.FindChild("InterfaceSize")!.FindChild("Value")!.GetComponent<Text>()!.Content);

            // On a small window the interface grows only as far as the top row of the display still fits.
            Assert.Equal(DesktopSettings.HudUnitsWide, canvas.Size.X, 1);
            Screen.SetSize(3840, 1600);
            // At this size the width may come out up to one unit above the minimum but not below
            // it, or the top row would no longer fit.
            Assert.InRange(canvas.Size.X, DesktopSettings.HudUnitsWide, DesktopSettings.HudUnitsWide + 1f);
            Screen.SetSize(3840, 2160);
            Assert.Equal(DesktopSettings.HudUnitsWide, canvas.Size.X, 1);
            Screen.SetSize(1280, 720);
            // From 150 to 75 takes 15 steps of five, so 30 clicks also run into the lower limit.
            for (var i = 0; i < 30; i++)
            {
                game.ButtonOf("InterfaceSize", "Smaller").Click();
            }

            Assert.Equal("75", game.Stored(SaveKeys.InterfaceScale));
        }

        using var again = new SettingsGame(store);
        Assert.Equal(0.75f, Canvas.InterfaceScale);
    }

    /// <summary>
    /// 999 lies above the range, -5 and 74 below it, 74 by just one, and "big" is no number; all
    /// four end up at 100 percent.
    /// </summary>
    [Theory]
    [InlineData("999")]
    [InlineData("-5")]
    [InlineData("74")]
    [InlineData("big")]
    public void A_stored_interface_size_out_of_range_is_read_as_100_with_a_warning(string stored)
    {
        var store = new MemoryPreferences();
        store.SetString(SaveKeys.InterfaceScale, stored);
        using var game = new SettingsGame(store);
        Assert.Equal(1f, Canvas.InterfaceScale);
        Assert.Contains(game.Game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(SaveKeys.InterfaceScale, StringComparison.Ordinal));
    }

    [Fact]
    public void Full_screen_from_the_switch_or_from_F11_is_stored_and_comes_back_at_the_next_start()
    {
        var store = new MemoryPreferences();
        using (var game = new SettingsGame(store))
        {
            game.Window.Open();
            game.Press("FullScreen");
            Assert.True(Screen.FullScreen);
            Assert.Equal("1", game.Stored(SaveKeys.FullScreen));

            // F11 flips the wish in the host; the game keeps it and the switch follows.
            Screen.FullScreen = false;
            // The game takes up the change when a frame runs, so one has to pass before the store
            // and the switch are read.
            game.Game.Frames(1);
            Assert.Equal("0", game.Stored(SaveKeys.FullScreen));
            Assert.False(game.SwitchOf("FullScreen").IsSwitching);
            Screen.FullScreen = true;
            game.Game.Frames(1);
            Assert.Equal("1", game.Stored(SaveKeys.FullScreen));
        }

        using var again = new SettingsGame(store);
        Assert.True(Screen.FullScreen);
        Assert.True(again.SwitchOf("FullScreen").IsSwitching);
    }

    [Fact]
    public void MultiLocalizer_joins_its_keys_with_spaces_and_puts_soon_in_brackets()
    {
        using var game = new SettingsGame();
        Assert.Equal("Other restaurants (soon)", MultiLocalizer.Compose(["change_restaurant_title", MultiLocalizer.SoonKey]));
        var title = game.Game.Scene.FindObject("HudCanvas")!.FindChild("ChangeRestaurantWindow")!.FindChild("Window")!.FindChild("Card")!.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!;
        game.HudButton.Click();
        game.ButtonOf("Restaurants").Click();
        Assert.Equal("Other restaurants (soon)", title.Content);
        // No frame runs between the switch and the check, so the title has to be composed anew
        // within SetLanguage itself.
        Localization.SetLanguage("ru");
        Assert.Equal("Другие рестораны (скоро)", title.Content);
    }

    [Fact]
    public void A_stored_language_is_shown_chosen_when_the_window_opens()
    {
        var store = new MemoryPreferences();
        // A first start that does nothing but leave its marks in the store. Without it the next
        // start would take the device's language, "en", over the stored one.
        using (new SettingsGame(store))
        {
        }

        // Index 1 is Russian, written straight to the store while no game runs.
        store.SetInt(SaveKeys.Language, 1);
        using var game = new SettingsGame(store);
        game.HudButton.Click();
        Assert.Equal("ru", Localization.Current.Code);
        Assert.Equal("Русский", game.Window.ChosenLanguageText!.Content);
        Assert.Equal("Настройки", game.Card.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_language_chosen_while_the_scene_wakes_still_reaches_every_text()
    {
        // A stored language without a first start: the start picks the device's language as the scene wakes.
        var store = new MemoryPreferences();
        // Index 5 is German, so Russian in the checks below proves that the device's language has
        // won.
        store.SetInt(SaveKeys.Language, 5);
        using var game = new SettingsGame(store, deviceLanguage: "ru");
        game.HudButton.Click();
        Assert.Equal("ru", Localization.Current.Code);
        Assert.Equal("Настройки", game.Card.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!.Content);
        Assert.Equal("Русский", game.Window.ChosenLanguageText!.Content);
    }

    // Texts on screen that are the English text of some key whose German text differs.
    private static List<string> EnglishOnlyTexts(SettingsGame game)
    {
        var found = new List<string>();
        foreach (var text in game.Game.Scene.FindAll<Text>(includeInactive: true))
        {
            // A text counts when its content is the English wording of a key whose German wording
            // exists and differs; the window title, for one, is counted until it reads
            // "Einstellungen". Texts that belong to no key and words alike in both languages are
            // passed over.
            if (Localization.FindKey("en", text.Content) is { } key && Localization.GetIn("de", key) is { } german && german != text.Content)
            {
                found.Add(key);
            }
        }

        return found;
    }

    private static string UiKitCaption(Button button) => Velmora.Ui.UiKit.Caption(button).Content;
}
