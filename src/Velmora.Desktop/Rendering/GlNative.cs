using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap, through the function pointers its GL loader
/// exports. Where a build of raylib exports none, the calls do nothing and the name is unknown.
/// </summary>
internal static unsafe class GlNative
{
    private const uint GlRenderer = 0x1F01;

    private static bool _loaded;

    // Addresses of the loader's variables, read at each call: a new window reloads them.
    private static nint _finishSlot;
    private static nint _getStringSlot;

    /// <summary>Waits until the GPU has done everything asked of it (timing would otherwise miss a software renderer's work).</summary>
    public static void Finish()
    {
        Load();
        var finish = Read(_finishSlot);
        if (finish != 0)
        {
            ((delegate* unmanaged<void>)finish)();
        }
    }

    /// <summary>GL_RENDERER of the current context, or null.</summary>
    public static string? Renderer()
    {
        Load();
        var getString = Read(_getStringSlot);
        return getString == 0 ? null : Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<uint, byte*>)getString)(GlRenderer));
    }

    private static void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return;
        }

        NativeLibrary.TryGetExport(library, "glad_glFinish", out _finishSlot);
        NativeLibrary.TryGetExport(library, "glad_glGetString", out _getStringSlot);
    }

    /// <summary>The function a loader variable points at (0 before a window made it, or without the export).</summary>
    private static nint Read(nint slot) => slot == 0 ? 0 : *(nint*)slot;
}
