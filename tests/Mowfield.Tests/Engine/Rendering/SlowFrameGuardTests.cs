/*
 * Checks the guard that watches frame times at start-up. It ignores the first frames, averages a
 * fixed window after them, and decides once whether that average exceeds the limit.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class SlowFrameGuardTests
{
    [Theory]
    [InlineData(16.7f, false)]  // a GPU at vsync
    [InlineData(28f, false)]    // right at the limit keeps everything
    [InlineData(45f, true)]     // software GL with shadows
    public void The_guard_trips_on_a_slow_average_only(float ms, bool trips)
    {
        var guard = new SlowFrameGuard(skip: 10, window: 20, limitMs: 28f);
        int tripped = 0;
        for (int i = 0; i < 100; i++)
        {
            // Add returns true on one call at most, so a caller can react to it directly without
            // repeating the reaction.
            if (guard.Add(ms)) tripped++;
        }
        Assert.True(guard.IsDone);
        Assert.Equal(trips, guard.Tripped);
        Assert.Equal(trips ? 1 : 0, tripped);
    }

    [Fact]
    public void Slow_loading_frames_are_not_held_against_the_machine()
    {
        var guard = new SlowFrameGuard(skip: 10, window: 20, limitMs: 28f);
        for (int i = 0; i < 10; i++) Assert.False(guard.Add(500f));
        for (int i = 0; i < 20; i++) Assert.False(guard.Add(16f));
        Assert.True(guard.IsDone);
        Assert.False(guard.Tripped);
        // Had the ten loading frames counted, the average would be about 177 and the guard would
        // have tripped.
        Assert.Equal(16.0, guard.AverageMs, 3);
    }
}
