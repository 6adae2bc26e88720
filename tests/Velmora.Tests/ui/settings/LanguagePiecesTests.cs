/*
 * Checks small components that react to a language change, to being enabled or to the pointer,
 * using a settings scene whose audio records what would be heard. Components are added to an
 * inactive object, configured, and only then activated, so their start-up work sees the configured
 * values. Audio and language are read back after each step to show when the effect happens.
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Ui;
using Velmora.Ui.Settings;
using Velmora.Ui.Sound;
using Velmora.Util;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class LanguagePiecesTests
{
    [Fact]
    public void A_language_with_a_face_of_its_own_gives_it_to_the_text_and_one_without_keeps_the_text_as_it_is()
    {
        using var game = new SettingsGame();
        var obj = game.Game.Scene.CreateObject("Label");
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        // A recognisable starting face, so that a preset of null can be told apart from one that
        // was applied.
        text.FontFace = "plain";
        obj.AddComponent<TMPPresetChanger>().Configure(text, english: null, russian: "cyrillic", portugal: null, spanish: null, french: null, german: null, italian: null);
        obj.SetActive(true);
        Assert.Equal("plain", text.FontFace);
        Localization.SetLanguage("ru");
        Assert.Equal("cyrillic", text.FontFace);
        Localization.SetLanguage("de");
        // German has no face, so the text keeps the one Russian gave it; it does not go back to
        // "plain".
        Assert.Equal("cyrillic", text.FontFace);
    }

    [Fact]
    public void Background_music_plays_at_once_each_time_it_is_enabled()
    {
        using var game = new SettingsGame();
        var obj = game.Game.Scene.CreateObject("Music");
        obj.SetActive(false);
        obj.AddComponent<BackgroundMusicPlayer>().Configure(GameSounds.MainTheme);
        Assert.Null(game.Audio.Music);
        obj.SetActive(true);
        Assert.Equal(GameSounds.MainTheme, game.Audio.Music);
        // Empties the recorded music, so the last assertion can hold only if enabling the object
        // plays it again.
        game.Audio.StopMusic();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(GameSounds.MainTheme, game.Audio.Music);
    }

    [Fact]
    public void A_placed_sound_waits_its_delay_and_a_one_shot_is_not_stopped_as_a_loop()
    {
        using var game = new SettingsGame();
        var obj = game.Game.Scene.CreateObject("Bell");
        obj.SetActive(false);
        obj.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        var player = obj.AddComponent<SoundPlayerOnObject>();
        player.Configure(GameSounds.Notification, isLoop: false, delay: 2f);
        obj.SetActive(true);
        // 1.5 seconds fall short of the 2 second delay, so there is no sound yet; one more second
        // brings the total to 2.5 and the sound has started.
        game.Game.Seconds(1.5f);
        Assert.Null(player.Sound);
        game.Game.Seconds(1f);
        var handle = Assert.IsType<HearingAudio.Handle>(player.Sound);
        Assert.False(handle.Loop);
        Assert.Equal(obj.Transform.Position, handle.Position);

        // Attached: the sound follows its object.
        obj.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        game.Game.Frames(1);
        Assert.Equal(obj.Transform.Position, handle.Position);
        // The handle does not loop, so this call must leave it playing to its end.
        player.StopLoopedSound();
        Assert.True(handle.IsPlaying);
    }

    [Fact]
    public void A_language_button_sounds_as_the_pointer_goes_down_and_not_again_on_the_release()
    {
        using var game = new SettingsGame();
        game.OpenLanguages();
        var button = game.LanguageButton("it");
        var rect = button.CanvasRect;
        var k = button.Canvas!.ScaleFactor;
        // Turns the centre from canvas units into pixels and flips the vertical axis, as the two
        // count y from opposite edges. With a height of 720, a scale of 2 and a centre at y 100,
        // the pixel is 720 - 200 = 520.
        var pixel = new System.Numerics.Vector2(rect.Center.X * k, Screen.Height - rect.Center.Y * k);
        game.Audio.Heard.Clear();
        game.Game.Engine.Pointer.Down(pixel);
        Assert.Equal([GameSounds.UIClick], game.Audio.Heard);
        // Pressing gives only the sound; the language changes on release, which in turn adds no
        // second click.
        Assert.Equal("en", Localization.Current.Code);
        game.Game.Engine.Pointer.Up(pixel);
        Assert.Equal([GameSounds.UIClick], game.Audio.Heard);
        Assert.Equal("it", Localization.Current.Code);
    }
}
