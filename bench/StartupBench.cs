namespace Hurdle.Bench;

/// <summary>
/// Start to the first frame in a window (<c>--frames 1 --screenshot</c>, process start to exit) for the
/// released game, beside a bare Raylib-cs program that opens the same window and draws one letterboxed
/// frame: wall time and the processor time of all the program's threads. Runs alternate so that the
/// machine's load falls on all alike. A quick run times the builds made here (JIT) twice each.
/// The game is timed at a player's usual start, with the sprites it painted at an earlier one kept in its
/// data folder (one folder for each build, made once before the rounds), and at the very first start, in an
/// empty folder, where it paints them all.
/// </summary>
public sealed class StartupBench : IBench
{
    private const int Rounds = 15;

    public string Name => "startup";

    public string Description => $"process start to the first frame shown and saved, median of {Rounds} alternating runs: the game beside a bare Raylib-cs program, wall and processor time";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        const string Wall = "start to first frame / bare Raylib-cs (linux-x64 release)";
        const string Processor = "processor time to first frame / bare Raylib-cs (linux-x64 release)";
        if (!Processes.HasDisplay || !(quick ? ReleaseBuilds.JitReady(output) : ReleaseBuilds.Ready(output)))
        {
            var why = Processes.HasDisplay ? "no release build" : "no display";
            if (!Processes.HasDisplay) output.WriteLine("  no display: run under one (xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- startup)");
            goals.NotMeasured(Wall, "at most 1.05x", why);
            goals.NotMeasured(Processor, "at most 1.15x", why);
            return;
        }

        var shot = Path.Combine(Path.GetTempPath(), $"hurdle-startup-{Environment.ProcessId}.png");
        string[] once = ["--frames", "1", "--screenshot", shot];
        var kept = Directory.CreateTempSubdirectory("hurdle-startup-kept").FullName;
        string[] Kept(string build) => ["--data-dir", Path.Combine(kept, build), .. once];
        (string Label, string Program, string[] Arguments)[] runs = quick
            ?
            [
                ("bare Raylib-cs, JIT", "dotnet", [ReleaseBuilds.JitBare, .. once]),
                ("game, JIT (dotnet run's build)", "dotnet", [ReleaseBuilds.JitGame, .. Kept("jit")]),
                ("game, JIT, first start", "dotnet", [ReleaseBuilds.JitGame, .. once]),
            ]
            :
            [
                ("bare Raylib-cs, native", ReleaseBuilds.NativeBare, once),
                ("game, native (release)", ReleaseBuilds.NativeGame, Kept("native")),
                ("game, native, first start", ReleaseBuilds.NativeGame, once),
                ("game --scene Endless, native", ReleaseBuilds.NativeGame, ["--scene", "Endless", .. Kept("native")]),
                ("bare Raylib-cs, JIT", "dotnet", [ReleaseBuilds.JitBare, .. once]),
                ("game, JIT (dotnet run's build)", "dotnet", [ReleaseBuilds.JitGame, .. Kept("jit")]),
            ];
        // The kept sprites painted once for each build, before anything is timed.
        foreach (var run in runs.Where(r => r.Arguments.Contains("--data-dir")).DistinctBy(r => r.Arguments[Array.IndexOf(r.Arguments, "--data-dir") + 1]))
            Processes.Measured(run.Program, run.Arguments);
        var walls = runs.Select(_ => new List<double>()).ToArray();
        var processors = runs.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < (quick ? 2 : Rounds); round++)
            for (var i = 0; i < runs.Length; i++)
                if (Processes.Measured(runs[i].Program, runs[i].Arguments) is { } m)
                {
                    walls[i].Add(m.Wall);
                    processors[i].Add(m.Processor);
                }
        File.Delete(shot);
        Directory.Delete(kept, recursive: true);

        if (walls[0].Count == 0)
        {
            output.WriteLine("  the bare program failed to start");
            return;
        }
        var (bareWall, bareProcessor) = (Processes.Median(walls[0]), Processes.Median(processors[0]));
        output.WriteLine($"  {"",-32} {"wall",8} {"",10} {"processor",10}");
        for (var i = 0; i < runs.Length; i++)
        {
            if (walls[i].Count == 0)
            {
                output.WriteLine($"  {runs[i].Label,-32} failed");
                continue;
            }
            var (wall, processor) = (Processes.Median(walls[i]), Processes.Median(processors[i]));
            output.WriteLine($"  {runs[i].Label,-32} {wall:F3} s   {wall / bareWall:F2}x   {processor:F3} s   {processor / bareProcessor:F2}x the {runs[0].Label}");
        }
        if (walls[1].Count == 0) return;
        goals.AtMost(quick ? Wall.Replace("linux-x64 release", "JIT builds") : Wall, Processes.Median(walls[1]) / bareWall, 1.05, "x");
        goals.AtMost(quick ? Processor.Replace("linux-x64 release", "JIT builds") : Processor, Processes.Median(processors[1]) / bareProcessor, 1.15, "x");
    }
}
