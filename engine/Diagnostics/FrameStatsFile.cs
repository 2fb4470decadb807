using System.Globalization;

namespace Hurdle.Engine;

/// <summary>
/// The <c>--stats</c> file: a line per frame (its main-thread times in milliseconds, the managed bytes
/// it allocated, the recent percentiles, then the time of each step of the tick), then a summary of the
/// whole run, all in lines of <c>name=value</c> after a <c>#</c> so that tools can read both parts. A disk
/// that fails under it costs the statistics, never the run: one warning, and the file is left as far as it got.
/// </summary>
public sealed class FrameStatsFile : IDisposable
{
    private readonly StreamWriter writer;
    private readonly string path;
    private readonly char[] line = new char[256];
    private readonly DurationHistogram ticks = new();
    private readonly DurationHistogram draws = new();
    private readonly DurationHistogram totals = new();
    private readonly DurationHistogram[] steps = [.. GameEngine.StepNames.Select(_ => new DurationHistogram())];
    private readonly ProcessShares process = new();
    private long bytes;
    private int allocatingFrames;
    private (long Nanos, int Frame) longest = (-1, -1);
    private (long Nanos, int Frame) longestAfterFirst = (-1, -1);
    private int? firstFrame;
    private bool failed;

    private FrameStatsFile(StreamWriter writer, string path)
    {
        this.writer = writer;
        this.path = path;
        var clock = ThreadClock.CountsProcessorTime ? "thread" : "wall";
        writer.WriteLine($"# hurdle frame statistics: main-thread time in ms (clock={clock}), managed bytes allocated");
        writer.WriteLine($"# frame tick draw total bytes p50 p99 {string.Join(' ', GameEngine.StepNames.Select(ColumnName))}");
    }

    /// <summary>Where the warning goes when the disk fails; standard error until a host hands over its log.</summary>
    public Action<string> Warn { get; set; } = text => Console.Error.WriteLine($"warning: {text}");

    /// <summary>Creates the file (and its folder); fails with the system's reason when it cannot.</summary>
    public static FrameStatsFile Create(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        return new FrameStatsFile(new StreamWriter(path, append: false), path);
    }

    internal void Write(int frame, in FrameSample s, ReadOnlySpan<long> stepNanos, (double P50, double P99) recent)
    {
        ticks.Add(s.TickNanos);
        draws.Add(s.DrawNanos);
        totals.Add(s.TotalNanos);
        bytes += s.Bytes;
        if (s.Bytes > 0) allocatingFrames++;
        firstFrame ??= frame;
        if (s.TotalNanos > longest.Nanos) longest = (s.TotalNanos, frame);
        if (frame != firstFrame && s.TotalNanos > longestAfterFirst.Nanos) longestAfterFirst = (s.TotalNanos, frame);

        // Each figure formatted on its own: an interpolated line boxes its numbers until the JIT has optimised it.
        var length = 0;
        Append(frame, "");
        Append(s.TickMs, "F4");
        Append(s.DrawMs, "F4");
        Append(s.TotalMs, "F4");
        Append(s.Bytes, "");
        Append(recent.P50, "F4");
        Append(recent.P99, "F4");
        for (var i = 0; i < steps.Length; i++)
        {
            var nanos = i < stepNanos.Length ? stepNanos[i] : 0;
            steps[i].Add(nanos);
            Append(nanos / 1e6, "F4");
        }
        process.Frame();
        if (failed) return;
        try
        {
            writer.WriteLine(line.AsSpan(0, length - 1));
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Fail(fault);
        }

        void Append<T>(T value, string format) where T : ISpanFormattable
        {
            value.TryFormat(line.AsSpan(length), out var written, format, CultureInfo.InvariantCulture);
            length += written;
            line[length++] = ' ';
        }
    }

    public void Dispose()
    {
        var frames = totals.Count;
        Guarded(() =>
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# summary frames={frames} bytes={bytes} bytes_per_frame={(frames == 0 ? 0 : (double)bytes / frames):F1} allocating_frames={allocatingFrames}"));
            Summary("total", totals);
            Summary("tick", ticks);
            Summary("draw", draws);
            for (var i = 0; i < steps.Length; i++) Summary($"step_{ColumnName(GameEngine.StepNames[i])}", steps[i]);
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# longest ms={Math.Max(0, longest.Nanos) / 1e6:F4} frame={longest.Frame} after_first_ms={Math.Max(0, longestAfterFirst.Nanos) / 1e6:F4} after_first_frame={longestAfterFirst.Frame}"));
            // Every thread's share, the renderer's included: steady frames only, from the window's own readings.
            if (process.Summary() is { } shares) writer.WriteLine($"# process {shares}");
            writer.Flush();
        });
        process.Dispose();
        LogFiles.CloseQuietly(writer, () => { });
    }

    /// <summary>A step's name as one word, for the columns and the summary.</summary>
    public static string ColumnName(string step) => step.Replace(' ', '_');

    private void Summary(string name, DurationHistogram h) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {name} p50={h.Percentile(0.5) / 1e6:F4} p99={h.Percentile(0.99) / 1e6:F4} p999={h.Percentile(0.999) / 1e6:F4}"));

    private void Guarded(Action write)
    {
        if (failed) return;
        try
        {
            write();
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Fail(fault);
        }
    }

    private void Fail(Exception fault)
    {
        failed = true;
        Warn($"the frame statistics could not be written to {path} ({fault.Message}); the run goes on without them");
    }
}
