using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Every scene played for a long time with random input, each in a process of its own, its memory measured at
/// every tenth of the frames. A leak grows memory at a steady rate for as long as the game runs; what the
/// runtime and the game take once (code compiled as new paths are reached, content read, buffers that fill
/// to their bound) comes early and stops. So the check is the growth over the later half of the run, fitted
/// through its six marks, of the memory the process holds after a full collection: at most 5 %, the rate of
/// 10 % over the whole run. The peak and the managed heap are shown beside it.
/// </summary>
internal static class SoakPart
{
    private const double Allowed = 0.05;

    public static bool Run(AbuseOptions options, TextWriter output)
    {
        if (options.SoakFrames == 0) return true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var scenes = new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"), new TypeRegistry()).SceneNames().ToList();
        var rows = new string[scenes.Count];
        var passed = new bool[scenes.Count];
        Parallel.For(0, scenes.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, i =>
            (rows[i], passed[i]) = Soak(scenes[i]!, options.SoakFrames, options.Seed + i));

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {options.SoakFrames:N0} frames of every scene with random input, memory held after a full collection ({clock.Elapsed.TotalMinutes:0.0} min)"));
        output.WriteLine($"  {"scene",-14} {"held at 10 %",13} {"at half",10} {"at end",10} {"later half",11} {"peak",10} {"heap at end",12} {"plays",6}");
        foreach (var row in rows) output.WriteLine($"  {row}");
        return passed.All(p => p);
    }

    private static (string Row, bool Passed) Soak(string scene, int frames, int seed)
    {
        // Each method compiled once, fully optimised, as the Linux release is ahead of time. With tiers the JIT
        // compiles methods again as their calls add up, for hours (3,500 compilations at the first tenth, 8,500
        // after an hour): growth of the runtime's own that follows the scene loads and hides the game's.
        using var worker = Worker.Start(["soak", scene, $"{frames}", $"{seed}"], tiered: false);
        // Generous: a frame takes well under a millisecond.
        var quiet = TimeSpan.FromSeconds(120 + frames / 500.0);
        var marks = new List<Mark>();
        while (marks.Count == 0 || marks[^1].Frame < frames)
        {
            var line = worker.ReadLine(quiet, out var timedOut);
            if (line is null) return ($"{scene,-14} {(timedOut ? "HUNG" : "CRASHED")} after {marks.Count} marks", false);
            if (line.StartsWith("mem ", StringComparison.Ordinal)) marks.Add(Mark.Parse(line));
        }
        var later = marks.SkipWhile(m => m.Frame < frames / 2).ToList();
        var (tenth, half, end) = (marks[0], later[0], later[^1]);
        var growth = LaterHalfGrowth(later);
        var ok = growth <= Allowed && !end.Failed;
        var shown = Math.Round(growth * 100, 1) + 0.0;
        var row = string.Create(CultureInfo.InvariantCulture,
            $"{scene,-14} {Memory.MiB(tenth.Held),13} {Memory.MiB(half.Held),10} {Memory.MiB(end.Held),10} {shown,9:+0.0;-0.0;0.0} % {Memory.MiB(end.Peak),10} {Memory.MiB(end.Heap),12} {end.Plays,6}{(end.Failed ? "  stopped by a fault" : "")}{(ok ? "" : "  OVER")}");
        return (row, ok);
    }

    /// <summary>The least-squares line through the marks, from the first to the last frame, against the first mark's memory.</summary>
    private static double LaterHalfGrowth(IReadOnlyList<Mark> marks)
    {
        var meanFrame = marks.Average(m => (double)m.Frame);
        var meanHeld = marks.Average(m => (double)m.Held);
        var slope = marks.Sum(m => (m.Frame - meanFrame) * (m.Held - meanHeld)) / marks.Sum(m => (m.Frame - meanFrame) * (m.Frame - meanFrame));
        return double.IsFinite(slope) ? slope * (marks[^1].Frame - marks[0].Frame) / marks[0].Held : 0;
    }

    private sealed record Mark(int Frame, long Held, long Peak, long Heap, bool Failed, string Plays)
    {
        public static Mark Parse(string line)
        {
            var w = line.Split(' ');
            return new Mark(int.Parse(w[1], CultureInfo.InvariantCulture), Long(w[2]), Long(w[3]), Long(w[4]), w[5] == "True", w[6]);
        }

        private static long Long(string text) => long.Parse(text, CultureInfo.InvariantCulture);
    }
}
