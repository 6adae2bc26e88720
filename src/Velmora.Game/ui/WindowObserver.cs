using Velmora.Platform.Input;
using Velmora.Platform.Scene;

namespace Velmora.Ui;

/// <summary>
/// Keeps one pop-up window open at a time: a window that opens closes the one before it. A
/// window closed that way raises no <see cref="OnCloseWindow"/>, so the main screen stays hidden
/// while one window replaces another.
/// </summary>
public sealed class WindowObserver : Component
{
    private Window? _lastOpenWindow;
    private bool _isOpenInProgress;

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public Window? LastOpenWindow => _lastOpenWindow;

    protected override void Update()
    {
        // Esc closes the window on top as its close button would (so a window may refuse).
        // A question over the window answers Esc itself.
        if (InputState.EscapePressed && !Desktop.DismissConfirm.IsAsking && _lastOpenWindow is { IsDestroyed: false, IsOpen: true } window)
        {
            window.CloseByPlayer();
        }
    }

    protected override void OnEnable()
    {
        Window.OnWindowOpen += OnWindowOpen;
        Window.OnWindowClose += OnWindowClose;
    }

    protected override void OnDisable()
    {
        Window.OnWindowOpen -= OnWindowOpen;
        Window.OnWindowClose -= OnWindowClose;
    }

    private void OnWindowOpen(Window window)
    {
        if (_lastOpenWindow is not null && _lastOpenWindow != window)
        {
            _isOpenInProgress = true;
            try
            {
                // Its own Close: a window that refuses to close stays open.
                _lastOpenWindow.Close();
            }
            finally
            {
                _isOpenInProgress = false;
            }
        }

        _lastOpenWindow = window;
        OnOpenWindow?.Invoke();
    }

    private void OnWindowClose(Window window)
    {
        if (_lastOpenWindow == window)
        {
            _lastOpenWindow = null;
        }

        if (!_isOpenInProgress)
        {
            OnCloseWindow?.Invoke();
        }
    }
}
