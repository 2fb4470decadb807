using System.Diagnostics;

namespace Hurdle.Tests;

/// <summary>
/// Runs the built game as a player would, in a home of its own: HOME and the XDG folders point into
/// <see cref="Folder"/>, so nothing of the real player's is read or written.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("hurdle-cli").FullName;

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>HOME, and the base of the XDG folders below: data, config, state.</summary>
    public string Home => PathOf("home");

    public string DataHome => PathOf("data");

    public string ConfigHome => PathOf("config");

    public string StateHome => PathOf("state");

    /// <summary>What the game reads from its environment besides the folders above, such as HURDLE_DATA_DIR.</summary>
    public Dictionary<string, string> Environment { get; } = [];

    public (int Code, string Out, string Err) Run(params string[] args) => RunWithDataHome(DataHome, args);

    /// <summary>Runs the game with the player's data folder (XDG_DATA_HOME) somewhere else.</summary>
    public (int Code, string Out, string Err) RunWithDataHome(string dataHome, params string[] args) => Run(dataHome, "", args);

    /// <summary>Runs the game with DISPLAY naming an X display (none otherwise).</summary>
    public (int Code, string Out, string Err) RunOnDisplay(string display, params string[] args) => Run(DataHome, display, args);

    /// <summary>Runs the game in a window on a virtual display of its own, where it covers no other test's window.</summary>
    public (int Code, string Out, string Err) RunInVirtualDisplay(params string[] args) =>
        Run(DataHome, "", args, ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet"]);

    /// <summary>
    /// Runs the game in a window on a virtual display of its own and, a second after its window shows, has
    /// xdotool do <paramref name="action"/> to it from outside (windowkill, windowclose).
    /// </summary>
    public (int Code, string Out, string Err) RunInVirtualDisplayAndThen(string action, params string[] args) =>
        Run(DataHome, "", args, ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "sh", "-c",
            $"dotnet \"$0\" \"$@\" & game=$!; xdotool search --sync --name '^Hurdle$' >/dev/null; sleep 1; xdotool search --name '^Hurdle$' {action}; wait $game"]);

    /// <summary>Every file under the folder, as paths relative to it, for what a run wrote.</summary>
    public string[] FilesUnder(string folder) => Directory.Exists(folder)
        ? [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal)]
        : [];

    private (int Code, string Out, string Err) Run(string dataHome, string display, string[] args, string[]? launcher = null)
    {
        launcher ??= ["dotnet"];
        var start = new ProcessStartInfo(launcher[0], [.. launcher[1..], Path.Combine(AppContext.BaseDirectory, "Hurdle.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        // The player's folders follow XDG rules; keep the game's own files out of the real ones.
        start.Environment["HOME"] = Home;
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        start.Environment["XDG_STATE_HOME"] = StateHome;
        start.Environment.Remove("HURDLE_DATA_DIR");
        // The texts' language follows the system's unless a test asks for one.
        foreach (var variable in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"]) start.Environment.Remove(variable);
        foreach (var (name, value) in Environment) start.Environment[name] = value;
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
