using Velmora.Platform.Audio;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.Layout;

/// <summary>The manager's office: tapping it opens the management window.</summary>
public sealed class ManagerRoom : Room
{
    private Window? _managmentUI;

    /// <summary>The management window; it arrives with its window.</summary>
    public void SetManagmentUI(Window? managmentUI) => _managmentUI = managmentUI;

    public override void Open()
    {
        AudioService.Current.PlaySound(GameSounds.UIClick);
        _managmentUI?.Open();
    }
}
