/*
 * Checks that a daily run depends only on the UTC date and that the day's best run returns as a
 * ghost. Each host gets a fixed clock, an engine seed and a progress file; hosts within one test
 * share that file, so what one run saves the next can load. Runs are stepped until the GameOver
 * scene appears, and their results are read from the static Distance, the log, the labels and the
 * saved record. Distance must therefore be read before another run overwrites it.
 */
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The daily run beside the free run, on the game's own content.</summary>
[Collection("statics")]
public sealed class DailyRunTests : IDisposable
{
    private static readonly DateTimeOffset Christmas = new(2026, 12, 24, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// The test class is created anew for each test, so progress passes between hosts of one test
    /// but never between tests.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-daily").FullName;

    public DailyRunTests() => Statics.Reset();

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Statics.Reset();
    }

    private string ProgressFile => Path.Combine(folder, "progress.json");

    /// <summary>
    /// The daily choice is set before any scene is loaded, so the first load already sees it.
    /// </summary>
    private HeadlessHost Host(DateTimeOffset now, int seed = 0, bool daily = false)
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = TestContent.GameRoot, ScriptTypes = ScriptTypes.AddTo, Seed = seed, ProgressPath = ProgressFile, Clock = () => now });
        host.Engine.State.Get<DailyChoice>().IsDaily = daily;
        return host;
    }

    [Fact]
    public void The_daily_seed_is_the_same_within_a_UTC_day_and_differs_across_days()
    {
        // Goes through AppControl's clock instead of handing over a date, so the conversion from
        // local offset to UTC day is tested too.
        static int SeedAt(DateTimeOffset moment)
        {
            var app = new AppControl(() => moment);
            return DailySeed.For(app.UtcToday);
        }
        var day = SeedAt(new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero));
        Assert.Equal(day, SeedAt(new DateTimeOffset(2026, 12, 24, 23, 59, 59, TimeSpan.Zero)));
        // Already the 25th in Sydney, still the 24th in UTC; and the 24th in Hawaii is the 25th in UTC.
        Assert.Equal(day, SeedAt(new DateTimeOffset(2026, 12, 25, 8, 0, 0, TimeSpan.FromHours(10))));
        Assert.NotEqual(day, SeedAt(new DateTimeOffset(2026, 12, 24, 15, 0, 0, TimeSpan.FromHours(-10))));

        var first = DateOnly.FromDateTime(new DateTime(2020, 1, 1));
        // Ten years of consecutive days must give 3650 different seeds.
        var seeds = Enumerable.Range(0, 3650).Select(i => DailySeed.For(first.AddDays(i))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Fact]
    public void Daily_runs_of_one_day_share_their_world_whatever_the_engine_seed_and_free_runs_do_not()
    {
        (int Distance, string World) Run(bool daily, DateTimeOffset day, int seed)
        {
            // Several runs happen within one test, so statics left by the previous one are cleared
            // first.
            Statics.Reset();
            using var host = Host(day, seed, daily);
            host.Load("Endless");
            // No key is pressed, so the run has to end by itself within 7200 frames, two minutes
            // at 60 per second.
            for (var frame = 0; frame < 120 * 60 && host.Engine.Scene.Name != "GameOver"; frame++) host.Step();
            Assert.Equal("GameOver", host.Engine.Scene.Name);
            // The ordered log lines about paths and random picks serve as a fingerprint of the
            // generated world.
            var world = string.Join('|', host.LogLines.Where(l => l.StartsWith("Path:", StringComparison.Ordinal) || l.StartsWith("Rand1", StringComparison.Ordinal)));
            return (Distance.Dist, world);
        }

        var today = Run(daily: true, Christmas, seed: 1);
        // Twelve hours after 09:30 is 21:30 on the same UTC day, so distance and world must both
        // match despite the other engine seed.
        Assert.Equal(today, Run(daily: true, Christmas.AddHours(12), seed: 2));
        // Only the worlds are compared from here on, since two different worlds could still end at
        // the same distance.
        Assert.NotEqual(today.World, Run(daily: true, Christmas.AddDays(1), seed: 1).World);
        Assert.NotEqual(Run(daily: false, Christmas, seed: 1).World, Run(daily: false, Christmas, seed: 2).World);
    }

    [Fact]
    public void The_best_daily_run_of_the_day_comes_back_as_a_ghost_that_follows_its_path()
    {
        // The first daily run of the day, chosen on the home screen, jumps now and then and is kept.
        List<Vec2> path;
        int distance;
        using (var first = Host(Christmas))
        {
            first.Load("HomeScene");
            first.Step(2);
            first.ClickButton("DailyButton");
            first.Step();
            Assert.StartsWith("DAILY RUN 2026-12-24", first.Text("DailyLabel"), StringComparison.Ordinal);
            // The folder starts empty, so the first run of the day has no ghost to show.
            Assert.False(first.Has("Ghost"));
            for (var frame = 0; frame < 120 * 60 && first.Engine.Scene.Name != "GameOver"; frame++)
            {
                // A press every 40 frames, beginning with frame 0, gives the path some height; the
                // check for a point 0.5 above its start confirms it.
                if (frame % 40 == 0) first.Press(Key.Up);
                first.Step();
            }
            Assert.Equal("GameOver", first.Engine.Scene.Name);
            Assert.Equal("DAILY RUN 2026-12-24: NEW BEST", first.Text("Daily"));
            // Distance and path are copied now, because the second run changes the static and may
            // write to the file.
            distance = Distance.Dist;
            path = [.. DailyRunPath()];
            Assert.True(path.Count > 100);
            Assert.Contains(path, p => p.Y > path[0].Y + 0.5f);
        }

        // The next daily run that day: the ghost runs the kept path frame by frame, then leaves.
        using (var second = Host(Christmas.AddHours(3), daily: true))
        {
            second.Load("Endless");
            Assert.EndsWith($"BEST {distance}", second.Text("DailyLabel"), StringComparison.Ordinal);
            var ghost = second.Find("Ghost");
            // Point 0 is compared after the first step, so the path holds positions as they stand
            // at the end of each frame.
            for (var frame = 0; frame < path.Count; frame++)
            {
                second.Step();
                // This run never jumps and may end before the path does; the ghost is compared
                // only while its scene lasts.
                if (second.Engine.Scene.Name != "Endless") break;
                var at = ghost.Transform.Position;
                Assert.Equal(path[frame], new Vec2(at.X, at.Y), new Vec2Comparer(0.001f));
            }
            // A shorter run leaves the day's best as it was.
            for (var frame = 0; frame < 120 * 60 && second.Engine.Scene.Name != "GameOver"; frame++) second.Step();
            Assert.Equal($"DAILY RUN 2026-12-24: BEST {distance}", second.Text("Daily"));
        }

        // The next day has a ghost of its own to make; a free run has none.
        using var tomorrow = Host(Christmas.AddDays(1), daily: true);
        tomorrow.Load("Endless");
        tomorrow.Step();
        Assert.False(tomorrow.Has("Ghost"));
        // The same host switches to a free run, and loading the scene again is what makes the
        // change take effect.
        tomorrow.Engine.State.Get<DailyChoice>().IsDaily = false;
        tomorrow.Load("Endless");
        tomorrow.Step();
        Assert.Equal("", tomorrow.Text("DailyLabel"));
        Assert.False(tomorrow.Has("Ghost"));
    }

    private IReadOnlyList<Vec2> DailyRunPath()
    {
        // A fresh store reads the file from disk, which proves that the record was written and not
        // merely held in the host's memory.
        var ghost = GhostRecord.Read(new ProgressStore(ProgressFile, new Log()).Section(GhostRecord.Section));
        Assert.NotNull(ghost);
        // The saved distance is checked against the static one, so this must be called before
        // another run starts.
        Assert.Equal((new DateOnly(2026, 12, 24), Distance.Dist), (ghost.Day, ghost.Distance));
        return ghost.Path;
    }

    private sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vec2>
    {
        public bool Equals(Vec2 a, Vec2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vec2 v) => 0;
    }
}
