using System.Globalization;

namespace Hurdle.Bench;

/// <summary>
/// Frames in a window, from the programs' own <c>--stats</c>: the main thread's processor time per frame
/// in the Endless scene beside the bare Raylib-cs program, and a session through the scene loads (home
/// screen, a run, the game-over screen) for the longest frame after the first; then the whole process's
/// processor time per steady frame in the 2D scenes and the 3D levels beside the bare program's, split
/// between the main thread, the software renderer's threads and the rest.
/// </summary>
public sealed class WindowBench : IBench
{
    /// <summary>From the splash screen: the home screen, a click on RUN, a run to its end and the game-over screen.</summary>
    private const string Session = """
        60 click 470 400
        """;

    private static readonly string[] Scenes2D = ["Endless", "Platformer2D", "Flyer", "HomeScene"];
    private static readonly string[] Scenes3D = ["Platformer3D", "Platformer3D-2"];

    public string Name => "window";

    public string Description => "frames in a window: main-thread time, Endless beside the bare Raylib-cs program and a session through scene loads; whole-process time per frame of the 2D and 3D scenes";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        const string P99 = "windowed main-thread CPU per frame, Endless, p99 / bare Raylib-cs p99";
        const string Longest = "longest main-thread frame after the first, scene loads included";
        if (!Processes.HasDisplay || !(quick ? ReleaseBuilds.JitReady(output) : ReleaseBuilds.Ready(output)))
        {
            output.WriteLine(Processes.HasDisplay ? "  no release build" : "  no display: run under one (xvfb-run -a -s \"-screen 0 1280x720x24\" ...)");
            goals.NotMeasured(P99, "at most 1.2x", "no display or release build");
            goals.NotMeasured(Longest, "at most 4 ms", "no display or release build");
            goals.NotMeasured("windowed whole-process CPU per frame, 2D scenes / bare Raylib-cs", "at most 1.3x", "no display or release build");
            goals.NotMeasured("windowed whole-process CPU per frame, 3D levels / bare Raylib-cs", "at most 2x", "no display or release build");
            return;
        }
        var frames = quick ? 300 : 1200;
        // A quick run measures the builds made here; the figures then speak of the JIT's program, not the release's.
        var (game, gamePrefix, bareProgram, barePrefix, kind) = quick
            ? ("dotnet", new[] { ReleaseBuilds.JitGame }, "dotnet", new[] { ReleaseBuilds.JitBare }, "JIT")
            : (ReleaseBuilds.NativeGame, Array.Empty<string>(), ReleaseBuilds.NativeBare, Array.Empty<string>(), "native");
        var folder = Directory.CreateTempSubdirectory("hurdle-window-bench").FullName;
        try
        {
            var input = Path.Combine(folder, "session.txt");
            File.WriteAllText(input, Session);
            var bare = Stats(folder, "bare", bareProgram, [.. barePrefix, "--frames", $"{frames}"], column: 0);
            var endless = Stats(folder, "endless", game, [.. gamePrefix, "--scene", "Endless", "--frames", $"{frames}"], column: 3);
            var session = Stats(folder, "session", game, [.. gamePrefix, "--frames", $"{frames * 5 / 6}", "--input", input], column: 3);
            var jit = quick ? null : Stats(folder, "jit", "dotnet", [ReleaseBuilds.JitGame, "--scene", "Endless", "--frames", $"{frames}"], column: 3);
            if (bare is null || endless is null || session is null)
            {
                output.WriteLine("  a windowed run failed");
                return;
            }
            output.WriteLine($"  session's scenes: {string.Join(" -> ", session.Scenes)}{(session.Scenes.Contains("GameOver") ? "" : "   (the run never ended: the RUN button is no longer where the session clicks)")}");
            output.WriteLine($"  {"ms of main-thread time",-40} {"p50",8} {"p99",8} {"longest after the first",24}");
            Print(output, $"bare Raylib-cs, {kind}", bare);
            Print(output, $"Endless, {kind}{(quick ? "" : " (release)")}", endless);
            Print(output, $"session through scene loads, {kind}", session);
            if (jit is not null) Print(output, "Endless, JIT", jit);
            List<(string, IReadOnlyList<double>)> runs = [("bare Raylib-cs", bare.Times), ("Endless", endless.Times), ("session", session.Times)];
            if (jit is not null) runs.Add(("Endless, JIT", jit.Times));
            var plot = Plots.OverRun("window", $"Main-thread time of each frame in a window ({kind} builds unless marked; cut off at 6 ms)",
                "frame", "milliseconds", runs, [("4 ms", 4)], top: 6);
            output.WriteLine($"  plot: {plot}");
            goals.AtMost(P99, endless.P99 / bare.P99, 1.2, "x");
            goals.AtMost(Longest, Math.Max(session.LongestAfterFirst, endless.LongestAfterFirst), 4, " ms");

            WholeProcess(output, goals, frames, kind, bare, endless, (name, args) => Stats(folder, name, game, [.. gamePrefix, .. args], column: 3), quick);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The whole process per steady frame, every thread counted: the scenes beside the bare program.</summary>
    private static void WholeProcess(TextWriter output, GoalTable goals, int frames, string kind, FrameTimes bare, FrameTimes endless,
        Func<string, string[], FrameTimes?> run, bool quick)
    {
        if (bare.Process is not { } yardstick)
        {
            output.WriteLine("  the bare program did not report its process time");
            return;
        }
        var scenes = quick ? [Scenes2D[0], Scenes3D[0]] : Scenes2D.Concat(Scenes3D).ToArray();
        output.WriteLine($"  {"ms of processor time per frame, all threads",-44} {"process",8} {"main",7} {"renderer",9} {"other",7}  {"renderer's share",16}  {"/ bare",7}");
        PrintProcess(output, $"bare Raylib-cs, {kind}", yardstick, yardstick);
        List<(string Label, double Value)> bars = [("bare", yardstick.PerFrame)];
        foreach (var scene in scenes)
        {
            var times = scene == "Endless" ? endless : run(scene, ["--scene", scene, "--frames", $"{frames}"]);
            if (times?.Process is not { } p)
            {
                output.WriteLine($"  {scene}: the windowed run failed");
                continue;
            }
            // A scene can hand over to another on its own (a run without a player ends at the game-over screen).
            var label = times.Scenes.Count > 1 ? $"{scene} (then {string.Join(", ", times.Scenes.Skip(1))})" : scene;
            PrintProcess(output, label, p, yardstick);
            bars.Add((scene, p.PerFrame));
            var is3D = Scenes3D.Contains(scene);
            goals.AtMost($"windowed whole-process CPU per frame, {scene} / bare Raylib-cs", p.PerFrame / yardstick.PerFrame, is3D ? 2 : 1.3, "x");
        }
        var chart = Plots.Bars("window-process", $"Processor time per steady frame in a window, all threads ({kind} builds)", "milliseconds per frame", bars);
        output.WriteLine($"  plot: {chart}");
    }

    private static void PrintProcess(TextWriter output, string label, ProcessFigures p, ProcessFigures bare) =>
        output.WriteLine($"  {label,-44} {p.PerFrame,8:F2} {p.Main,7:F2} {p.Renderer,9:F2} {p.Other,7:F2}  {(p.PerFrame > 0 ? p.Renderer / p.PerFrame : 0),16:P0}  {p.PerFrame / bare.PerFrame,6:F2}x");

    private static void Print(TextWriter output, string label, FrameTimes t) =>
        output.WriteLine($"  {label,-40} {t.P50,8:F3} {t.P99,8:F3} {t.LongestAfterFirst,15:F3} (frame {t.LongestFrame})");

    /// <summary>Runs a program with <c>--stats</c> (and the game with <c>--log</c>) and reads the column of each frame's milliseconds.</summary>
    private static FrameTimes? Stats(string folder, string name, string program, string[] arguments, int column)
    {
        var path = Path.Combine(folder, name + ".txt");
        var log = Path.Combine(folder, name + ".log");
        string[] logged = column == 0 ? [] : ["--log", log];
        if (Processes.Timed(program, [.. arguments, .. logged, "--stats", path]) is null || !File.Exists(path)) return null;
        var lines = File.ReadAllLines(path);
        var times = lines.Where(l => !l.StartsWith('#'))
            .Select(l => double.Parse(l.Split(' ')[column], CultureInfo.InvariantCulture)).ToList();
        var scenes = File.Exists(log) ? File.ReadLines(log).Where(l => l.StartsWith("scene \"", StringComparison.Ordinal)).Select(l => l.Split('"')[1]).ToList() : [];
        return FrameTimes.Of(times, ProcessFigures.From(lines), scenes);
    }

    /// <summary>Milliseconds per steady frame: the whole process, and its main thread, renderer threads and other threads.</summary>
    private sealed record ProcessFigures(double PerFrame, double Main, double Renderer, double Other)
    {
        public static ProcessFigures? From(IEnumerable<string> statsLines)
        {
            if (statsLines.FirstOrDefault(l => l.StartsWith("# process ", StringComparison.Ordinal)) is not { } line) return null;
            var values = line["# process ".Length..].Split(' ').Select(w => w.Split('=')).Where(kv => kv.Length == 2)
                .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
            double Get(string key) => values.GetValueOrDefault(key);
            return new ProcessFigures(Get("cpu_ms_per_frame"), Get("main_ms_per_frame"), Get("renderer_ms_per_frame"), Get("other_ms_per_frame"));
        }
    }

    private sealed record FrameTimes(List<double> Times, double P50, double P99, double LongestAfterFirst, int LongestFrame, ProcessFigures? Process, List<string> Scenes)
    {
        public static FrameTimes Of(List<double> times, ProcessFigures? process, List<string> scenes)
        {
            var sorted = times.Order().ToList();
            var later = times.Skip(1).ToList();
            var longest = later.Max();
            return new FrameTimes(times, sorted[(sorted.Count - 1) / 2], sorted[(int)Math.Ceiling(sorted.Count * 0.99) - 1], longest, later.IndexOf(longest) + 1, process, scenes);
        }
    }
}
