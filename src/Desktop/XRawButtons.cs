using System.Runtime.InteropServices;

namespace Tobbins.Desktop;

/// <summary>Mouse presses and releases as X reports them, in order, from a connection of our own: XInput2 raw
/// button events selected on the root window. The window library reports a button only by its state once a frame,
/// so a press and release between two frames (a zero-delay click, a touchpad's tap) would never happen; raw
/// events arrive for every one. They carry no window position: the host takes pointer and focus from its window.</summary>
internal sealed unsafe partial class XRawButtons : IDisposable
{
    private const int GenericEvent = 35, XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;
    private const int MaskBytes = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    // XEvent is a union padded to 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int type;
    }

    private nint display;
    private readonly int opcode;
    // The logical button of each physical one (a left-handed setup swaps 1 and 3); raw events give the physical.
    private readonly byte[] buttonMap;

    private XRawButtons(nint display, int opcode, byte[] buttonMap)
    {
        this.display = display;
        this.opcode = opcode;
        this.buttonMap = buttonMap;
    }

    /// <summary>Opens the source, or null with the reason when there is no X display or no XInput2 on it.</summary>
    public static XRawButtons? TryOpen(out string reason)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { reason = "no X display"; return null; }
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) { reason = "the X display did not open"; return null; }
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0)
            {
                XCloseDisplay(d);
                reason = "the X server has no XInput extension";
                return null;
            }
            // From 2.1 on, raw events also come while a window holds the pointer grab that every press starts;
            // before it the release of a click on our own window would never arrive.
            int major = 2, minor = 1;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                reason = $"the X server's XInput is {major}.{minor}, older than 2.1";
                return null;
            }
            byte* bits = stackalloc byte[MaskBytes];
            new Span<byte>(bits, MaskBytes).Clear();
            bits[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            bits[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = MaskBytes, mask = bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0)
            {
                XCloseDisplay(d);
                reason = "the X server refused the raw button events";
                return null;
            }
            XFlush(d);
            var map = new byte[32];
            int n;
            fixed (byte* m = map) n = XGetPointerMapping(d, m, map.Length);
            reason = "";
            return new XRawButtons(d, op, map[..Math.Max(0, Math.Min(n, map.Length))]);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 or libXi is missing (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>Every button change since the last call, oldest first: 0 left, 1 right, 2 middle.</summary>
    public void Drain(List<(int button, bool down)> into)
    {
        if (display == 0) return;
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                if (cookie->evtype is not (XiRawButtonPress or XiRawButtonRelease) || cookie->data == null) continue;
                int physical = ((XIRawEvent*)cookie->data)->detail;
                int logical = physical >= 1 && physical <= buttonMap.Length ? buttonMap[physical - 1] : physical;
                int button = logical switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button >= 0) into.Add((button, cookie->evtype == XiRawButtonPress));
            }
            finally { XFreeEventData(display, cookie); }
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, XEvent* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(nint display, byte* map, int count);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
