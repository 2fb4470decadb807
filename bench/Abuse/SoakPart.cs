using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Every scene played for a long time with random input, each in a process of its own: its peak memory at a
/// tenth of the frames and at the end, which must stay within 10 %, and the managed heap after a collection.
/// </summary>
internal static class SoakPart
{
    private const double Allowed = 0.10;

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
            $"soak: {options.SoakFrames:N0} frames of every scene with random input ({clock.Elapsed.TotalMinutes:0.0} min)"));
        output.WriteLine($"  {"scene",-14} {"peak at 10 %",13} {"peak at end",13} {"growth",8} {"heap at 10 %",13} {"heap at end",13} {"plays",7}");
        foreach (var row in rows) output.WriteLine($"  {row}");
        return passed.All(p => p);
    }

    private static (string Row, bool Passed) Soak(string scene, int frames, int seed)
    {
        using var worker = Worker.Start("soak", scene, $"{frames}", $"{seed}");
        // Generous: a frame takes well under a millisecond.
        var quiet = TimeSpan.FromSeconds(120 + frames / 500.0);
        var marks = new List<(long Peak, long Heap, bool Failed, string Plays)>();
        while (marks.Count < 2)
        {
            var line = worker.ReadLine(quiet, out var timedOut);
            if (line is null) return ($"{scene,-14} {(timedOut ? "HUNG" : "CRASHED")} after {marks.Count} of 2 marks", false);
            var w = line.Split(' ');
            if (w[0] == "mem") marks.Add((long.Parse(w[2], CultureInfo.InvariantCulture), long.Parse(w[3], CultureInfo.InvariantCulture), w[4] == "True", w[5]));
        }
        var (tenth, end) = (marks[0], marks[1]);
        var growth = (double)(end.Peak - tenth.Peak) / tenth.Peak;
        var ok = growth <= Allowed && !end.Failed;
        var row = string.Create(CultureInfo.InvariantCulture,
            $"{scene,-14} {Memory.MiB(tenth.Peak),13} {Memory.MiB(end.Peak),13} {growth,8:+0.0 %;-0.0 %} {Memory.MiB(tenth.Heap),13} {Memory.MiB(end.Heap),13} {end.Plays,7}{(end.Failed ? "  stopped by a fault" : "")}{(ok ? "" : "  OVER")}");
        return (row, ok);
    }
}
