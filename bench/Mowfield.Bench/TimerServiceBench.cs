using BenchmarkDotNet.Attributes;
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Bench;

/// <summary>
/// One frame of the timer service with 1,000 live timers: half repeating frame timers, half
/// millisecond loops, and ten one-shots started and fired every frame (their records come from the pool).
/// </summary>
[MemoryDiagnoser]
public class TimerServiceBench
{
    private World world = null!;
    private TimeMgr mgr = null!;
    private Handler tick = null!;
    private Handler once = null!;
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualWallClock(new DateTime(2026, 1, 1)), seed: 1, resources: new ResourceStore(null)) { IsHeadless = true };
        TimeMgr.timerList.Clear();
        mgr = new TimeMgr(world);
        tick = Tick;
        once = Once;
        for (int i = 0; i < 495; i++) mgr.doFrameLoop(1 + i % 4, new Sink(this).Tick);
        for (int i = 0; i < 495; i++) mgr.doLoop(16 + i % 50, new Sink(this).Tick);
        for (int i = 0; i < 10; i++) mgr.doFrameLoop(1, tick);
        for (int i = 0; i < 10; i++) mgr.doFrameOnce(1, once);
        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        world.Step(1f / 60f);
        for (int i = 0; i < 10; i++) mgr.doFrameOnce(1, once);
        mgr.AdvanceTime();
        return calls;
    }

    private void Tick() => calls++;

    private void Once() => calls--;

    private sealed class Sink(TimerServiceBench owner)
    {
        public void Tick() => owner.calls++;
    }
}
