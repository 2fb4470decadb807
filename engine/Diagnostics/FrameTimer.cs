/*
 * Sums clock readings between paired calls into one frame's cost: BeginFrame, then tick and draw
 * pairs, then End, all on one thread because allocated bytes are counted per thread.
 */
namespace Hurdle.Engine;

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

    /// <summary>
    /// Adds to the sum, so ticks of 2 ms and 3 ms within one frame give 5 ms.
    /// </summary>
    public void EndTick() => tick += ThreadClock.Now - tickStart;

    public void BeginDraw() => drawStart = ThreadClock.Now;

    public void EndDraw() => draw += ThreadClock.Now - drawStart;

    /// <summary>
    /// The total runs from BeginFrame, so it also includes time spent outside the tick and draw
    /// pairs.
    /// </summary>
    public readonly FrameSample End() =>
        new(tick, draw, ThreadClock.Now - start, GC.GetAllocatedBytesForCurrentThread() - startBytes);
}
