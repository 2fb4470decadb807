namespace Hurdle.Bench;

/// <summary>
/// Start to the first frame in a window (<c>--frames 1 --screenshot</c>, process start to exit) for the
/// released game, beside a bare Raylib-cs program that opens the same window and draws one letterboxed
/// frame; runs alternate so that the machine's load falls on all alike.
/// </summary>
public sealed class StartupBench : IBench
{
    private const int Rounds = 15;

    public string Name => "startup";

    public string Description => $"process start to the first frame shown and saved, median of {Rounds} alternating runs: the game beside a bare Raylib-cs program";

    public void Run(TextWriter output, GoalTable goals)
    {
        const string Figure = "start to first frame / bare Raylib-cs (linux-x64 release)";
        if (!Processes.HasDisplay)
        {
            output.WriteLine("  no display: run under one (xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- startup)");
            goals.NotMeasured(Figure, "at most 1.05x", "no display");
            return;
        }
        if (!ReleaseBuilds.Ready(output))
        {
            goals.NotMeasured(Figure, "at most 1.05x", "no release build");
            return;
        }

        var shot = Path.Combine(Path.GetTempPath(), $"hurdle-startup-{Environment.ProcessId}.png");
        string[] once = ["--frames", "1", "--screenshot", shot];
        var runs = new (string Label, string Program, string[] Arguments)[]
        {
            ("bare Raylib-cs, native", ReleaseBuilds.NativeBare, once),
            ("game, native (release)", ReleaseBuilds.NativeGame, once),
            ("game --scene Endless, native", ReleaseBuilds.NativeGame, ["--scene", "Endless", .. once]),
            ("bare Raylib-cs, JIT", "dotnet", [ReleaseBuilds.JitBare, .. once]),
            ("game, JIT (dotnet run's build)", "dotnet", [ReleaseBuilds.JitGame, .. once]),
        };
        var times = runs.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < Rounds; round++)
            for (var i = 0; i < runs.Length; i++)
                if (Processes.Timed(runs[i].Program, runs[i].Arguments) is { } seconds) times[i].Add(seconds);
        File.Delete(shot);

        var bare = Processes.Median(times[0]);
        for (var i = 0; i < runs.Length; i++)
        {
            if (times[i].Count == 0)
            {
                output.WriteLine($"  {runs[i].Label,-32} failed");
                continue;
            }
            var median = Processes.Median(times[i]);
            output.WriteLine($"  {runs[i].Label,-32} {median:F3} s   {median / bare:F2}x the native bare program");
        }
        if (times[1].Count > 0) goals.AtMost(Figure, Processes.Median(times[1]) / bare, 1.05, "x");
    }
}
