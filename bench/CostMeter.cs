using System.Diagnostics;

namespace Bench;

/// <summary>
/// Measures a span of work on this thread: wall time and bytes allocated. Start it after the warm-up, stop it with
/// the number of operations (frames, queries) the span ran.
/// </summary>
public readonly struct CostMeter
{
    private readonly long _startBytes;
    private readonly long _startTicks;

    private CostMeter(long startBytes, long startTicks)
    {
        _startBytes = startBytes;
        _startTicks = startTicks;
    }

    public static CostMeter Start() => new(GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());

    public Cost Stop(int operations)
    {
        var elapsed = Stopwatch.GetElapsedTime(_startTicks);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        return new Cost(elapsed.TotalMilliseconds / operations, bytes / (double)operations, bytes);
    }
}
