using Mowfield.Tests.DataTests;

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
        using var work = new TempFolder();
        string shot = work.File("shot.png");
        var (code, output) = GameProcess.Run(work.Path, "--size", "540x960", "--frames", "150", "--shot-frame", "120", "--screenshot", shot, "--diagnostics");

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
}
