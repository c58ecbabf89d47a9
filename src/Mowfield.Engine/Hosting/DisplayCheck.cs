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
            _ = XCloseDisplay(display); // closing a display we just opened tells us nothing
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
