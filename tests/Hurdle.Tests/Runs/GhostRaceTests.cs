/*
 * Reads saved run files through RunCommands.Ghost and checks both kinds of answer: a ghost with
 * its header, or a problem text and no ghost. The accepted daily run is raced in a headless game
 * prepared with the header's day, and its ghost is compared with the path it was built from.
 */
using Hurdle.Runs;
using Hurdle.Scripts.Flow;

namespace Hurdle.Tests.Runs;

/// <summary><c>--ghost</c>: a shared daily run raced in its day's world, its runner beside the player.</summary>
[Collection("statics")]
public sealed class GhostRaceTests
{
    [Fact]
    public void A_daily_runs_file_is_raced_as_a_ghost_in_its_days_world_and_a_race_of_another_day_keeps_nothing()
    {
        var (ghost, header, problem) = RunCommands.Ghost(Path.Combine(AppContext.BaseDirectory, "runs", "daily-2026-12-25-102.run"));
        Assert.Null(problem);
        Assert.Equal((header.Day, 102), (ghost!.Day, ghost.Distance));

        // The clock stands at 2030-01-01, so a label that reads 2025-12-25 must take its day from
        // the header, not from today.
        using var host = new HeadlessHost(new HostOptions
        {
            ScriptTypes = Scripts.ScriptTypes.AddTo,
            Prepare = RunStart.Prepare(RunHeader.None with { Day = header.Day }, ghost),
            Clock = () => new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero),
        });
        host.Load(RunStart.DailyScene);
        // The path counts from zero: after 400 steps the ghost stands on Path[399].
        host.Step(400);

        Assert.Equal("DAILY RUN 2026-12-25   GHOST 102", host.Text("DailyLabel"));
        // The ghost runs the raced runner's path frame by frame, jumps and all.
        Assert.Equal(ghost.Path[399], Flat(host.Find("Ghost").Transform.Position));
        Assert.True(ghost.Path.Max(p => p.Y) > ghost.Path[0].Y + 1, "the raced runner's jumps are in its path");

        while (host.Engine.Scene.Name != "GameOver") host.Step();
        Assert.Equal("RACE 2026-12-25: THE GHOST WENT 102", host.Text("Daily"));
        Assert.Null(host.Engine.Progress.Section(GhostRecord.Section));
    }

    /// <summary>
    /// Drops Z and rounds to three decimals, so that a position can be compared for equality with a
    /// path point.
    /// </summary>
    private static Vec2 Flat(Vec3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    [Fact]
    public void A_ghost_from_a_level_run_is_refused()
    {
        var (ghost, _, problem) = RunCommands.Ghost(Path.Combine(AppContext.BaseDirectory, "runs", "Platformer3D-27.367.run"));
        Assert.Null(ghost);
        Assert.Contains("is a run of level \"Platformer3D\", not a daily run", problem);
    }
}
