using System.Runtime.InteropServices;
using Mowfield.Engine;

namespace Mowfield.Desktop;

/// <summary>
/// Says why the game stops before it has a window. A terminal gets the line; on Windows the program
/// has no terminal (it is started with a double-click), so unless the output is read by someone the
/// line also comes up in a message box.
/// </summary>
internal static partial class Notice
{
    private const uint MbOk = 0x0, MbIconError = 0x10, MbIconInformation = 0x40;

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
        if (OperatingSystem.IsWindows() && !Console.IsErrorRedirected) Box(message, MbIconError);
    }

    /// <summary>Help text: the terminal's, or a box on Windows.</summary>
    public static void Info(string message)
    {
        Console.WriteLine(message);
        if (OperatingSystem.IsWindows() && !Console.IsOutputRedirected) Box(message, MbIconInformation);
    }

    private static void Box(string message, uint icon)
    {
        try { _ = MessageBoxW(IntPtr.Zero, message, "Mowfield", MbOk | icon); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without a desktop (Server Core): the line above is all there is.
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
