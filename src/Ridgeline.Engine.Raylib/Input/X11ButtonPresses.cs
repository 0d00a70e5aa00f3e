/*
 * Catches left clicks that raylib's polled button state can miss, by listening on a second X
 * connection. Open connects, checks for XInput 2.1 and asks for raw button presses on the root
 * window, or returns null where that cannot work. InputReader then calls LeftPressedSinceLastRead
 * once per frame, which empties the connection's event queue and reduces it to one yes or no. The
 * root window hears presses wherever the pointer is, so InputReader checks focus and cursor
 * position itself. Dispose closes the connection.
 */
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Left-button presses as the X server sends them. Raylib keeps only the button's state, so a
/// click whose press and release arrive between two frames leaves nothing behind; the server's
/// raw input events (XInput 2.1, on a connection of our own) still tell that a press happened.
/// Without X11 or XInput 2.1 (a Wayland session without XWayland, say) it stays silent.
/// </summary>
internal sealed unsafe partial class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    /// <summary>
    /// Zero once disposed, which both the read and a second Dispose check before touching Xlib.
    /// </summary>
    private IntPtr display;
    /// <summary>
    /// Number the server gave the XInput extension for this connection; generic events carry it, so
    /// it tells XInput's events from another extension's.
    /// </summary>
    private readonly int opcode;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>
    /// Overlaid on the raw event buffer, so field order and widths must match Xlib's C struct;
    /// nuint stands for C's unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    // The head of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        /// <summary>
        /// The button number for a raw button event.
        /// </summary>
        public int detail;
    }

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11ButtonPresses? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1;
            // XIQueryVersion takes the version wanted and writes back the one the server offers:
            // 2.1 gives 21 and passes, 2.0 gives 20 and is refused.
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0
                || major * 10 + minor < 21)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            // One bit per event type: for 15, 15 >> 3 is byte 1 and 15 & 7 is bit 7, so byte 1
            // gets 0x80.
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests; flushing sends the selection now, so presses are queued even
            // before the first read.
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the left button went down since the last call.</summary>
    public bool LeftPressedSinceLastRead()
    {
        if (display == IntPtr.Zero) return false;
        var pressed = false;
        var ev = stackalloc byte[192]; // sizeof(XEvent)
        // XNextEvent blocks on an empty queue, so XPending is asked first. Draining it all means
        // several presses in one frame still give a single true.
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            // The payload is fetched separately; zero means there is none to read or free, while
            // each successful fetch needs the XFreeEventData below.
            if (XGetEventData(display, cookie) == 0) continue;
            // X numbers the left button 1. The event type is tested first because the cast only
            // fits a raw event's data.
            if (cookie->evtype == XI_RawButtonPress && ((XIRawEventHead*)cookie->data)->detail == 1) pressed = true;
            XFreeEventData(display, cookie);
        }
        return pressed;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
