using System.Globalization;

namespace Hurdle.Bench;

/// <summary>
/// Managed bytes per steady frame of every scene the content has, from the game's own <c>--stats</c>
/// headless (frames 600 to 3,600, after the first scene's loading and the JIT's first versions): a steady
/// frame of a level or a menu allocates nothing. The runs are independent and go side by side.
/// </summary>
public sealed class ScenesBench : IBench
{
    public string Name => "scenes";

    public string Description => "managed bytes per steady frame of every scene, headless, from the game's --stats (frames 600 to 3,600)";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        if (!ReleaseBuilds.JitReady(output))
        {
            goals.NotMeasured("managed bytes per steady frame, every scene", "at most 0 B", "no build of the game");
            return;
        }
        var (settle, frames) = quick ? (100, 400) : (600, 3600);
        var scenes = new ContentLibrary(Path.Combine(Processes.Root, "content"), new TypeRegistry()).SceneNames().ToList();
        var folder = Directory.CreateTempSubdirectory("hurdle-scenes-bench").FullName;
        try
        {
            var results = new (double Bytes, int Allocating, List<string> Went)?[scenes.Count];
            Parallel.For(0, scenes.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
                results[i] = Measure(folder, scenes[i], settle, frames));
            output.WriteLine($"  {"scene",-32} {"bytes per frame",16} {"allocating frames",18}   frames {settle} to {frames}");
            for (var i = 0; i < scenes.Count; i++)
            {
                if (results[i] is not { } r)
                {
                    output.WriteLine($"  {scenes[i],-32} failed");
                    goals.NotMeasured($"managed bytes per steady frame, {scenes[i]}", "at most 0 B", "the run failed");
                    continue;
                }
                // A scene may hand over by itself (the splash screen, a run nobody plays): its steady frames are the last scene's.
                var label = r.Went.Count > 1 ? $"{scenes[i]} (then {string.Join(", ", r.Went.Skip(1))})" : scenes[i];
                output.WriteLine($"  {label,-32} {r.Bytes,16:F1} {r.Allocating,18}");
                goals.AtMost($"managed bytes per steady frame, {label}", r.Bytes, 0, " B");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Bytes, int Allocating, List<string> Went)? Measure(string folder, string scene, int settle, int frames)
    {
        var stats = Path.Combine(folder, scene + ".txt");
        var log = Path.Combine(folder, scene + ".log");
        if (Processes.Timed("dotnet", [ReleaseBuilds.JitGame, "--headless", "--scene", scene, "--frames", $"{frames}", "--stats", stats, "--log", log]) is null) return null;
        long bytes = 0;
        int counted = 0, allocating = 0;
        foreach (var line in File.ReadLines(stats))
        {
            if (line.StartsWith('#')) continue;
            var words = line.Split(' ');
            if (int.Parse(words[0], CultureInfo.InvariantCulture) < settle) continue;
            var b = long.Parse(words[4], CultureInfo.InvariantCulture);
            bytes += b;
            counted++;
            if (b > 0) allocating++;
        }
        var went = File.ReadLines(log).Where(l => l.StartsWith("scene \"", StringComparison.Ordinal)).Select(l => l.Split('"')[1]).ToList();
        return counted == 0 ? null : ((double)bytes / counted, allocating, went);
    }
}
