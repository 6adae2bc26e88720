/*
 * Counts left-button presses from XInput 2 raw events, calling libX11 and libXi through function
 * pointers looked up at run time. Open checks the platform and loads the libraries; Listen then
 * connects, checks the extension, reads the button map and selects raw presses, and only after
 * that builds an instance. From there ReadPresses drains the connection's queue without blocking,
 * and RawInput.Poll hands its count to HiddenClickLedger. The instance owns the connection and one
 * native event buffer, reused for each event, so its methods must not run concurrently.
 */
using System.Runtime.InteropServices;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Input;

/// <summary>
/// The raw button presses of the X server (XInput 2), on a connection of the game's own: they
/// come one by one, however close together, where the window library only keeps the button's
/// state. Counts presses of the left button, after the user's button mapping. Null from
/// <see cref="Open"/> where there is no X display or no XInput 2 (the game then relies on the
/// window library alone).
/// </summary>
internal sealed unsafe class X11RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiAllMasterDevices = 1;
    private const int XiRawButtonPress = 15;
    /// <summary>
    /// XNextEvent fills a whole XEvent union, which is 24 longs (192 bytes) on 64-bit systems; a
    /// smaller buffer would be overrun.
    /// </summary>
    private const int EventSize = 192;
    private const int LeftButton = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit systems.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    /// <summary>
    /// Counted from the start of the XIRawEvent that the cookie's data pointer leads to, not from
    /// the cookie itself; it holds the physical button number.
    /// </summary>
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    /// <summary>
    /// Indexed by physical button minus one, giving the logical button; filled once, when the
    /// connection is opened.
    /// </summary>
    private readonly byte[] _buttonMap;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    /// <summary>
    /// Native memory, so its address stays fixed between calls; freed in Dispose.
    /// </summary>
    private readonly byte* _event;
    private bool _disposed;

    private X11RawClicks(nint display, int opcode, byte[] buttonMap, nint x11)
    {
        _display = display;
        _opcode = opcode;
        _buttonMap = buttonMap;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Listens on the display the window is on; null where that cannot be done.</summary>
    public static X11RawClicks? Open()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            Log.Info("Raw clicks: no XInput library (libXi.so.6); clicks quicker than a frame may be missed.");
            return null;
        }

        // GetExport throws when a library lacks a symbol, and catching that here turns an
        // incomplete library into the same null as a missing one.
        try
        {
            return Listen(x11, xi);
        }
        catch (EntryPointNotFoundException e)
        {
            Log.Info($"Raw clicks: the X libraries lack a call ({e.Message}); clicks quicker than a frame may be missed.");
            return null;
        }
    }

    private static X11RawClicks? Listen(nint x11, nint xi)
    {
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var pointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        // A null name makes Xlib use the DISPLAY variable, which Open has already found to be set.
        var display = openDisplay(null);
        if (display == 0)
        {
            return null;
        }

        int opcode, firstEvent, firstError;
        // Goes in as the version asked for, 2.0, and comes back as the one the server offers,
        // which the log line below prints.
        int major = 2, minor = 0;
        // Stays false until listening is set up, so the finally block closes the connection on an
        // early return or exception before that point.
        var ok = false;
        try
        {
            fixed (byte* name = "XInputExtension\0"u8)
            {
                // The two calls report success in opposite ways: XQueryExtension returns 0 when
                // the extension is absent, XIQueryVersion returns 0 when all went well.
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0)
                {
                    Log.Info("Raw clicks: the display has no XInput 2; clicks quicker than a frame may be missed.");
                    return null;
                }
            }

            // Which logical button each physical one is (a left-handed mouse swaps 1 and 3).
            var map = new byte[32];
            int buttons;
            fixed (byte* m = map)
            {
                buttons = pointerMapping(display, m, map.Length);
            }

            var mask = stackalloc byte[4];
            // One bit per event type: for 15 the byte is 15 >> 3 = 1 and the bit 15 & 7 = 7, so
            // mask[1] gets 0x80. Four bytes have room for types 0 to 31.
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            // An XIEventMask laid out by hand: device id at 0, mask length in bytes at 4, pointer
            // to the mask at 8.
            var eventMask = stackalloc byte[16];
            *(int*)eventMask = XiAllMasterDevices;
            *(int*)(eventMask + 4) = 4;
            *(byte**)(eventMask + 8) = mask;
            // Selecting on the root window brings in presses made over other windows too; the
            // eligible flag in RawInput.Poll is what leaves those out.
            if (selectEvents(display, rootWindow(display), eventMask, 1) != 0)
            {
                return null;
            }

            flush(display);
            ok = true;
            Log.Info($"Raw clicks: listening to XInput {major}.{minor} for clicks quicker than a frame.");
            // The mapping call returns the number of physical buttons, which may exceed the 32
            // entries offered, so the count is clamped before the array is cut to it.
            return new X11RawClicks(display, opcode, map[..Math.Clamp(buttons, 0, map.Length)], x11);
        }
        finally
        {
            if (!ok)
            {
                closeDisplay(display);
            }
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int ReadPresses()
    {
        if (_disposed)
        {
            return 0;
        }

        var presses = 0;
        // XNextEvent blocks on an empty queue, so it is called only while XPending reports
        // something waiting.
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            // The extension field means something only in a generic event, so the type is tested
            // first. XGetEventData comes last because each success must be paired with
            // XFreeEventData, and this continue skips that call.
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode || _getEventData(_display, _event) == 0)
            {
                continue;
            }

            if (*(int*)(_event + CookieEventType) == XiRawButtonPress && IsLeft(*(int*)(*(byte**)(_event + CookieData) + RawDetail)))
            {
                presses++;
            }

            _freeEventData(_display, _event);
        }

        return presses;
    }

    /// <summary>
    /// With a left-handed map of 3, 2, 1, physical button 3 reads entry 2, finds 1 and counts as
    /// left, while physical button 1 finds 3 and does not. A button outside the map is taken as
    /// unmapped.
    /// </summary>
    private bool IsLeft(int physical) =>
        physical >= 1 && physical <= _buttonMap.Length ? _buttonMap[physical - 1] == LeftButton : physical == LeftButton;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set first, so a later ReadPresses returns 0 instead of using the closed connection and
        // freed buffer.
        _disposed = true;
        _closeDisplay(_display);
        NativeMemory.Free(_event);
    }
}
