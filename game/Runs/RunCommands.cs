using Hurdle.Engine;
using Hurdle.Scripts.Flow;

namespace Hurdle.Runs;

/// <summary>The command line's work with saved runs: checking what one reaches, and racing one's ghost.</summary>
internal static class RunCommands
{
    /// <summary>Exit code of <c>--verify</c> when the run reaches what its file says.</summary>
    public const int Verified = 0;

    /// <summary>Exit code of <c>--verify</c> when it reaches something else, or never ends.</summary>
    public const int Differs = 1;

    /// <summary>Exit code of <c>--verify</c> when the file cannot be read as a run.</summary>
    public const int Unreadable = 2;

    /// <summary>
    /// Replays the run and prints what it reaches beside what its file says; <paramref name="levelFile"/>
    /// finds a level that is not one of the game's own, by its name.
    /// </summary>
    public static int Verify(string path, string? logFile, Func<string, string?> levelFile, TextWriter output, TextWriter error)
    {
        if (Read(path, requireResult: true, out var run) is { } problem)
        {
            error.WriteLine($"hurdle: --verify: {problem}");
            return Unreadable;
        }
        var header = run.Header;
        if (header.Level is { } level && levelFile(level) is null && !new ContentLibrary(new HostOptions().ContentRoot, new TypeRegistry()).SceneExists(level))
        {
            error.WriteLine($"hurdle: --verify: {path}: level \"{level}\" is not one of the game's levels nor in the player's levels folder; give its file with --level FILE");
            return Unreadable;
        }
        RunOutcome outcome;
        try
        {
            outcome = RunReplay.Play(run, logFile, levelFile);
        }
        catch (SceneDataException e)
        {
            error.WriteLine($"hurdle: --verify: {path}: {header.Describe()} cannot be played here: {e.Message}");
            return Unreadable;
        }
        var claimed = header.FormatResult(header.Result!.Value);
        if (outcome.Reached is not { } reached)
        {
            output.WriteLine($"{path}: {header.Describe()} did not end in {outcome.Frames} frames; the file says {claimed}");
            return Differs;
        }
        var what = header.Level is not null ? $"complete in {header.FormatResult(reached)} s" : $"reached {header.FormatResult(reached)}";
        if (header.Matches(reached))
        {
            output.WriteLine($"{path}: {header.Describe()} {what}, as the file says");
            return Verified;
        }
        var made = header.Version is { } version && version != RunRecorder.GameVersion ? $" (it was made with version {version}; this is {RunRecorder.GameVersion})" : "";
        output.WriteLine($"{path}: {header.Describe()} {what}, but the file says {claimed}{made}");
        return Differs;
    }

    /// <summary>The ghost of a daily run's file, found by replaying it; a problem says why there is none.</summary>
    public static (GhostRecord? Ghost, RunHeader Header, string? Problem) Ghost(string path)
    {
        if (Read(path, requireResult: false, out var run) is { } problem) return (null, RunHeader.None, problem);
        if (run.Header.Day is null) return (null, run.Header, $"{path} is a run of {run.Header.Describe()}, not a daily run: a ghost races the daily run of its day");
        try
        {
            var outcome = RunReplay.Play(run);
            return outcome.Ghost is { } ghost
                ? (ghost, run.Header, null)
                : (null, run.Header, $"{path}: its daily run did not end in {outcome.Frames} frames, so it leaves no ghost");
        }
        catch (SceneDataException e)
        {
            return (null, run.Header, $"{path}: its daily run cannot be played here: {e.Message}");
        }
    }

    private static string? Read(string path, bool requireResult, out InputScript run)
    {
        run = InputScript.Empty;
        try
        {
            run = InputScript.Load(path);
        }
        catch (InputScriptException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: {e.Message}";
        }
        if (!run.Header.IsRun) return $"{path} is not a saved run: it names no level and no day (a \"level NAME\" or \"day YYYY-MM-DD\" line)";
        if (requireResult && run.Header.Result is null) return $"{path} has no \"result N\" line to check";
        return null;
    }
}
