using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>
/// The heads-up display. Once the start tutorial is done it hides while a pop-up window is open
/// and comes back when the last one closes; during the tutorial the tutorial shows and hides it.
/// The component sits on an object that stays active; <see cref="_window"/> is the panel.
/// </summary>
public sealed class MainUI : Component
{
    private SceneObject? _window;
    private GameTime? _gameTime;

    public bool IsOpen => _window?.ActiveSelf ?? false;

    public SceneObject? Panel => _window;

    protected override bool WantsFrames => false;

    /// <param name="panel">The panel shown and hidden.</param>
    /// <param name="gameTime">The clock asked to re-send its time on opening; found in the scene when not given.</param>
    public void Configure(SceneObject panel, GameTime? gameTime = null)
    {
        _window = panel;
        _gameTime = gameTime;
    }

    public void Open()
    {
        _window?.SetActive(true);

        // The clock display missed the minutes it was hidden for.
        _gameTime ??= Scene.FindFirst<GameTime>(includeInactive: true);
        if (_gameTime is { IsDestroyed: false } clock && clock.IsActiveAndEnabled)
        {
            clock.ForceTimeUpdate();
        }
    }

    public void Close() => _window?.SetActive(false);

    protected override void OnEnable()
    {
        WindowObserver.OnOpenWindow += OnOpenWindow;
        WindowObserver.OnCloseWindow += OnCloseWindow;
    }

    protected override void OnDisable()
    {
        WindowObserver.OnOpenWindow -= OnOpenWindow;
        WindowObserver.OnCloseWindow -= OnCloseWindow;
    }

    private static bool IsStartTutorialCompleted() => LoadData.Instance.Tutorial().IsStartTutorialCompleted;

    private void OnOpenWindow()
    {
        if (IsStartTutorialCompleted())
        {
            Close();
        }
    }

    private void OnCloseWindow()
    {
        if (IsStartTutorialCompleted())
        {
            Open();
        }
    }
}
