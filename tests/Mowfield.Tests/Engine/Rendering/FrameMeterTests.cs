/*
 * Checks the frame statistics used for benchmarking. FrameMeter has a fixed capacity and is fed
 * either times through AddSample or, after Begin, allocated byte counts through EndFrame;
 * percentiles and the result line are computed from what was collected.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class FrameMeterTests
{
    [Fact]
    public void Percentiles_interpolate_between_sorted_samples()
    {
        var meter = new FrameMeter(5);
        foreach (double ms in new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }) meter.AddSample(ms);
        Assert.True(meter.IsFull);
        Assert.Equal(3.0, meter.Percentile(0.5), 6);
        // The rank is 0.95 * (5 - 1) = 3.8, so the result lies 0.8 of the way from 4 to 5.
        Assert.Equal(4.8, meter.Percentile(0.95), 6);
        Assert.Equal(1.0, meter.Percentile(0), 6);
    }

    [Fact]
    public void The_result_line_has_the_fields_the_bench_scripts_read()
    {
        var meter = new FrameMeter(2);
        meter.AddSample(1.5);
        meter.AddSample(2.5);
        Assert.Matches(@"^RESULT mode=game median_ms=2\.000 p95_ms=2\.450 bytes_per_frame=\d+(\.\d)? alloc_frames=0 alloc_bytes=0$", meter.ResultLine("game"));
    }

    [Fact]
    public void Allocating_frames_are_counted_with_their_bytes()
    {
        var meter = new FrameMeter(3);
        meter.Begin();
        meter.EndFrame(0);
        meter.EndFrame(144);
        meter.EndFrame(24);
        meter.EndFrame(1000); // past the last measured frame
        Assert.Equal(2, meter.AllocatingFrames);
        // 144 + 24 = 168; the frame with zero bytes is not counted as allocating.
        Assert.Equal(168, meter.AllocatedBytes);
        Assert.EndsWith("alloc_frames=2 alloc_bytes=168", meter.ResultLine("game"));
    }

    [Fact]
    public void An_empty_meter_reports_zeros()
    {
        var meter = new FrameMeter(10);
        Assert.Equal(0, meter.Percentile(0.5));
        Assert.Equal(0, meter.BytesPerFrame);
    }
}
