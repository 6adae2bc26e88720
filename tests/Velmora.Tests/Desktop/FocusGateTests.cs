/*
 * Runs whole scenes with a listening audio service in place and feeds window states to a
 * FocusGate, then checks what can be heard. AudioScope must be created before the GameHarness, so
 * that the scene plays into it and, as usings are disposed in reverse, the old service returns
 * only after the game is gone. The tests also pin when the music starts, which depends on whether
 * consent was given before the loading scene.
 */
using Velmora.Desktop.Hosting;
using Velmora.Platform.Audio;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tests.Ui.Settings;
using Velmora.Util;

namespace Velmora.Tests.Desktop;

/// <summary>The host's focus path: what the window tells, through the engine's event, into the audio service.</summary>
[Collection("Scene")]
public sealed class FocusGateTests
{
    /// <summary>
    /// Either sign is enough: focus lost, minimised while focus is still reported, or both at once.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Losing_the_window_or_minimising_it_silences_the_game_scene_until_the_window_is_back(bool focused, bool minimized)
    {
        using var audio = new AudioScope();
        using var game = new GameHarness();
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        game.LoadGameScene();
        // Half a second past the music delay, so the theme is playing before focus is lost.
        game.Seconds(Velmora.Ui.Settings.SettingsBuilder.MusicDelay + 0.5f);
        Assert.Equal(GameSounds.MainTheme, audio.Hearing.MusicHeard);
        var released = 0;
        var saved = 0;
        var gate = new FocusGate(game.Engine, losing: () => released++, lost: () => saved++);

        // Update returns true only on a change; a new gate counts as focused, so this first call
        // reports none.
        Assert.False(gate.Update(windowFocused: true, minimized: false));
        Assert.False(audio.Hearing.Suspended);

        Assert.True(gate.Update(focused, minimized));
        Assert.False(game.Engine.HasFocus);
        Assert.True(audio.Hearing.Suspended);
        Assert.Null(audio.Hearing.MusicHeard);
        Assert.Equal((1, 1), (released, saved));

        // Still away: nothing happens again.
        Assert.False(gate.Update(focused, minimized));
        game.Frames(3);
        Assert.True(audio.Hearing.Suspended);
        Assert.Equal((1, 1), (released, saved));

        // Coming back resumes the same music, and neither callback runs: both belong to losing
        // focus only.
        Assert.True(gate.Update(windowFocused: true, minimized: false));
        Assert.True(game.Engine.HasFocus);
        Assert.False(audio.Hearing.Suspended);
        Assert.Equal(GameSounds.MainTheme, audio.Hearing.MusicHeard);
        Assert.Equal((1, 1), (released, saved));
    }

    [Fact]
    public void The_start_screens_play_the_music_at_once_under_the_consent_text_and_go_quiet_without_focus_too()
    {
        using var audio = new AudioScope();
        using var game = new GameHarness();
        game.LoadLoadingScene();
        game.Frames(2);
        Assert.Equal(GameSounds.MainTheme, audio.Hearing.MusicHeard);
        var gate = new FocusGate(game.Engine);
        gate.Update(windowFocused: false, minimized: false);
        Assert.True(audio.Hearing.Suspended);
        gate.Update(windowFocused: true, minimized: false);
        Assert.False(audio.Hearing.Suspended);
    }

    [Fact]
    public void With_consent_given_the_loading_screen_stays_silent_and_the_game_brings_the_music_after_its_delay()
    {
        using var audio = new AudioScope();
        using var game = new GameHarness();
        // Consent has to be stored before the loading scene is created, or the music would start
        // there at once, as in the test above.
        SaveData.Instance.GDPRAccept();
        game.LoadLoadingScene();
        game.Frames(2);
        Assert.Null(audio.Hearing.Music);
        game.FramesUntil(() => game.Scene.FindObject("HudCanvas") is not null);
        // Stops half a second short of the delay; the further second below ends half a second past
        // it.
        game.Seconds(Velmora.Ui.Settings.SettingsBuilder.MusicDelay - 0.5f);
        Assert.Null(audio.Hearing.Music);
        game.Seconds(1f);
        Assert.Equal(GameSounds.MainTheme, audio.Hearing.MusicHeard);
    }

    private sealed class AudioScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the earlier service
        /// when the constructor replaces it.
        /// </summary>
        private readonly IAudio _before = AudioService.Current;

        public AudioScope() => AudioService.Current = Hearing;

        public HearingAudio Hearing { get; } = new();

        public void Dispose() => AudioService.Current = _before;
    }
}
