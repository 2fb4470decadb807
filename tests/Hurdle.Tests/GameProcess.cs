using System.Diagnostics;

namespace Hurdle.Tests;

/// <summary>Runs the built game as a player would, in a data folder of its own.</summary>
public sealed class GameProcess : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("hurdle-cli").FullName;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public (int Code, string Out, string Err) Run(params string[] args) => RunWithDataHome(Folder, args);

    /// <summary>Runs the game with the player's data folder (XDG_DATA_HOME) somewhere else.</summary>
    public (int Code, string Out, string Err) RunWithDataHome(string dataHome, params string[] args) => Run(dataHome, "", args);

    /// <summary>Runs the game with DISPLAY naming an X display (none otherwise).</summary>
    public (int Code, string Out, string Err) RunOnDisplay(string display, params string[] args) => Run(Folder, display, args);

    /// <summary>Runs the game in a window on a virtual display of its own, where it covers no other test's window.</summary>
    public (int Code, string Out, string Err) RunInVirtualDisplay(params string[] args) =>
        Run(Folder, "", args, ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet"]);

    private (int Code, string Out, string Err) Run(string dataHome, string display, string[] args, string[]? launcher = null)
    {
        launcher ??= ["dotnet"];
        var start = new ProcessStartInfo(launcher[0], [.. launcher[1..], Path.Combine(AppContext.BaseDirectory, "Hurdle.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        // The player's data folder follows XDG rules; keep the game's own files out of the real one.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        // No window either unless asked: a run that needs one fails as on a machine without a display.
        start.Environment["DISPLAY"] = display;
        start.Environment["WAYLAND_DISPLAY"] = "";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"hurdle {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
