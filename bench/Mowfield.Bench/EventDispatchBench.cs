using BenchmarkDotNet.Attributes;
using Mowfield.Game.Core;

namespace Mowfield.Bench;

/// <summary>One raise of a bus event to a handful of steady listeners, as the coin and swipe events are.</summary>
[MemoryDiagnoser]
public class EventDispatchBench
{
    private readonly EventMgr bus = new();
    private int calls;

    [Params(1, 5)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var sinks = new Sink[Listeners];
        for (int i = 0; i < Listeners; i++)
        {
            sinks[i] = new Sink(this);
            bus.AddEvent(EventName.UpdateCoin, sinks[i].OnEvent);
        }
    }

    [Benchmark]
    public int DisEvent()
    {
        bus.DisEvent(EventName.UpdateCoin);
        return calls;
    }

    private sealed class Sink(EventDispatchBench owner)
    {
        public void OnEvent(int id, object? param) => owner.calls++;
    }
}
