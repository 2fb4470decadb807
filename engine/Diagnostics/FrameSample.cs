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
