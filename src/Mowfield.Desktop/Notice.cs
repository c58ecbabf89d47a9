using System.Runtime.InteropServices;
using Mowfield.Engine;

namespace Mowfield.Desktop;

/// <summary>
/// Says why the game stops before it has a window. A terminal gets the line; on Windows the program
/// is a windowed one started with a double-click and has no terminal, so when its output goes
/// nowhere (no file, no pipe, no console) the line comes up in a message box instead.
/// </summary>
internal static partial class Notice
{
    private const uint MbOk = 0x0, MbIconError = 0x10, MbIconInformation = 0x40;
    private const int StdOutput = -11, StdError = -12;

    /// <param name="toLog">Also into the log file; only where this copy owns the data folder and its log is open.</param>
    public static void Problem(string message, bool toLog = false)
    {
        Console.Error.WriteLine(message);
        if (toLog)
        {
            bool console = Log.ToConsole;
            Log.ToConsole = false;
            Log.Error(message);
            Log.ToConsole = console;
        }
        if (OperatingSystem.IsWindows() && GoesNowhere(StdError)) Box(message, MbIconError);
    }

    /// <summary>Help text: the terminal's, or a box on Windows.</summary>
    public static void Info(string message)
    {
        Console.WriteLine(message);
        if (OperatingSystem.IsWindows() && GoesNowhere(StdOutput)) Box(message, MbIconInformation);
    }

    // Console.IsErrorRedirected reads a missing handle as redirected, so the handle is asked itself.
    private static bool GoesNowhere(int stream)
    {
        try
        {
            IntPtr handle = GetStdHandle(stream);
            return handle == IntPtr.Zero || handle == new IntPtr(-1) || GetFileType(handle) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void Box(string message, uint icon)
    {
        try { _ = MessageBoxW(IntPtr.Zero, message, "Mowfield", MbOk | icon); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without a desktop (Server Core): the line above is all there is.
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int stream);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(IntPtr handle);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
