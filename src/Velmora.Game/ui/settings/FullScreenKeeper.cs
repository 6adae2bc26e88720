using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Settings;

/// <summary>Stores the full-screen state whenever it changes outside the settings window (F11), so the next start keeps it.</summary>
public sealed class FullScreenKeeper : Component
{
    private bool _stored;

    protected override void Awake() => _stored = LoadData.Instance.LoadFullScreen();

    protected override void Update()
    {
        if (Screen.FullScreen == _stored)
        {
            return;
        }

        _stored = Screen.FullScreen;
        SaveData.Instance.SaveFullScreen(_stored);
        SaveData.Instance.ForceSave();
    }
}
