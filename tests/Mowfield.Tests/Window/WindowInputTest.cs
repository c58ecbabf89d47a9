using System.Diagnostics;
using System.Text.RegularExpressions;

using Mowfield.Tests.DataTests;

namespace Mowfield.Tests.Window;

/// <summary>
/// Presses as short as they come, through the real window and the real host: each key tap and each
/// click is sent as one press and its release together (what a touchpad's tap-to-click or a quick
/// finger gives), and every one must reach the frames and the fixed step once.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed partial class WindowInputTest
{
    private const int Taps = 20;

    [WindowInputFact]
    public void Every_quick_key_tap_and_click_reaches_the_game_once()
    {
        using var work = new TempFolder();
        using var game = GameProcess.Start(work.Path, "--size", "540x960", "--seconds", "12");
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        string window = WaitForWindow(game);
        Thread.Sleep(1500); // the first frames: the game is booted and polling
        // The pointer rests on the open ground beside the maze, where a click presses nothing.
        Xdotool("mousemove", "--window", window, "40", "480");
        // X reads a release and a press of one key closer than 20 ms as the key's own repeat,
        // so taps of the same key come apart by a little more than that.
        for (int i = 0; i < Taps; i++)
        {
            Xdotool("key", "--delay", "0", "Right");
            Thread.Sleep(40);
        }
        Xdotool("click", "--delay", "0", "--repeat", Taps.ToString(System.Globalization.CultureInfo.InvariantCulture), "1");
        // Then the settings gear, top right: each quick click opens or closes the settings.
        Xdotool("mousemove", "--window", window, "500", "135");
        Thread.Sleep(100);
        for (int i = 0; i < Taps; i++)
        {
            Xdotool("click", "--delay", "0", "1");
            Thread.Sleep(60);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not quit on its own");
        game.WaitForExit();
        string log;
        lock (output) log = output.ToString();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{log}");
        Assert.Contains("heard as they happen", log, StringComparison.Ordinal);
        var m = CountsLine().Match(log);
        Assert.True(m.Success, "no input counts in the log\n" + log);
        // Every press reached the frames and the fixed step, and every click on the gear clicked it.
        Assert.Equal($"{Taps} {2 * Taps} {Taps} {2 * Taps} {Taps}", $"{m.Groups[1]} {m.Groups[2]} {m.Groups[3]} {m.Groups[4]} {m.Groups[5]}");
    }

    [GeneratedRegex(@"took in (\d+) key presses and (\d+) clicks; fixed steps saw (\d+) and (\d+); buttons were clicked (\d+) times")]
    private static partial Regex CountsLine();

    /// <summary>The game's visible window, found by its process (another test's window may be open too).</summary>
    private static string WaitForWindow(Process game)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until)
        {
            Assert.False(game.HasExited, "the game quit before its window showed");
            var (code, found) = Run("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
            if (code == 0 && first.Length > 0) return first;
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not show within a minute");
    }

    private static void Xdotool(params string[] args)
    {
        var (code, output) = Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}

/// <summary>Window tests share one X display and its keyboard focus, so they run one at a time; the
/// headless tests, which touch neither, run beside them.</summary>
[CollectionDefinition(Name)]
public sealed class WindowGroup
{
    public const string Name = "Real window";
}

/// <summary>A window test that drives the window with xdotool: skipped, saying why, without a display or xdotool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window input test needs an X display; run the tests under xvfb-run -a";
        else if (!OnPath("xdotool"))
            Skip = "No xdotool: the window input test sends its presses with it (apt-get install xdotool)";
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));
}
