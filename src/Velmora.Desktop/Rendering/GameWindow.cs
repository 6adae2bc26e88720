using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>The native window: resizable, 60 frames a second, 4× multisampling, F11 for full screen.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Velmora";

    private bool _open;

    private GameWindow() => _open = true;

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    public static bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Opens the window; null when there is no display to open it on.</summary>
    public static GameWindow? Open()
    {
        // raylib's own messages go to our log instead of stdout.
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        Raylib.SetWindowMinSize(640, 360);

        // Esc belongs to the game (it closes the open window); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return new GameWindow();
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Borderless full screen at the monitor's size and back to the window as it was.</summary>
    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        var ours = level switch
        {
            >= (int)TraceLogLevel.Error => LogLevel.Error,
            (int)TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        Log.Write(ours, "raylib: " + message);
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }
}
