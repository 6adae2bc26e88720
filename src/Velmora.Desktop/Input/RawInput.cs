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
    bool F11)
{
    /// <summary>Reads the window's input (call once per frame, after the window polled its events).</summary>
    public static RawInput Poll() => new(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonPressed(MouseButton.Left),
        Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsMouseButtonReleased(MouseButton.Left),
        Raylib.GetMouseWheelMove(),
        Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
        Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
        Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
        Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
        Raylib.IsKeyPressed(KeyboardKey.Escape),
        Raylib.IsKeyPressed(KeyboardKey.F11));
}
