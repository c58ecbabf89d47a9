using Mowfield.Engine;

namespace Mowfield.Bench;

/// <summary>
/// While a bench steps frames again to name the ones that allocate, the engine's allocation trace
/// says what allocated in them (the first lines only): <c>using var trace = AllocationTraceLines.Start();</c>
/// </summary>
internal sealed class AllocationTraceLines : IDisposable
{
    private const int MaxLines = 24;
    private readonly IDisposable sink;
    private int lines;

    private AllocationTraceLines()
    {
        sink = Log.AddSink((_, message) =>
        {
            if (!message.StartsWith("Alloc trace", StringComparison.Ordinal) || lines++ >= MaxLines) return;
            Console.WriteLine("  " + message);
        });
        AllocationTrace.FromFrame = 0;
        AllocationTrace.Enabled = true;
    }

    public static AllocationTraceLines Start() => new();

    public void Dispose()
    {
        AllocationTrace.Enabled = false;
        sink.Dispose();
    }
}
