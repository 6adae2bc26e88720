using System.Numerics;
using Velmora.Platform.Input;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Tutorial;

namespace Velmora.Tests.Tutorial;

/// <summary>
/// Plays the start tutorial as a new player does: it looks at the screen and clicks only where
/// the tutorial shows it, through the same pointer and tap the host feeds: on the tutorial man's
/// dialog while he talks, else on the pointing cursor. Each click at the cursor is checked to
/// land on what the cursor points at (its button, or the scene for a room), so nothing else on
/// screen takes it away.
/// </summary>
public sealed class TutorialPlayer(GameHarness game)
{
    private readonly List<string> _clicks = [];

    public GameHarness Game { get; } = game;

    public Velmora.Tutorial.Tutorial Tutorial => Game.Find<Velmora.Tutorial.Tutorial>();

    /// <summary>What was clicked, in order: "man" or the step type the cursor was shown for.</summary>
    public IReadOnlyList<string> Clicks => _clicks;

    /// <summary>The positions of the steps seen running, in order, each once.</summary>
    public List<int> SeenPositions { get; } = [];

    public static bool IsCompleted => LoadData.Instance.Tutorial().IsStartTutorialCompleted;

    /// <summary>Plays until the condition holds; fails after <paramref name="maxSeconds"/> of play.</summary>
    public void PlayUntil(Func<bool> done, float maxSeconds = 600f)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var f = 0; f < frames; f += 6)
        {
            Note();
            if (done())
            {
                AssertNoErrors();
                return;
            }

            Act();
            Game.Frames(6);
        }

        Note();
        AssertNoErrors();
        Assert.True(done(), $"Not reached within {maxSeconds} s of play; the tutorial stands at {Tutorial.CurrentPosition} ({Tutorial.CurrentStep?.Data.StepType}), last clicks: {string.Join(", ", _clicks.TakeLast(12))}");
    }

    /// <summary>Nothing the player did or the tutorial asked for was out of the game's order.</summary>
    public void AssertNoErrors()
    {
        var errors = Game.LogLines.Where(static l => l.Level == Velmora.Platform.Logging.LogLevel.Error).Select(static l => l.Message).ToList();
        Assert.True(errors.Count == 0, $"Errors were logged: {string.Join(" | ", errors.Take(5))}");
    }

    /// <summary>One look at the screen: a click where the tutorial asks for one, if it does.</summary>
    public void Act()
    {
        var ui = Tutorial.UI!;
        if (!ui.IsOpen)
        {
            return;
        }

        var man = ui.Man!;
        if (man.IsTalking && man.NextButton is { } next && next.GameObject.ActiveInHierarchy && next.Interactable)
        {
            // A player reads and clicks the dialog.
            var r = man.Dialog!.Rect!.ScreenRect;
            if (man.Dialog.Group!.Alpha < 0.99f)
            {
                return;
            }

            Click(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
            _clicks.Add("man");
            return;
        }

        var cursor = ui.Cursor!;
        if (!cursor.IsShown || !cursor.HasTarget)
        {
            return;
        }

        var pixel = cursor.ScreenPosition;
        Assert.InRange(pixel.X, 0f, Screen.Width);
        Assert.InRange(pixel.Y, 0f, Screen.Height);
        var hit = PointerInput.HitTest(pixel, out _, out var anyWidget);
        var step = Tutorial.CurrentStep?.Data.StepType.ToString() ?? "?";
        if (cursor.PointedButton is { } button)
        {
            Assert.True(ReferenceEquals(hit, button), $"At {step} the click at the cursor lands on {hit?.GameObject.Name ?? "nothing"}, not on {button.GameObject.Name}.");
            if (button is Selectable { Interactable: false })
            {
                return;
            }
        }
        else
        {
            Assert.False(anyWidget, $"At {step} a widget lies over the room the cursor points at.");
        }

        Click(pixel);
        _clicks.Add(step);
    }

    /// <summary>A click as the host makes it: to the widgets first, else a tap on the scene.</summary>
    public void Click(Vector2 pixel)
    {
        var pointer = Game.Engine.Pointer;
        pointer.Move(pixel);
        var tookUi = pointer.Down(pixel);
        pointer.Up(pixel);
        if (tookUi)
        {
            return;
        }

        InputState.PointerPosition = pixel;
        InputState.PointerOverUi = false;
        InputState.Tapped = true;
        InputState.TapPosition = pixel;
        Game.Frames(1);
        InputState.Tapped = false;
        InputState.TapPosition = Vector2.Zero;
    }

    private void Note()
    {
        var position = Tutorial.CurrentPosition;
        if (position >= 0 && (SeenPositions.Count == 0 || SeenPositions[^1] != position))
        {
            SeenPositions.Add(position);
        }
    }
}
