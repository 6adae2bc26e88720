/*
 * Tests the machine in stages and stops at the first that fails: the DISPLAY variable, libX11, a
 * connection, GLX, a frame buffer config, then a trial 3.3 core context. Check leads to ProbeX11,
 * which owns the connection, and that to ProbeGl, which owns the error handler and the config
 * list. Native functions are looked up by name at run time, so a missing library becomes a
 * DisplayCheck with advice, not a load failure. OfferedVersion only improves the message after the
 * trial context has failed. The error count and Xlib's handler are shared by the whole process, so
 * probes must not overlap.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Looks, before the window is made, for what the window needs: a display that can be opened
/// and OpenGL 3.3 on it. The window library itself crashes the process when either is missing,
/// so the game asks first, through calls that only answer: it opens its own connection to the
/// X server, and asks GLX for a 3.3 core context with X errors caught rather than fatal. Only
/// on Linux and the BSDs; elsewhere the window library is left to it.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string VirtualScreen = "xvfb-run -a velmora";

    // GLX and OpenGL numbers.
    private const int GlxRgbaBit = 0x1;
    private const int GlxWindowBit = 0x1;
    private const int GlxPbufferBit = 0x4;
    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;

    /// <summary>
    /// Static because the native callback carries no state of its own; ProbeGl zeroes it before the
    /// trial context and reads it after a sync.
    /// </summary>
    private static int _xErrors;

    public static DisplayCheck Check() => Check(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The check with the environment given; <paramref name="usesX11"/> false (Windows, macOS) passes at once.</summary>
    public static DisplayCheck Check(Func<string, string?> environment, bool usesX11)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!usesX11)
        {
            return DisplayCheck.Ok;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? new DisplayCheck(DisplayProblem.NoDisplay, $"there is no display (DISPLAY is not set); start the game from a desktop session, under a virtual screen ({VirtualScreen}), or with --headless")
                : new DisplayCheck(DisplayProblem.NoDisplay, $"this Wayland session offers no X11 display (DISPLAY is not set); turn on XWayland, or run under a virtual screen ({VirtualScreen})");
        }

        return ProbeX11(display.Trim());
    }

    private static DisplayCheck ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return new DisplayCheck(DisplayProblem.NoDisplay, "the X11 client library (libX11.so.6) is missing; install it (Debian: apt install libx11-6)");
        }

        var xOpenDisplay = (delegate* unmanaged<byte*, nint>)Export(x11, "XOpenDisplay");
        var xCloseDisplay = (delegate* unmanaged<nint, int>)Export(x11, "XCloseDisplay");
        if (xOpenDisplay is null || xCloseDisplay is null)
        {
            return new DisplayCheck(DisplayProblem.NoDisplay, "the X11 client library (libX11.so.6) cannot be used; reinstall it (Debian: apt install libx11-6)");
        }

        // Null makes Xlib take the name from the process's own DISPLAY; the display argument
        // serves only the messages.
        var connection = xOpenDisplay(null);
        if (connection == 0)
        {
            return new DisplayCheck(
                DisplayProblem.NoDisplay,
                $"the display '{display}' cannot be opened (no X server there, or this user may not use it: check DISPLAY and XAUTHORITY); start the game from a desktop session or under a virtual screen ({VirtualScreen})");
        }

        // The connection is closed on each way out of ProbeGl, and after its finally block, which
        // still syncs on it.
        try
        {
            return ProbeGl(x11, connection, display);
        }
        finally
        {
            xCloseDisplay(connection);
        }
    }

    private static DisplayCheck ProbeGl(nint x11, nint connection, string display)
    {
        // Either library will do, as both export the GLX calls; when the first is absent, gl comes
        // from the second.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            return new DisplayCheck(DisplayProblem.NoOpenGl, "no OpenGL library (libGL.so.1) is installed; install a driver with OpenGL 3.3 (Debian: apt install libgl1 libgl1-mesa-dri; Mesa's software renderer is enough)");
        }

        var xSetErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)Export(x11, "XSetErrorHandler");
        var xSync = (delegate* unmanaged<nint, int, int>)Export(x11, "XSync");
        var xFree = (delegate* unmanaged<void*, int>)Export(x11, "XFree");
        var xDefaultScreen = (delegate* unmanaged<nint, int>)Export(x11, "XDefaultScreen");
        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)Export(gl, "glXQueryExtension");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)Export(gl, "glXChooseFBConfig");
        var getProc = (delegate* unmanaged<byte*, nint>)Export(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyContext");
        if (xSetErrorHandler is null || xSync is null || xFree is null || xDefaultScreen is null
            || queryExtension is null || chooseConfig is null || getProc is null || destroyContext is null)
        {
            return new DisplayCheck(DisplayProblem.NoOpenGl, "the OpenGL library (libGL.so.1) lacks GLX; install a driver with OpenGL 3.3 (Debian: apt install libgl1 libgl1-mesa-dri)");
        }

        int errorBase, eventBase;
        if (queryExtension(connection, &errorBase, &eventBase) == 0)
        {
            return new DisplayCheck(DisplayProblem.NoOpenGl, $"the display '{display}' has no OpenGL (GLX); use one with an OpenGL 3.3 driver (Mesa's software renderer is enough), or a virtual screen ({VirtualScreen})");
        }

        var screen = xDefaultScreen(connection);
        // Name and value pairs, ended by 0. The pbuffer bit is there for OfferedVersion, which
        // makes a pbuffer from this same config; the window bit asks for a config that windows can
        // use.
        var configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit | GlxPbufferBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = chooseConfig(connection, screen, configAttributes, &count);
        if (configs is null || count <= 0)
        {
            // The array may be allocated even when it holds nothing, and the finally block that
            // frees it is not yet in force.
            if (configs is not null)
            {
                xFree(configs);
            }

            return TooOld(display, null);
        }

        // GLX sorts the matches best first, so the first is enough.
        var config = configs[0];
        // From here X errors go to OnXError. The handler belongs to the whole process, not the
        // connection, so the old one is kept and put back in the finally block.
        var previous = xSetErrorHandler(&OnXError);
        try
        {
            var createAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)Proc(getProc, "glXCreateContextAttribsARB");
            if (createAttribs is not null)
            {
                Volatile.Write(ref _xErrors, 0);
                var contextAttributes = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
                var context = createAttribs(connection, config, 0, 1, contextAttributes);
                // X errors arrive late: the sync waits until the server has answered, so an error
                // from the creation is counted before the test. The 0 keeps queued events.
                xSync(connection, 0);
                if (context != 0)
                {
                    destroyContext(connection, context);
                    xSync(connection, 0);
                    // A context handle alone is not proof; the answer is Ok only if neither
                    // creation nor destruction raised an error. The return still passes through
                    // the finally block.
                    if (Volatile.Read(ref _xErrors) == 0)
                    {
                        return DisplayCheck.Ok;
                    }
                }
            }

            return TooOld(display, OfferedVersion(gl, getProc, connection, config, xSync, destroyContext));
        }
        finally
        {
            // The sync must come before the old handler returns: a late error reaching Xlib's
            // default handler would end the process.
            xSync(connection, 0);
            xSetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
            xFree(configs);
        }
    }

    /// <summary>The version a plain context reports, to say what the driver has; null when even that cannot be had.</summary>
    private static string? OfferedVersion(
        nint gl,
        delegate* unmanaged<byte*, nint> getProc,
        nint connection,
        nint config,
        delegate* unmanaged<nint, int, int> xSync,
        delegate* unmanaged<nint, nint, void> destroyContext)
    {
        // Runs while ProbeGl's handler is in place, so an X error here is only counted, and the
        // count is not read; failure shows in the return values.
        var createNew = (delegate* unmanaged<nint, nint, int, nint, int, nint>)Export(gl, "glXCreateNewContext");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nuint>)Export(gl, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nuint, void>)Export(gl, "glXDestroyPbuffer");
        var makeCurrent = (delegate* unmanaged<nint, nuint, nuint, nint, int>)Export(gl, "glXMakeContextCurrent");
        var getString = (delegate* unmanaged<uint, byte*>)Export(gl, "glGetString");
        // GLX is asked when the library itself does not export the call, as with a GLX-only
        // library.
        if (getString is null)
        {
            getString = (delegate* unmanaged<uint, byte*>)Proc(getProc, "glGetString");
        }

        if (createNew is null || createPbuffer is null || destroyPbuffer is null || makeCurrent is null || getString is null)
        {
            return null;
        }

        var context = createNew(connection, config, GlxRgbaType, 0, 1);
        xSync(connection, 0);
        if (context == 0)
        {
            return null;
        }

        // glGetString needs a current context, and that needs a surface here; a 1 by 1 pbuffer
        // gives one without a window.
        var pbufferAttributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var pbuffer = createPbuffer(connection, config, pbufferAttributes);
        xSync(connection, 0);
        string? version = null;
        if (pbuffer != 0 && makeCurrent(connection, pbuffer, pbuffer, context) != 0)
        {
            var text = getString(GlVersion);
            // The text belongs to the driver, so it is copied to a managed string before the
            // context is let go.
            version = text is null ? null : Marshal.PtrToStringUTF8((nint)text);
            // Released first, because a context that is still current is not destroyed until it
            // stops being so.
            makeCurrent(connection, 0, 0, 0);
        }

        if (pbuffer != 0)
        {
            destroyPbuffer(connection, pbuffer);
        }

        destroyContext(connection, context);
        xSync(connection, 0);
        return string.IsNullOrWhiteSpace(version) ? null : version.Trim();
    }

    private static DisplayCheck TooOld(string display, string? offered) => new(
        DisplayProblem.NoOpenGl,
        (offered is null ? $"the display '{display}' offers no OpenGL 3.3" : $"the display '{display}' offers OpenGL {offered}, not the 3.3 the game needs")
        + "; install a driver with OpenGL 3.3 (Mesa's software renderer is enough: apt install libgl1-mesa-dri) or use a virtual screen (" + VirtualScreen + ")");

    /// <summary>
    /// Zero stands for a missing export; cast to a function pointer it is null, which callers test
    /// before any call.
    /// </summary>
    private static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    private static nint Proc(delegate* unmanaged<byte*, nint> getProc, string name)
    {
        // GLX reads up to a zero byte, which GetBytes does not add; fixed holds the array still
        // for the call.
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return getProc(p);
        }
    }

    // An X error during the probe is counted, not fatal (Xlib's own handler ends the process).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        // Xlib ignores the returned value; returning at all is what lets the process go on.
        Interlocked.Increment(ref _xErrors);
        return 0;
    }
}
