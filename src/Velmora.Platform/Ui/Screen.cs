namespace Velmora.Platform.Ui;

/// <summary>The size of the drawing surface in pixels, kept current by the host.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    /// <summary>
    /// The part of the surface free of cut-outs, in pixels from the bottom-left corner. On the
    /// desktop it is the whole window, so a resize moves it with the window.
    /// </summary>
    public static RectF SafeArea { get; private set; } = new(0f, 0f, 1280f, 720f);

    /// <summary>Whether the game wants the window to fill the screen; the host follows it (F11 flips it).</summary>
    public static bool FullScreen { get; set; }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new RectF(0f, 0f, Width, Height);
    }

    /// <summary>Sets a safe area smaller than the surface (a display with a cut-out; tests).</summary>
    public static void SetSafeArea(RectF area) => SafeArea = area;
}
