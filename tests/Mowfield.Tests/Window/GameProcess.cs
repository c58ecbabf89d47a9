using System.Diagnostics;

namespace Mowfield.Tests.Window;

/// <summary>The game built next to the tests, started as its own process on a data folder of the test's.</summary>
internal static class GameProcess
{
    /// <summary>Starts the game with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(string dataDir, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Mowfield.dll");
        Assert.True(File.Exists(exe), $"the game is not built next to the tests ({exe})");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(exe);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Runs the game until it quits by itself (3 minutes at most) and gives its exit code and all it printed.</summary>
    public static (int Code, string Output) Run(string dataDir, params string[] args)
    {
        using var process = Start(dataDir, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not quit on its own within 3 minutes\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
