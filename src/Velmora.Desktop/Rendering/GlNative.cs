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
    private static nint _blitSlot;
    private static nint _getErrorSlot;
    private static nint _genTexturesSlot;
    private static nint _bindTextureSlot;
    private static nint _texImageSlot;
    private static nint _texParameterSlot;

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

    /// <summary>
    /// Copies a rectangle of the bound read framebuffer onto the bound draw framebuffer, pixel for
    /// pixel; false when the call is not there to make.
    /// </summary>
    public static bool Blit(int width, int height, uint mask)
    {
        Load();
        var blit = Read(_blitSlot);
        if (blit == 0)
        {
            return false;
        }

        const uint Nearest = 0x2600;
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit)(0, 0, width, height, 0, 0, width, height, mask, Nearest);
        return true;
    }

    /// <summary>
    /// Copies a rectangle of the bound read framebuffer to a place of the same size on the bound
    /// draw framebuffer (both counted from the bottom left); false when the call is not there.
    /// </summary>
    public static bool Blit(int sx, int sy, int dx, int dy, int width, int height, uint mask)
    {
        Load();
        var blit = Read(_blitSlot);
        if (blit == 0)
        {
            return false;
        }

        const uint Nearest = 0x2600;
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit)(sx, sy, sx + width, sy + height, dx, dy, dx + width, dy + height, mask, Nearest);
        return true;
    }

    /// <summary>
    /// A depth texture of 24 bits with 8 of stencil, the format a window's own depth buffer has,
    /// so a blit may copy depth between them; 0 when the calls are not there.
    /// </summary>
    public static uint DepthStencilTexture(int width, int height)
    {
        Load();
        var gen = Read(_genTexturesSlot);
        var bind = Read(_bindTextureSlot);
        var image = Read(_texImageSlot);
        var parameter = Read(_texParameterSlot);
        if (gen == 0 || bind == 0 || image == 0 || parameter == 0)
        {
            return 0;
        }

        const uint Texture2D = 0x0DE1;
        const int Depth24Stencil8 = 0x88F0;
        const uint DepthStencil = 0x84F9;
        const uint UnsignedInt248 = 0x84FA;
        const uint MinFilter = 0x2801;
        const uint MagFilter = 0x2800;
        const int Nearest = 0x2600;
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)gen)(1, &id);
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, id);
        ((delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image)(Texture2D, 0, Depth24Stencil8, width, height, 0, DepthStencil, UnsignedInt248, null);
        ((delegate* unmanaged<uint, uint, int, void>)parameter)(Texture2D, MinFilter, Nearest);
        ((delegate* unmanaged<uint, uint, int, void>)parameter)(Texture2D, MagFilter, Nearest);
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, 0);
        return id;
    }

    /// <summary>Takes and clears the oldest GL error (0 when there is none, or no way to ask).</summary>
    public static uint TakeError()
    {
        Load();
        var getError = Read(_getErrorSlot);
        return getError == 0 ? 0u : ((delegate* unmanaged<uint>)getError)();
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
        NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out _blitSlot);
        NativeLibrary.TryGetExport(library, "glad_glGetError", out _getErrorSlot);
        NativeLibrary.TryGetExport(library, "glad_glGenTextures", out _genTexturesSlot);
        NativeLibrary.TryGetExport(library, "glad_glBindTexture", out _bindTextureSlot);
        NativeLibrary.TryGetExport(library, "glad_glTexImage2D", out _texImageSlot);
        NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out _texParameterSlot);
    }

    /// <summary>The function a loader variable points at (0 before a window made it, or without the export).</summary>
    private static nint Read(nint slot) => slot == 0 ? 0 : *(nint*)slot;
}
