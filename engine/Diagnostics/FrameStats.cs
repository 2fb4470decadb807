namespace Hurdle.Engine;

/// <summary>
/// Main-thread cost of the recent frames, for the debug view's graph and percentiles, and, with a
/// <see cref="FrameStatsFile"/>, of every frame of the run. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats(FrameStatsFile? file = null) : IDisposable
{
    /// <summary>How many of the latest frames the recent figures cover: three seconds at 60 frames per second.</summary>
    public const int RecentFrames = 180;

    // Sorting without a comparison makes a delegate each time in a native build; this one is made once.
    private static readonly Comparison<long> Ascending = static (a, b) => a.CompareTo(b);

    private readonly FrameSample[] recent = new FrameSample[RecentFrames];
    private readonly long[] recentSteps = new long[RecentFrames * GameEngine.StepNames.Count];
    private readonly long[] sorted = new long[RecentFrames];
    private int next;

    /// <summary>How many of the recent frames are held, up to <see cref="RecentFrames"/>.</summary>
    public int RecentCount { get; private set; }

    /// <summary>Middle and 99th-percentile main-thread time of the recent frames, in milliseconds.</summary>
    public (double P50, double P99) RecentPercentiles { get; private set; }

    /// <param name="frame">The frame's number.</param>
    /// <param name="sample">What the frame cost.</param>
    /// <param name="stepNanos">What each step of its tick cost (<see cref="GameEngine.StepNanos"/>), when measured.</param>
    public void Record(int frame, in FrameSample sample, ReadOnlySpan<long> stepNanos = default)
    {
        recent[next] = sample;
        var steps = recentSteps.AsSpan(next * GameEngine.StepNames.Count, GameEngine.StepNames.Count);
        if (stepNanos.Length == steps.Length) stepNanos.CopyTo(steps);
        else steps.Clear();
        next = (next + 1) % RecentFrames;
        RecentCount = Math.Min(RecentCount + 1, RecentFrames);
        RecentPercentiles = Percentiles();
        file?.Write(frame, sample, stepNanos, RecentPercentiles);
    }

    /// <summary>A recent frame: 0 is the latest, 1 the one before.</summary>
    public FrameSample Recent(int ago) =>
        ago < RecentCount ? recent[(next - 1 - ago + RecentFrames) % RecentFrames] : throw new ArgumentOutOfRangeException(nameof(ago));

    /// <summary>The mean time of one step of the frame (by its place in <see cref="GameEngine.StepNames"/>) over the latest frames, in milliseconds.</summary>
    public double RecentStepMs(int step, int frames)
    {
        var n = Math.Min(frames, RecentCount);
        if (n == 0) return 0;
        long sum = 0;
        for (var ago = 0; ago < n; ago++)
            sum += recentSteps[(next - 1 - ago + RecentFrames) % RecentFrames * GameEngine.StepNames.Count + step];
        return sum / 1e6 / n;
    }

    public void Dispose() => file?.Dispose();

    private (double, double) Percentiles()
    {
        var n = RecentCount;
        for (var i = 0; i < n; i++) sorted[i] = recent[i].TotalNanos;
        var values = sorted.AsSpan(0, n);
        values.Sort(Ascending);
        return (values[(n - 1) / 2] / 1e6, values[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)] / 1e6);
    }
}
