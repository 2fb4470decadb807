using System.Numerics;
using Hurdle.Engine;
using Hurdle.Scripts.Editor;
using Hurdle.Scripts.Flow;

namespace Hurdle.Runs;

/// <summary>What replaying a run reached: its result, or none when the run never ended; and its own recording.</summary>
internal sealed record RunOutcome(double? Reached, int Frames, RecordedRun? Replayed, GhostRecord? Ghost);

/// <summary>Plays a saved run headless, from the state it started in, until it ends or its input has long run out.</summary>
internal static class RunReplay
{
    /// <summary>How long a run may go on after its last input before it counts as never ending.</summary>
    public const int GraceFrames = 60 * GameTime.DefaultFrameRate;

    /// <summary>The run played to its end; <paramref name="levelFile"/> finds a level that is not one of the game's own, by its name.</summary>
    /// <exception cref="SceneDataException">The run's scene cannot load.</exception>
    public static RunOutcome Play(InputScript run, string? logFile = null, Func<string, string?>? levelFile = null)
    {
        var header = run.Header;
        var scene = RunStart.SceneOf(header);
        var options = new HostOptions
        {
            ScriptTypes = Scripts.ScriptTypes.AddTo,
            Seed = run.Seed ?? 0,
            LogFile = logFile,
            Prepare = engine =>
            {
                if (!engine.Content.SceneExists(scene) && levelFile?.Invoke(scene) is { } file) LevelFiles.Add(engine.Content, scene, file);
                RunStart.Prepare(header)(engine);
            },
        };
        using var host = new HeadlessHost(options);
        host.Load(scene);
        var last = run.Events.Count > 0 ? run.Events[^1].Frame : 0;
        var runs = host.Engine.Runs;
        var daily = host.Engine.State.Get<DailyChoice>();
        List<Vector2>? path = null;
        while (runs.Finished is null && host.Frame <= last + GraceFrames && host.Failure is null && !host.Engine.App.QuitRequested)
        {
            host.Run(1, run);
            // Held on to before the game over takes it.
            path = daily.LastRun ?? path;
        }
        var reached = runs.Finished?.Header.Result;
        var ghost = header.Day is { } day && reached is { } distance && path is not null ? new GhostRecord(day, (int)distance, path) : null;
        return new RunOutcome(reached, host.Frame, runs.Finished, ghost);
    }
}
