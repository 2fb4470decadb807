using System.Collections.Concurrent;
using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Fuzzed scenes and templates: each a broken copy of one of the game's files, loaded by the real loader and,
/// when it loads, played for some frames. A refusal must name the file and the place in it; nothing may crash,
/// let a fault escape a frame, or hang.
/// </summary>
internal static class FuzzPart
{
    private static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(2);

    public static bool Run(AbuseOptions options, TextWriter output)
    {
        if (options.Files == 0) return true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var tally = new ConcurrentDictionary<string, int>();
        var examples = new ConcurrentQueue<string>();
        var first = options.Seed * 1_000_000;
        var lanes = Math.Min(options.Workers, options.Files);
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var from = first + (int)((long)options.Files * lane / lanes);
            var to = first + (int)((long)options.Files * (lane + 1) / lanes);
            RunLane(from, to, options.Frames, tally, examples);
        });

        int Count(string kind) => tally.GetValueOrDefault(kind);
        var bad = Count("crash") + Count("hang") + Count("unnamed");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {options.Files:N0} files: {Count("loaded"):N0} loaded and played {options.Frames:N0} frames, {Count("refused") + Count("unnamed"):N0} refused ({Count("refused"):N0} naming file and path, {Count("unnamed"):N0} not), {Count("crash"):N0} crashes, {Count("hang"):N0} hangs ({clock.Elapsed.TotalMinutes:0.0} min)"));
        foreach (var example in examples.Take(10)) output.WriteLine($"  {example}");
        return bad == 0;
    }

    /// <summary>One worker at a time over the seeds; a worker that dies or goes quiet is counted against its case and replaced.</summary>
    private static void RunLane(int from, int to, int frames, ConcurrentDictionary<string, int> tally, ConcurrentQueue<string> examples)
    {
        var next = from;
        while (next < to)
        {
            using var worker = Worker.Start("fuzz", $"{next}", $"{to - next}", $"{frames}");
            var current = next;
            while (true)
            {
                var line = worker.ReadLine(HangAfter, out var timedOut);
                if (line is null)
                {
                    // The case that was started never finished: the worker crashed (or hung) on it.
                    var kind = timedOut ? "hang" : "crash";
                    tally.AddOrUpdate(kind, 1, (_, n) => n + 1);
                    examples.Enqueue($"{kind}: seed {current}, worker ended without a result");
                    next = current + 1;
                    break;
                }
                var words = line.Split(' ', 5);
                if (words[0] == "start")
                {
                    current = int.Parse(words[1], CultureInfo.InvariantCulture);
                    continue;
                }
                if (words[0] != "done") continue;
                var outcome = words[2];
                tally.AddOrUpdate(outcome, 1, (_, n) => n + 1);
                if (outcome is "crash" or "unnamed") examples.Enqueue($"{outcome}: seed {words[1]}, {words[3]}: {(words.Length > 4 ? words[4] : "")}");
                next = int.Parse(words[1], CultureInfo.InvariantCulture) + 1;
                if (next >= to) return;
            }
        }
    }
}
