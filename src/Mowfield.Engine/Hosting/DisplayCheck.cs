using System.Runtime.InteropServices;

namespace Mowfield.Engine;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is: without a display it
/// crashes inside its own code instead of saying so. Only Linux needs asking; elsewhere the desktop
/// is always there.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display answers; otherwise why none can be used, in one line.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library speaks X; on a Wayland desktop that is XWayland, which sets DISPLAY too.
        if (string.IsNullOrEmpty(x)) return "no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)";
        try
        {
            nint display = XOpenDisplay(x);
            if (display == 0) return $"no display: the X display '{x}' does not answer";
            // Held until the window is open: a bare X server (a virtual screen) resets itself when
            // its last client leaves, and the window would wait for that reset.
            held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 library (libX11.so.6) is not installed";
        }
    }

    private static nint held;

    /// <summary>Closes the connection the check made; call once the window has its own.</summary>
    public static void Release()
    {
        if (held == 0) return;
        _ = XCloseDisplay(held); // closing a display we opened to look tells us nothing
        held = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
