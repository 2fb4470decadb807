using System.Diagnostics;

namespace Hurdle.Bench.Abuse;

/// <summary>The game as built here, run to its end as a player starts it: its exit code and what it said on standard error.</summary>
internal static class GameRun
{
    public static bool Ready(TextWriter output) => ReleaseBuilds.JitReady(output);

    /// <summary>Runs with HURDLE_DATA_DIR in <paramref name="dataDir"/>; a run that does not end within two minutes counts as hung (code -1).</summary>
    public static (int Code, string Error) Run(string dataDir, IEnumerable<string> args, bool display = false) =>
        Run(dataDir, "dotnet", [ReleaseBuilds.JitGame, .. args], display);

    /// <summary>The same for a command that starts the game itself (the game under a tracer, say).</summary>
    public static (int Code, string Error) Run(string dataDir, string program, IEnumerable<string> args, bool display = false)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataDir,
        };
        start.Environment["HURDLE_DATA_DIR"] = dataDir;
        if (!display) start.Environment["DISPLAY"] = "";
        // The runtime's debugging pipes in the temporary folder are not the game's files.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var drained = Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "hung");
        }
        drained.Wait();
        return (process.ExitCode, drained.Result[1]);
    }
}
