using Velmora.Platform.Audio;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Sound;

/// <summary>Silences all audio while the game has lost focus or is in the background, and brings it back after.</summary>
public sealed class FocusSoundChanger : Component
{
    private bool _unfocused;
    private bool _paused;

    protected override bool WantsFrames => false;

    protected override void OnApplicationFocus(bool focused)
    {
        _unfocused = !focused;
        Apply();
    }

    protected override void OnApplicationPause(bool paused)
    {
        _paused = paused;
        Apply();
    }

    private void Apply() => AudioService.Current.Suspended = _unfocused || _paused;
}
