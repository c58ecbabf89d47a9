using System.Diagnostics;
using Mowfield.Engine;

namespace Mowfield.Game.Platform;

/// <summary>
/// Opens a web address in the system browser. Only absolute http(s) addresses pass, and the address
/// goes to the opener as one argument with no shell in between, so nothing in it can run a command.
/// </summary>
public static class BrowserLauncher
{
    /// <summary>Replaced in tests so that nothing really opens; the replacement holds for the flow of
    /// work that set it (a test and what it starts), not for games running beside it.</summary>
    public static Func<ProcessStartInfo, bool> Start
    {
        get => starter.Value ?? StartProcess;
        set => starter.Value = value;
    }

    private static readonly AsyncLocal<Func<ProcessStartInfo, bool>?> starter = new();

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
               && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>True when an opener was started.</summary>
    public static bool Open(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warn("Browser: refused an address that is not absolute http(s)");
            return false;
        }
        var info = new ProcessStartInfo { FileName = OpenerProgram(), UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url!);
        try
        {
            return Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"Browser: could not start {info.FileName}: {e.Message}");
            return false;
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
