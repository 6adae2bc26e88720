using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Settings;

/// <summary>
/// The desktop's own settings beside the sound and the language: the window filling the screen
/// and the size of the interface, stored under keys of their own and applied before the first frame.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The width the heads-up display's top row needs (money, gems, stars, clock), in canvas units.</summary>
    public const float HudUnitsWide = 1500f;

    /// <summary>The size of the interface now, in percent.</summary>
    public static int InterfacePercent => (int)MathF.Round(Canvas.InterfaceScale * 100f);

    /// <summary>Applies what is stored (a value out of range was mended by the read, with a warning).</summary>
    public static void ApplyStored()
    {
        Canvas.MinUnitsWide = HudUnitsWide;
        Screen.FullScreen = LoadData.Instance.LoadFullScreen();
        Canvas.InterfaceScale = LoadData.Instance.LoadInterfaceScale() / 100f;
    }

    public static void SetFullScreen(bool fullScreen)
    {
        Screen.FullScreen = fullScreen;
        SaveData.Instance.SaveFullScreen(fullScreen);
        SaveData.Instance.ForceSave();
    }

    /// <summary>Sets and stores the size of the interface, held to 75..150 %.</summary>
    public static void SetInterfaceScale(int percent)
    {
        var held = Math.Clamp(percent, StoredRecordCheck.MinInterfaceScale, StoredRecordCheck.MaxInterfaceScale);
        Canvas.InterfaceScale = held / 100f;
        SaveData.Instance.SaveInterfaceScale(held);
        SaveData.Instance.ForceSave();
    }
}
