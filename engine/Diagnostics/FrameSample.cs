namespace Hurdle.Engine;

/// <summary>
/// What one frame cost the main thread: processor time (nanoseconds, from <see cref="ThreadClock"/>) of
/// the engine's tick, of the drawing and of the whole frame, and the managed bytes it allocated.
/// </summary>
public readonly record struct FrameSample(long TickNanos, long DrawNanos, long TotalNanos, long Bytes)
{
    public double TickMs => TickNanos / 1e6;

    public double DrawMs => DrawNanos / 1e6;

    public double TotalMs => TotalNanos / 1e6;
}

/// <summary>Takes one frame's <see cref="FrameSample"/> with a few calls that allocate nothing.</summary>
public struct FrameTimer
{
    private long start;
    private long startBytes;
    private long tickStart;
    private long tick;
    private long drawStart;
    private long draw;

    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        start = ThreadClock.Now;
        tick = draw = 0;
    }

    public void BeginTick() => tickStart = ThreadClock.Now;

    public void EndTick() => tick += ThreadClock.Now - tickStart;

    public void BeginDraw() => drawStart = ThreadClock.Now;

    public void EndDraw() => draw += ThreadClock.Now - drawStart;

    public readonly FrameSample End() =>
        new(tick, draw, ThreadClock.Now - start, GC.GetAllocatedBytesForCurrentThread() - startBytes);
}
