using System.Diagnostics;

namespace Mowfield.Tests.Window;

/// <summary>
/// The one test with a real window: the shipped executable starts the game on the display it is
/// given, draws frames (the maze, the farm around it, the main screen), writes a screenshot and
/// quits on its own. The picture must be a picture.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class WindowSmokeTest
{
    [WindowFact]
    public void The_game_opens_a_window_draws_a_picture_and_quits_cleanly()
    {
        string work = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "mowfield-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string shot = Path.Combine(work, "shot.png");
            var (code, output) = RunGame(work, "--size", "540x960", "--frames", "150", "--shot-frame", "120", "--screenshot", shot, "--diagnostics");

            Assert.True(code == 0, $"exit code {code}\n{output}");
            Assert.DoesNotContain("failed to start", output, StringComparison.Ordinal);
            Assert.True(File.Exists(shot), "no screenshot written\n" + output);

            var image = PngImage.Read(shot);
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var (colours, deviation) = Measure(image);
            Assert.True(colours >= 64, $"only {colours} distinct colours: the window looks blank\n{output}");
            Assert.True(deviation >= 10, $"brightness varies by only {deviation:F1}: the window looks blank\n{output}");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>Distinct colours (5 bits a channel, so noise does not count) and the spread of brightness.</summary>
    internal static (int Colours, double Deviation) Measure(PngImage image)
    {
        var seen = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = image.Width * image.Height;
        var px = image.Rgba;
        for (int i = 0; i < px.Length; i += 4)
        {
            seen.Add((px[i] >> 3) << 10 | (px[i + 1] >> 3) << 5 | (px[i + 2] >> 3));
            double luma = 0.299 * px[i] + 0.587 * px[i + 1] + 0.114 * px[i + 2];
            sum += luma;
            sumSq += luma * luma;
        }
        double mean = sum / n;
        return (seen.Count, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)));
    }

    private static (int Code, string Output) RunGame(string dataDir, params string[] args)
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

        using var process = Process.Start(start)!;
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
