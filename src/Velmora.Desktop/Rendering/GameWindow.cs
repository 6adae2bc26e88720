using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>The native window: resizable, 60 frames a second unless the game asks otherwise, F11 for full screen.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Velmora";

    private const string RendererLine = "    > Renderer:";

    private static readonly List<IDisposable> ContextBound = [];

    private static string? _loggedRenderer;

    private bool _open;

    private GameWindow(string? renderer, bool msaa)
    {
        _open = true;
        Renderer = renderer;
        Msaa = msaa;
    }

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    public static bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>A minimised window is in the background, whatever the focus says.</summary>
    public static bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Whether the window fills the screen (it is only ever changed through <see cref="ToggleFullScreen"/>).</summary>
    public static bool IsFullScreen { get; private set; }

    /// <summary>The OpenGL renderer's name, when it could be read.</summary>
    public string? Renderer { get; }

    /// <summary>Whether the window was asked for 4× multisampling.</summary>
    public bool Msaa { get; }

    /// <summary>
    /// Opens the window, with multisampling as <paramref name="msaa"/> says, or, when it is null,
    /// as suits the renderer; null when there is no display to open it on.
    /// </summary>
    public static GameWindow? Open(bool? msaa)
    {
        // raylib's own messages go to our log instead of stdout.
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        string? renderer;
        bool chosen;
        if (msaa is { } given)
        {
            if (!Init(given, hidden: false))
            {
                return null;
            }

            chosen = given;
            renderer = CurrentRenderer();
        }
        else
        {
            // Multisampling is fixed when the window is made, so a hidden window asks the
            // renderer first; a GPU then gets a new window with it, a software renderer keeps this one.
            if (!Init(false, hidden: true))
            {
                return null;
            }

            renderer = CurrentRenderer();
            chosen = AntiAliasing.Choose(null, renderer);
            if (chosen)
            {
                Raylib.CloseWindow();
                if (!Init(true, hidden: false))
                {
                    return null;
                }
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }

        Log.Info($"Renderer: {renderer ?? "unknown"}; multisampling {(chosen ? "on" : "off")}{(msaa is null ? " (chosen by the renderer)" : string.Empty)}.");
        return new GameWindow(renderer, chosen);
    }

    private static bool Init(bool msaa, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        _loggedRenderer = null;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(640, 360);

        // Esc belongs to the game (it closes the open window); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramePacer.DefaultFramesPerSecond);
        return true;
    }

    private static string? CurrentRenderer()
    {
        var name = GlNative.Renderer() ?? _loggedRenderer;
        return string.IsNullOrWhiteSpace(name) ? null : name.Trim();
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Borderless full screen at the monitor's size and back to the window as it was.</summary>
    public static void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullScreen = !IsFullScreen;
    }

    /// <summary>Frames a second the window waits for at the end of each frame (0: as fast as it can).</summary>
    public static void SetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    /// <summary>Has <paramref name="resource"/> (textures, say) let go of when the window closes, while its GL context still stands.</summary>
    public static void ReleaseOnClose(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ContextBound.Add(resource);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);

        // Where the GL loader's entry points cannot be reached, the renderer is read from here.
        if (message.StartsWith(RendererLine, StringComparison.Ordinal))
        {
            _loggedRenderer = message[RendererLine.Length..];
        }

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
            for (var i = ContextBound.Count - 1; i >= 0; i--)
            {
                ContextBound[i].Dispose();
            }

            ContextBound.Clear();
            Raylib.CloseWindow();
        }
    }
}
