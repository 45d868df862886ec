using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// The system's own reports of mouse-button presses, read beside the window library: on X11, the input extension's raw
/// button events on a connection of our own (raw events go to every client that asks, so the library's input is
/// untouched). Elsewhere, or without the extension, there is none and the window library's state is all there is.
/// </summary>
internal sealed unsafe class SystemButtons : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, XIAllMasterDevices = 1;

    IntPtr _display;
    readonly int _opcode;

    SystemButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A reader for this session, or null where none can be had.</summary>
    public static SystemButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(display); return null; }
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(display); return null; }
            byte* mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var m = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &m, 1);
            XFlush(display);
            return new SystemButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"No raw mouse reports ({e.GetType().Name}); a click shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>
    /// Adds the presses reported since the last read to <paramref name="presses"/> (left, right, middle). Presses made
    /// while the window is unfocused or the pointer is outside it belong to other windows and are dropped.
    /// </summary>
    public void Read(bool forUs, Span<int> presses)
    {
        if (_display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[256]; // an X event is 192 bytes
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            // A generic event's cookie: type at 0, extension at 32, event type at 36, data pointer at 48 (LP64).
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || *(int*)(ev + 36) != RawButtonPress) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            byte* raw = *(byte**)(ev + 48);
            int button = raw is null ? 0 : *(int*)(raw + 56); // the raw event's detail: 1 left, 2 middle, 3 right
            XFreeEventData(_display, ev);
            if (!forUs) continue;
            if (button == 1) presses[0]++;
            else if (button == 3) presses[1]++;
            else if (button == 2) presses[2]++;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}
