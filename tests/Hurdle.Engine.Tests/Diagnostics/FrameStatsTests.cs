namespace Hurdle.Engine.Tests.Diagnostics;

public sealed class FrameStatsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-stats").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static FrameSample Ms(double total, double tick = 0, long bytes = 0) =>
        new((long)(tick * 1e6), 0, (long)(total * 1e6), bytes);

    [Theory]
    [InlineData(1, 1.0, 1.0)]
    [InlineData(100, 50.0, 99.0)]
    [InlineData(180, 90.0, 179.0)]
    // Only the latest three seconds count: frames 1 to 120 have left.
    [InlineData(300, 210.0, 299.0)]
    public void Recent_percentiles_cover_the_latest_frames_only(int frames, double p50, double p99)
    {
        var stats = new FrameStats();
        for (var i = 1; i <= frames; i++) stats.Record(i, Ms(i));
        Assert.Equal((p50, p99), stats.RecentPercentiles);
        Assert.Equal(Math.Min(frames, FrameStats.RecentFrames), stats.RecentCount);
        Assert.Equal(frames, stats.Recent(0).TotalMs);
    }

    [Fact]
    public void The_file_has_a_line_per_frame_and_a_summary_of_the_whole_run()
    {
        var path = Path.Combine(folder, "deep", "stats.txt");
        using (var stats = new FrameStats(FrameStatsFile.Create(path)))
        {
            stats.Record(0, Ms(40, tick: 30, bytes: 5000));
            for (var i = 1; i < 1000; i++) stats.Record(i, Ms(i == 500 ? 9 : 1 + i % 10 / 10.0, tick: 0.5));
        }
        var lines = File.ReadAllLines(path);
        var frames = lines.Where(l => !l.StartsWith('#')).ToList();
        Assert.Equal(1000, frames.Count);
        var noSteps = string.Concat(Enumerable.Repeat(" 0.0000", GameEngine.StepNames.Count));
        Assert.Equal("0 30.0000 0.0000 40.0000 5000 40.0000 40.0000" + noSteps, frames[0]);

        var summary = lines.Where(l => l.StartsWith("# ", StringComparison.Ordinal)).ToDictionary(l => l.Split(' ')[1]);
        Assert.Contains("frames=1000 bytes=5000 ", summary["summary"]);
        Assert.Contains("allocating_frames=1", summary["summary"]);
        Assert.Equal("# longest ms=40.0000 frame=0 after_first_ms=9.0000 after_first_frame=500", summary["longest"]);
        Assert.Equal(1.5, Value(summary["total"], "p50"), 0.01);
        Assert.Equal(1.9, Value(summary["total"], "p99"), 0.01);
        Assert.Equal(0.5, Value(summary["tick"], "p50"), 0.005);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var stats = new FrameStats(FrameStatsFile.Create(Path.Combine(folder, "stats.txt")));
        var timer = new FrameTimer();
        void Frames(int from, int count)
        {
            for (var i = from; i < from + count; i++)
            {
                timer.BeginFrame();
                timer.BeginTick();
                timer.EndTick();
                stats.Record(i, timer.End());
            }
        }
        // The first calls set up the system-call stub and the JIT's first versions, which allocate once.
        Frames(0, 3000);
        Assert.Equal(0, BytesOnceCompiled(() => Frames(3000, 1000)));
    }

    [Fact]
    public void Reading_the_threads_after_one_has_ended_neither_throws_nor_allocates()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var release = new ManualResetEventSlim();
        var worker = new Thread(release.Wait) { IsBackground = true };
        worker.Start();
        using var shares = new ProcessShares { SettleFrames = 1 };
        shares.Frame();
        release.Set();
        worker.Join();
        // The first readings set up the system-call stub; then minutes of frames, a reading each second.
        void Minute()
        {
            for (var i = 0; i < 3600; i++) shares.Frame();
        }
        Minute();
        Assert.Equal(0, BytesOnceCompiled(Minute));
        Assert.Contains(" main_ms_per_frame=", shares.Summary());
    }

    /// <summary>
    /// The managed bytes a run of the code makes, the least of a few runs in which the JIT compiled nothing on
    /// this thread: a busy test process can leave a method's optimised version (or a loop's) to be made in the
    /// middle of a run, and the runtime's own one-off work lands on the thread too (seen once: 8,136 bytes in a
    /// minute of frames, never again). What the code itself allocates shows in every run, as each run is
    /// thousands of frames.
    /// </summary>
    private static long BytesOnceCompiled(Action run)
    {
        long? least = null;
        long last = 0;
        for (var attempt = 0; attempt < 5 && least != 0; attempt++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            last = GC.GetAllocatedBytesForCurrentThread() - before;
            if (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) == compiled) least = Math.Min(least ?? last, last);
        }
        return least ?? last;
    }

    [Fact]
    public void The_thread_clock_counts_work_and_not_sleep()
    {
        if (!ThreadClock.CountsProcessorTime) return;
        var start = ThreadClock.Now;
        Thread.Sleep(50);
        var slept = ThreadClock.Now - start;
        // Work until the clock has counted 10 ms: on a busy machine the thread gets less than the wall clock's share.
        start = ThreadClock.Now;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency * 5;
        while (ThreadClock.Now - start < 10_000_000 && System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.SpinWait(10);
        var worked = ThreadClock.Now - start;
        Assert.True(slept < 5_000_000, $"50 ms of sleep counted {slept / 1e6} ms");
        Assert.True(worked >= 10_000_000, $"5 s of work counted {worked / 1e6} ms");
    }

    private static double Value(string line, string key) =>
        double.Parse(line.Split(' ').Single(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
