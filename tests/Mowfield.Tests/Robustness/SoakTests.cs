using System.Globalization;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// Hundreds of levels through the real screens with an erratic player (see <see cref="SoakPlayer"/>):
/// nothing throws, nothing logs an error, the heap stays flat and every pool is whole at the end.
/// bench/soak.sh runs the same with ten thousand levels.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Hundreds_of_levels_of_erratic_play_leave_no_error_no_leak_and_whole_pools()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("MOWFIELD_SOAK_LEVELS"), CultureInfo.InvariantCulture, out int n) ? n : 200;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MOWFIELD_SOAK_SEED"), CultureInfo.InvariantCulture, out int s) ? s : Environment.TickCount;
        var report = new SoakPlayer(seed).Run(levels, heapEvery: Math.Max(levels / 20, 1));

        string text = $"seed={seed} {report}";
        output.WriteLine(text);
        if (Environment.GetEnvironmentVariable("MOWFIELD_SOAK_REPORT") is { Length: > 0 } path) File.WriteAllText(path, text);

        Assert.True(report.Levels == levels, text);
        Assert.True(report.Exceptions == 0, text);
        Assert.True(report.ErrorLines == 0, text);
        Assert.True(report.FirstErrors.Count == 0 && report.Lost == 0, text);
        Assert.True(report.PoolProblem is null, text);
        // Flat: after the first samples (pools and caches warming), the heap grows by less than a few MB.
        var heap = report.Heap;
        Assert.True(heap[^1].HeapBytes - heap[1].HeapBytes < 8_000_000, text);
    }
}
