using System.Numerics;
using Velmora.Platform.Input;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Input;

/// <summary>
/// Turns the window's mouse and keys into the game's input each frame: the pointer goes to the
/// interface first; a press that the interface did not take becomes a drag of the scene, or a
/// tap if it hardly moved; a wheel turn scrolls the list under the pointer. The result is
/// published in <see cref="InputState"/> (the wheel there too, with the pointer's place over the
/// interface, so the camera zooms only when the wheel is turned over the scene).
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>How far (in pixels) a press may travel and still count as a tap.</summary>
    public const float TapTravel = 12f;

    /// <summary>How far (in pixels) the second click of a double click may be from the first.</summary>
    public const float DoubleClickTravel = 10f;

    private bool _pressed;
    private bool _tapPending;
    private float _tapAge;
    private Vector2 _tapAt;
    private bool _pressOnScene;
    private float _travel;
    private Vector2 _last;

    /// <summary>
    /// Real seconds a tap on the scene waits for a second click; one that comes in time, near the
    /// first, makes a double click instead of a second tap. 0 (the default) taps at once and knows
    /// no double click.
    /// </summary>
    public float DoubleClickSeconds { get; init; }

    /// <summary>Feeds one frame of <paramref name="dt"/> real seconds. <paramref name="blocked"/> (an advert is up) keeps everything from the game.</summary>
    public void Process(in RawInput raw, PointerInput pointer, bool blocked, float dt = 0f)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        var position = raw.Mouse;
        if (blocked)
        {
            Release(pointer);
            InputState.Reset();
            InputState.PointerPosition = position;
            InputState.PointerOverUi = true;
            _last = position;
            _tapPending = false;
            return;
        }

        var overUi = pointer.Move(position);
        var dragging = false;
        var drag = Vector2.Zero;
        var tapped = false;

        // A press from an earlier frame that began on the scene drags it, through its release.
        if (_pressed && _pressOnScene && (raw.LeftDown || raw.LeftReleased))
        {
            drag = position - _last;
            _travel += drag.Length();
            dragging = true;
        }

        if (raw.LeftPressed && !_pressed)
        {
            var tookUi = pointer.Down(position);
            _pressed = true;
            _pressOnScene = !tookUi;
            _travel = 0f;
            overUi |= tookUi;
            dragging = _pressOnScene;
        }

        if (_pressed && (raw.LeftReleased || !raw.LeftDown))
        {
            pointer.Up(position);
            tapped = _pressOnScene && _travel < TapTravel;
            _pressed = false;
        }

        if (raw.Wheel != 0f)
        {
            overUi |= pointer.Wheel(position, raw.Wheel);
        }

        var tapAt = position;
        var doubleClicked = false;
        if (DoubleClickSeconds > 0f)
        {
            (tapped, tapAt, doubleClicked) = HoldTap(tapped, position, dt);
        }

        _last = position;
        InputState.PointerPosition = position;
        InputState.PointerOverUi = overUi;
        InputState.IsDragging = dragging;
        InputState.DragDelta = drag;
        InputState.Tapped = tapped;
        InputState.TapPosition = tapped ? tapAt : Vector2.Zero;
        InputState.DoubleClicked = doubleClicked;
        InputState.DoubleClickPosition = doubleClicked ? position : Vector2.Zero;
        InputState.FastPan = raw.Shift;
        InputState.WheelDelta = raw.Wheel;
        InputState.MoveAxis = new Vector2((raw.Right ? 1f : 0f) - (raw.Left ? 1f : 0f), (raw.Up ? 1f : 0f) - (raw.Down ? 1f : 0f));
        InputState.EscapePressed = raw.Escape;
        InputState.FullscreenPressed = raw.F11;
        InputState.HomePressed = raw.Home;
        InputState.PausePressed = raw.Space;
        InputState.SpeedKeyPressed = raw.SpeedKey;
        InputState.HelpPressed = raw.F1;
    }

    // A tap waits for a second one: in time and near, the two are a double click; else it is let
    // through late, where it was made.
    private (bool Tapped, Vector2 At, bool DoubleClicked) HoldTap(bool tapped, Vector2 position, float dt)
    {
        if (_tapPending)
        {
            _tapAge += dt;
            if (tapped && _tapAge <= DoubleClickSeconds && Vector2.Distance(position, _tapAt) <= DoubleClickTravel)
            {
                _tapPending = false;
                return (false, Vector2.Zero, true);
            }

            if (_tapAge >= DoubleClickSeconds || tapped)
            {
                var at = _tapAt;
                _tapPending = tapped;
                _tapAge = 0f;
                _tapAt = position;
                return (true, at, false);
            }

            return (false, Vector2.Zero, false);
        }

        if (tapped)
        {
            _tapPending = true;
            _tapAge = 0f;
            _tapAt = position;
        }

        return (false, Vector2.Zero, false);
    }

    /// <summary>Lets go of a press in progress without clicking anything (an advert opened, focus was lost).</summary>
    public void Release(PointerInput pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (_pressed)
        {
            _pressed = false;

            // Far outside every widget, so no button under the pointer takes it as a click.
            pointer.Up(new Vector2(-100000f, -100000f));
        }
    }
}
