using System.Numerics;

namespace Velmora.Platform.Input;

/// <summary>
/// What the player did with the mouse and keyboard this frame, outside the interface. The host
/// (an assembly of its own) sets it before every engine frame; headless runs leave it at rest
/// and tests set what they need. Positions and deltas are in pixels, top-left origin.
/// </summary>
public static class InputState
{
    /// <summary>Where the pointer is.</summary>
    public static Vector2 PointerPosition { get; set; }

    /// <summary>The pointer lies over a widget that takes it.</summary>
    public static bool PointerOverUi { get; set; }

    /// <summary>The left button is held after a press that began outside the interface.</summary>
    public static bool IsDragging { get; set; }

    /// <summary>How far the pointer moved this frame while <see cref="IsDragging"/>; zero otherwise.</summary>
    public static Vector2 DragDelta { get; set; }

    /// <summary>A press outside the interface was released this frame without travelling (a tap on the scene).</summary>
    public static bool Tapped { get; set; }

    public static Vector2 TapPosition { get; set; }

    /// <summary>Wheel steps this frame, positive away from the player (zoom in); reported over the interface too.</summary>
    public static float WheelDelta { get; set; }

    /// <summary>W A S D and the arrow keys: x right, y up (away), each -1, 0 or 1.</summary>
    public static Vector2 MoveAxis { get; set; }

    /// <summary>Esc went down this frame.</summary>
    public static bool EscapePressed { get; set; }

    /// <summary>F11 went down this frame (the host switches full screen itself).</summary>
    public static bool FullscreenPressed { get; set; }

    /// <summary>Shift is held: the keys pan faster.</summary>
    public static bool FastPan { get; set; }

    /// <summary>Space went down this frame (pause or resume the day).</summary>
    public static bool PausePressed { get; set; }

    /// <summary>A speed key went down this frame: 1, 2 or 3; 0 for none.</summary>
    public static int SpeedKeyPressed { get; set; }

    /// <summary>F1 went down this frame (the help overlay).</summary>
    public static bool HelpPressed { get; set; }

    /// <summary>The left button was pressed twice, quickly and in one place, on the scene; the second press's position.</summary>
    public static bool DoubleClicked { get; set; }

    public static Vector2 DoubleClickPosition { get; set; }

    /// <summary>Home went down this frame: the camera goes back to the opening view.</summary>
    public static bool HomePressed { get; set; }

    /// <summary>Everything at rest: nothing pressed, nothing moved.</summary>
    public static void Reset()
    {
        PointerPosition = Vector2.Zero;
        PointerOverUi = false;
        IsDragging = false;
        DragDelta = Vector2.Zero;
        Tapped = false;
        TapPosition = Vector2.Zero;
        WheelDelta = 0f;
        MoveAxis = Vector2.Zero;
        EscapePressed = false;
        FullscreenPressed = false;
        FastPan = false;
        PausePressed = false;
        SpeedKeyPressed = 0;
        HelpPressed = false;
        DoubleClicked = false;
        DoubleClickPosition = Vector2.Zero;
        HomePressed = false;
    }
}
