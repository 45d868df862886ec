using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Whether a window can be opened, asked before the window library is: on a display it cannot reach (a stopped X server, a
/// garbled DISPLAY) it crashes the process instead of reporting an error.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window may be tried; otherwise one line saying why not. On X11 the test connection is handed out in
    /// <paramref name="held"/> for the caller to <see cref="Release"/> once the window is open: closing the only client makes
    /// a virtual X server reset, and a window asked for during the reset fails (and takes the process with it).
    /// </summary>
    public static string? Problem(Func<string, string?> env, out nint held)
    {
        held = 0;
        // Other systems have no display variable to get wrong; the window library reports their failures itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library draws through X11 only; a Wayland desktop serves it through XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)."
                : "no X display to open a window on (DISPLAY is not set; under Wayland the game needs XWayland).";
        }
        try
        {
            held = XOpenDisplay(display);
            return held == 0 ? $"cannot open the X display '{Log.Clip(display, 60)}' (no X server answers there)." : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The window library loads the same client library; without it the window cannot open either.
            return $"cannot open the X display '{Log.Clip(display, 60)}': the X11 client library (libX11.so.6) is missing.";
        }
    }

    /// <summary>Closes a test connection handed out by <see cref="Problem"/>.</summary>
    public static void Release(ref nint held)
    {
        if (held != 0) _ = XCloseDisplay(held);
        held = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
