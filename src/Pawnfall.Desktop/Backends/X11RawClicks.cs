using System.Runtime.InteropServices;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Counts mouse-button presses and releases from the X server's raw input (XInput 2) on a connection of our own.
/// Raylib keeps only the state of each button as of its last poll, so a click whose press and release both land
/// between two polls (a touchpad tap, a quick click) never shows there; the raw events still do.
/// </summary>
public sealed unsafe class X11RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // The parts of XGenericEventCookie and XIRawEvent read here, at their offsets on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    private const int RawDetailOffset = 56;

    private IntPtr _display;
    private readonly int _opcode;

    /// <summary>Presses and releases per button (1 left, 2 middle, 3 right) since the last <see cref="Drain"/>.</summary>
    public readonly int[] Presses = new int[4], Releases = new int[4];

    private X11RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A connection listening for raw button events, or null where there is no X11 or no XInput 2.</summary>
    public static X11RawClicks TryOpen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;   // from 2.1 raw events come during grabs too, so releases are not lost
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 ||
                XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads every event that has arrived and adds its button to the counts.</summary>
    public void Drain()
    {
        Array.Clear(Presses);
        Array.Clear(Releases);
        if (_display == IntPtr.Zero) return;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            if (ev.type != GenericEvent || ev.extension != _opcode || XGetEventData(_display, &ev) == 0) continue;
            try
            {
                if (ev.data == IntPtr.Zero || (ev.evtype != XI_RawButtonPress && ev.evtype != XI_RawButtonRelease)) continue;
                var button = *(int*)((byte*)ev.data + RawDetailOffset);
                if (button is < 1 or > 3) continue;     // 4 and up are the wheel
                if (ev.evtype == XI_RawButtonPress) Presses[button]++; else Releases[button]++;
            }
            finally { XFreeEventData(_display, &ev); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
