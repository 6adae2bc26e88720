using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Input;

/// <summary>The mouse and keys as the window saw them this frame.</summary>
internal readonly record struct RawInput(
    Vector2 Mouse,
    bool LeftPressed,
    bool LeftDown,
    bool LeftReleased,
    float Wheel,
    bool Left,
    bool Right,
    bool Up,
    bool Down,
    bool Escape,
    bool F11,
    bool Space = false,
    int SpeedKey = 0,
    bool F1 = false,
    bool F12 = false,
    bool Shift = false,
    bool Home = false)
{
    /// <summary>
    /// Reads the window's input (call once per frame, after the window polled its events). With
    /// <paramref name="rawClicks"/>, a click too quick for the window's button state (press and
    /// release in one poll) still comes through, as a press and a release in the same frame.
    /// </summary>
    public static RawInput Poll(X11RawClicks? rawClicks = null, HiddenClickLedger? ledger = null)
    {
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (rawClicks is not null && ledger is not null)
        {
            // A press counts only where the window would have had it: in front, under the pointer.
            var eligible = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
            if (ledger.Frame(rawClicks.ReadPresses(), eligible, pressed, down, released))
            {
                pressed = true;
                released = true;
            }
        }

        return new RawInput(
            Raylib.GetMousePosition(),
            pressed,
            down,
            released,
            Raylib.GetMouseWheelMove(),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyPressed(KeyboardKey.Escape),
            Raylib.IsKeyPressed(KeyboardKey.F11),
            Raylib.IsKeyPressed(KeyboardKey.Space),
            SpeedKeyPressed(),
            Raylib.IsKeyPressed(KeyboardKey.F1),
            Raylib.IsKeyPressed(KeyboardKey.F12),
            Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            Raylib.IsKeyPressed(KeyboardKey.Home));
    }

    // The number row and the keypad alike.
    private static int SpeedKeyPressed()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1))
        {
            return 1;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2))
        {
            return 2;
        }

        return Raylib.IsKeyPressed(KeyboardKey.Three) || Raylib.IsKeyPressed(KeyboardKey.Kp3) ? 3 : 0;
    }
}
