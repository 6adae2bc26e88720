using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Sound;

/// <summary>Plays its sound the moment a pointer goes down on its object, before the release makes a click.</summary>
public sealed class PlaySoundOnClickEvents : Component
{
    private PlayUISound? _soundUI;

    public PlaySoundOnClickEvents()
    {
        Listen<Selectable, Action>(() => GameObject.GetComponent<Selectable>(), static (s, h) => s.OnPointerDown += h, static (s, h) => s.OnPointerDown -= h, OnPointerDown);
    }

    protected override bool WantsFrames => false;

    public void Configure(PlayUISound soundUI) => _soundUI = soundUI;

    private void OnPointerDown() => _soundUI?.PlaySound();
}
