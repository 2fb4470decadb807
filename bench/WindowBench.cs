using System.Globalization;

namespace Hurdle.Bench;

/// <summary>
/// The main thread's processor time per frame in a window, from the game's own <c>--stats</c>: the Endless
/// scene beside the bare Raylib-cs program, and a session through the scene loads (home screen, a run, the
/// game-over screen and a run again) for the longest frame after the first.
/// </summary>
public sealed class WindowBench : IBench
{
    private const int Frames = 1200;

    /// <summary>From the splash screen: the home screen, a click on RUN, a run to its end and the game-over screen.</summary>
    private const string Session = """
        60 click 470 400
        """;

    public string Name => "window";

    public string Description => $"main-thread time per frame in a window, {Frames} frames: Endless beside the bare Raylib-cs program, and a session through scene loads";

    public void Run(TextWriter output, GoalTable goals)
    {
        const string P99 = "windowed main-thread CPU per frame, Endless, p99 / bare Raylib-cs p99";
        const string Longest = "longest main-thread frame after the first, scene loads included";
        if (!Processes.HasDisplay || !ReleaseBuilds.Ready(output))
        {
            output.WriteLine(Processes.HasDisplay ? "  no release build" : "  no display: run under one (xvfb-run -a -s \"-screen 0 1280x720x24\" ...)");
            goals.NotMeasured(P99, "at most 1.2x", "no display or release build");
            goals.NotMeasured(Longest, "at most 4 ms", "no display or release build");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("hurdle-window-bench").FullName;
        try
        {
            var input = Path.Combine(folder, "session.txt");
            File.WriteAllText(input, Session);
            var bare = Stats(folder, "bare", ReleaseBuilds.NativeBare, ["--frames", $"{Frames}"], column: 0);
            var endless = Stats(folder, "endless", ReleaseBuilds.NativeGame, ["--scene", "Endless", "--frames", $"{Frames}"], column: 3);
            var sessionLog = Path.Combine(folder, "session.log");
            var session = Stats(folder, "session", ReleaseBuilds.NativeGame, ["--frames", "1000", "--input", input, "--log", sessionLog], column: 3);
            var jit = Stats(folder, "jit", "dotnet", [ReleaseBuilds.JitGame, "--scene", "Endless", "--frames", $"{Frames}"], column: 3);
            if (bare is null || endless is null || session is null)
            {
                output.WriteLine("  a windowed run failed");
                return;
            }
            var loaded = File.Exists(sessionLog) ? File.ReadLines(sessionLog).Where(l => l.StartsWith("scene \"", StringComparison.Ordinal)).Select(l => l.Split('"')[1]).ToList() : [];
            output.WriteLine($"  session's scenes: {string.Join(" -> ", loaded)}{(loaded.Contains("GameOver") ? "" : "   (the run never ended: the RUN button is no longer where the session clicks)")}");
            output.WriteLine($"  {"ms of main-thread time",-40} {"p50",8} {"p99",8} {"longest after the first",24}");
            Print(output, "bare Raylib-cs, native", bare);
            Print(output, "Endless, native (release)", endless);
            Print(output, "session through scene loads, native", session);
            if (jit is not null) Print(output, "Endless, JIT", jit);
            List<(string, IReadOnlyList<double>)> runs = [("bare Raylib-cs", bare.Times), ("Endless", endless.Times), ("session", session.Times)];
            if (jit is not null) runs.Add(("Endless, JIT", jit.Times));
            var plot = Plots.OverRun("window", "Main-thread time of each frame in a window (native builds unless marked; cut off at 6 ms)",
                "frame", "milliseconds", runs, [("4 ms", 4)], top: 6);
            output.WriteLine($"  plot: {plot}");
            goals.AtMost(P99, endless.P99 / bare.P99, 1.2, "x");
            goals.AtMost(Longest, Math.Max(session.LongestAfterFirst, endless.LongestAfterFirst), 4, " ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Print(TextWriter output, string label, FrameTimes t) =>
        output.WriteLine($"  {label,-40} {t.P50,8:F3} {t.P99,8:F3} {t.LongestAfterFirst,15:F3} (frame {t.LongestFrame})");

    /// <summary>Runs a program with <c>--stats</c> and reads the column of each frame's milliseconds.</summary>
    private static FrameTimes? Stats(string folder, string name, string program, string[] arguments, int column)
    {
        var path = Path.Combine(folder, name + ".txt");
        if (Processes.Timed(program, [.. arguments, "--stats", path]) is null || !File.Exists(path)) return null;
        var times = File.ReadLines(path).Where(l => !l.StartsWith('#'))
            .Select(l => double.Parse(l.Split(' ')[column], CultureInfo.InvariantCulture)).ToList();
        return FrameTimes.Of(times);
    }

    private sealed record FrameTimes(List<double> Times, double P50, double P99, double LongestAfterFirst, int LongestFrame)
    {
        public static FrameTimes Of(List<double> times)
        {
            var sorted = times.Order().ToList();
            var later = times.Skip(1).ToList();
            var longest = later.Max();
            return new FrameTimes(times, sorted[(sorted.Count - 1) / 2], sorted[(int)Math.Ceiling(sorted.Count * 0.99) - 1], longest, later.IndexOf(longest) + 1);
        }
    }
}
