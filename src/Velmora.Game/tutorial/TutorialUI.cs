using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Tutorial;

/// <summary>The tutorial's overlay: the tutorial man and the pointing cursor. It knows nothing of steps.</summary>
public sealed class TutorialUI : Component
{
    private SceneObject? _window;
    private TutorialMan? _tutorialMan;
    private TutorialCursor? _cursor;

    public TutorialUI()
    {
        Listen<TutorialMan, Action>(() => _tutorialMan, static (m, h) => m.OnHide += h, static (m, h) => m.OnHide -= h, () => OnTutorialManHideComplete?.Invoke());
    }

    public event Action? OnTutorialManHideComplete;

    public bool IsOpen => _window?.ActiveSelf ?? false;

    public TutorialMan? Man => _tutorialMan;

    public TutorialCursor? Cursor => _cursor;

    public SceneObject? Panel => _window;

    protected override bool WantsFrames => false;

    public void Configure(SceneObject window, TutorialMan tutorialMan, TutorialCursor cursor)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _tutorialMan = tutorialMan ?? throw new ArgumentNullException(nameof(tutorialMan));
        _cursor = cursor ?? throw new ArgumentNullException(nameof(cursor));
    }

    public void Open() => _window?.SetActive(true);

    public void Close() => _window?.SetActive(false);

    public void ShowTutorialMan(string[] messages) => _tutorialMan?.Show(messages);

    public void ShowOverStaffButton(Vector3 offset) => _cursor?.ShowOverStaffButton(offset);

    public void ShowOverHireButton() => _cursor?.ShowOverHireButton();

    public void ShowOverOpenQuestButton() => _cursor?.ShowOverOpenQuestButton();

    public void ShowOverCompleteQuestButton() => _cursor?.ShowOverCompleteQuestButton();

    /// <summary>Points at a place of the interface (canvas units), with the "tap" label when asked.</summary>
    public void ShowCursorOnPosition(Vector2 position, bool isNeedShowDesc = false) => _cursor?.Show(position, isNeedShowDesc);

    /// <summary>Points at a room in the scene, moved by <paramref name="offset"/> (interface units), with the "tap" label.</summary>
    public void ShowCursorOverRoom(Transform? room, Vector3 offset)
    {
        if (room is null)
        {
            _cursor?.Show(new Vector2(offset.X, offset.Y), isNeedShowDesc: true);
            return;
        }

        _cursor?.ShowOnWorld(room, offset);
    }

    public void HideCursor() => _cursor?.Hide();
}
