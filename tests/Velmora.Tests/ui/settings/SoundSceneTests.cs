/*
 * Runs a SettingsGame and checks which sounds its audio host is playing as time passes, focus is
 * lost or the scene is left. A test advances the game by seconds or frames, then reads the host:
 * the music, the looping world sounds and the list of names heard. The engine's focus and pause
 * switches drive the suspended state, and loading the loading scene ends the restaurant's sounds.
 * The last test covers refusal of an unknown clip name.
 */
using Velmora.Scene;
using Velmora.Ui.Settings;
using Velmora.Ui.Sound;
using Velmora.Util;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class SoundSceneTests
{
    [Fact]
    public void The_music_comes_after_its_delay_and_stops_when_the_scene_goes()
    {
        using var game = new SettingsGame();
        // Stops half a second short of the delay; the next full second ends half a second past it,
        // so both sides are checked with a margin.
        game.Game.Seconds(SettingsBuilder.MusicDelay - 0.5f);
        Assert.Null(game.Audio.Music);
        game.Game.Seconds(1f);
        Assert.Equal(GameSounds.MainTheme, game.Audio.MusicHeard);

        // With consent given the start screens have no music of their own.
        Velmora.State.SaveData.Instance.GDPRAccept();
        game.Game.LoadLoadingScene();
        game.Game.Frames(2);
        Assert.Null(game.Audio.Music);
    }

    [Fact]
    public void The_kitchen_and_the_street_loop_from_their_places_and_stop_with_the_scene()
    {
        using var game = new SettingsGame();
        game.Game.Seconds(1.5f);
        var restaurant = game.Game.Find<RestaurantScene>();
        // Assert.Single fails on none or on two, and returns the match. The handle is kept so that
        // it can still be asked after its scene has gone.
        var kitchen = Assert.Single(game.Audio.World, w => w.Name == GameSounds.KitchenAmbience).Handle;
        var street = Assert.Single(game.Audio.World, w => w.Name == GameSounds.StreetAmbience).Handle;
        Assert.True(kitchen.Loop);
        Assert.True(street.Loop);
        Assert.Equal(restaurant.Kitchen.OrderPoint.Position, kitchen.Position);
        Assert.Equal(restaurant.Street.GroupGatherPoint.Position, street.Position);

        // The listener stands where the camera looks on the ground.
        Assert.Equal(0f, game.Audio.ListenerPosition.Y, 3);
        game.Game.LoadLoadingScene();
        game.Game.Frames(2);
        Assert.False(kitchen.IsPlaying);
        Assert.False(street.IsPlaying);
    }

    [Fact]
    public void Losing_focus_or_going_to_the_background_silences_everything_until_the_game_is_back()
    {
        using var game = new SettingsGame();
        game.Game.Seconds(SettingsBuilder.MusicDelay + 0.5f);
        game.Game.Engine.SetFocus(false);
        Assert.True(game.Audio.Suspended);
        Assert.Null(game.Audio.MusicHeard);
        // Emptied so that the next check sees what Play adds while suspended, and nothing older.
        game.Audio.Heard.Clear();
        UISound.Instance!.Play();
        Assert.Empty(game.Audio.Heard);
        game.Game.Engine.SetFocus(true);
        Assert.False(game.Audio.Suspended);

        game.Game.Engine.SetPaused(true);
        Assert.True(game.Audio.Suspended);
        game.Game.Engine.SetPaused(false);
        Assert.False(game.Audio.Suspended);
        // No time is advanced after the pause, so the theme is back without waiting out its delay
        // again.
        Assert.Equal(GameSounds.MainTheme, game.Audio.MusicHeard);
        UISound.Instance!.PlayBuySound();
        Assert.Equal([GameSounds.BuySomething], game.Audio.Heard);
    }

    [Fact]
    public void A_sound_component_refuses_a_name_the_host_has_no_clip_for()
    {
        using var game = new SettingsGame();
        var obj = game.Game.Scene.CreateObject("Probe");
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => obj.AddComponent<SoundPlayerOnObject>().Configure("fanfare", isLoop: false, delay: 0f));
        Assert.Throws<ArgumentException>(() => obj.AddComponent<MusicPlayer>().Configure("fanfare", 1f));
        Assert.Throws<ArgumentException>(() => obj.AddComponent<PlayUISound>().Configure("fanfare"));
    }
}
