using Velmora.Platform.Scene;

namespace Velmora.Ui;

/// <summary>
/// The base of every pop-up window: the component sits on a holder that stays active, and
/// <see cref="_window"/> is the panel that is shown or hidden.
/// </summary>
public class Window : Component
{
    protected SceneObject? _window;

    public static event Action<Window>? OnWindowOpen;

    public static event Action<Window>? OnWindowClose;

    /// <summary>Set while a window is open; the camera and the room taps stay still then.</summary>
    public static Action<bool>? SetCanControl { get; set; }

    private static readonly HashSet<Window> OpenWindows = [];

    public bool IsOpen => _window?.ActiveSelf ?? false;

    /// <summary>Whether any window is showing its panel.</summary>
    public static bool IsAnyOpen
    {
        get
        {
            OpenWindows.RemoveWhere(static w => w.IsDestroyed || !w.IsOpen);
            return OpenWindows.Count > 0;
        }
    }

    public SceneObject? Panel => _window;

    // A window destroyed while open (its scene unloaded, say) is forgotten with it.
    protected override void OnDestroy() => OpenWindows.Remove(this);

    public void SetPanel(SceneObject panel) => _window = panel;

    public virtual void Open()
    {
        OnWindowOpen?.Invoke(this);
        SetCanControl?.Invoke(false);
        _window?.SetActive(true);
        OpenWindows.Add(this);
    }

    /// <summary>The player asks to close the window (Esc): a window whose close button may refuse does the same here.</summary>
    public virtual void CloseByPlayer() => Close();

    public virtual void Close()
    {
        OnWindowClose?.Invoke(this);
        SetCanControl?.Invoke(true);
        _window?.SetActive(false);
        OpenWindows.Remove(this);
    }
}
