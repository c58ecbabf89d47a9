using System.Globalization;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// Hundreds of levels through the real screens with an erratic player (see <see cref="SoakPlayer"/>):
/// nothing throws, nothing logs an error, the heap levels off and every pool is whole at the end.
/// bench/soak.sh runs the same with ten thousand levels.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Hundreds_of_levels_of_erratic_play_leave_no_error_no_leak_and_whole_pools()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("MOWFIELD_SOAK_LEVELS"), CultureInfo.InvariantCulture, out int n) ? n : 200;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MOWFIELD_SOAK_SEED"), CultureInfo.InvariantCulture, out int s) ? s : Environment.TickCount;
        // Forty samples; the plateau is read after the first thousand levels, or over the last third of a short run.
        var report = new SoakPlayer(seed).Run(levels, heapEvery: Math.Max(levels / 40, 1));
        bool longRun = levels >= 3000;
        int warm = longRun ? 1000 : levels * 2 / 3;
        double perLevel = report.HeapBytesPerLevel(warm);
        // Flat within noise: a save key kept per level (a couple of hundred bytes) already fails both.
        double bound = longRun ? 32 : 160;

        string text = $"seed={seed} heap_bytes_per_level_after_{warm}={perLevel:F1} (bound {bound}) {report}";
        output.WriteLine(text);
        if (Environment.GetEnvironmentVariable("MOWFIELD_SOAK_REPORT") is { Length: > 0 } path) File.WriteAllText(path, text);

        Assert.True(report.Levels == levels, text);
        Assert.True(report.Exceptions == 0, text);
        Assert.True(report.ErrorLines == 0, text);
        Assert.True(report.FirstErrors.Count == 0 && report.Lost == 0, text);
        Assert.True(report.PoolProblem is null, text);
        Assert.True(perLevel < bound, text);
    }
}
