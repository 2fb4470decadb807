/*
 * Runs the real scene through a headless host and checks the run's log, length, stored record and
 * repeatability, then the layout of the track and the hills behind it. Play is the shared path for
 * whole runs: it resets the statics, loads the scene, steps until another scene takes over, and
 * hands back copies that outlive the host. The layout tests load the scene themselves and inspect
 * its entities.
 */
using Hurdle.Scripts.Flow;
using Hurdle.Scripts.World;

namespace Hurdle.Scripts.Tests.World;

/// <summary>The game's own "Endless" scene, played headless as the command line plays it.</summary>
[Collection("statics")]
public sealed class EndlessSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID gives every test its own
    /// settings folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hurdle-endless", Guid.NewGuid().ToString("N"));

    public EndlessSceneTests()
    {
        Statics.Reset();
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        // A folder that is still held open is left behind rather than failing a test that has
        // otherwise passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Plays up to a minute from a fresh program start; the log, and the frames the run lasted.</summary>
    private (List<string> Log, int Frames, List<string> FaultsInPlay) Play(int seed, string input = "", string? settings = null)
    {
        // The constructor resets only once per test, but one test may call Play several times, and
        // a later run must not start from the statics an earlier one left.
        Statics.Reset();
        using var host = TestContent.GameHost(seed: seed, settings: settings);
        host.Load("Endless");
        var script = InputScript.Parse(input, "test input");
        // Stepping a single frame at a time lets the loop stop on the frame that leaves the scene,
        // with 3600 frames as the limit if nothing ends the run.
        var frames = 0;
        while (frames < 3600 && host.Engine.Scene.Name == "Endless") frames += host.Run(1, script);
        var faults = host.Faults();
        return ([.. host.LogLines], frames, faults);
    }

    [Fact]
    public void A_run_without_input_shows_the_worlds_own_log_lines_and_ends_in_a_contact_that_keeps_the_record()
    {
        var settings = Path.Combine(folder, "s.json");
        var (log, frames, faults) = Play(7, settings: settings);

        Assert.Contains(log, l => l.StartsWith("Rand1 ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("Path: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l == "ApplyPath : True");
        Assert.Contains("scene \"GameOver\" loaded", log);
        Assert.InRange(frames, 5 * 60, 60 * 60);
        Assert.Empty(faults);

        // A new store reads the file from disk, so this proves the record was written and not
        // merely held in memory.
        var stored = new SettingsStore(settings, new Log()).GetInt("BestDist");
        Assert.Equal(Distance.Dist, stored);
        // Distance grows by about four a second. With 930 frames, integer division gives 15
        // seconds, so 60, and 52 to 68 passes.
        Assert.InRange(stored, frames / 60 * 4 - 8, frames / 60 * 4 + 8);
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_run_and_another_seed_another()
    {
        // Thirty presses, 37 frames apart, from frame 100 to frame 1173; every third one, starting
        // with the first, is X and the others are Up.
        var input = string.Join("\n", Enumerable.Range(0, 30).Select(i => $"{100 + i * 37} press {(i % 3 == 0 ? "X" : "Up")}"));
        var first = Play(7, input);
        var again = Play(7, input);
        var other = Play(8, input);
        Assert.Equal(first.Log, again.Log);
        Assert.Equal(first.Frames, again.Frames);
        Assert.NotEqual(first.Log, other.Log);
    }

    [Fact]
    public void The_track_is_a_row_of_ten_tiles_two_apart_ending_in_the_tile_named_10()
    {
        using var host = TestContent.GameHost();
        host.Load("Endless");
        var tiles = host.Engine.Scene.Entities.Where(e => e.Get<LoopMethod2>() is not null).OrderBy(e => e.Transform.Position.X).ToList();
        Assert.Equal(10, tiles.Count);
        for (var i = 1; i < tiles.Count; i++) Assert.Equal(2, tiles[i].Transform.Position.X - tiles[i - 1].Transform.Position.X, 0.0001);
        Assert.Equal("10", tiles[^1].Name);
        Assert.Single(host.Engine.Scene.Entities, e => e.Name == "10");
        Assert.All(tiles, t => Assert.Equal("Row", t.Transform.Parent!.Entity.Name));
        Assert.All(host.Engine.Scene.Entities.Where(e => e.Name == "Stone"), s => Assert.Equal("hurdle", s.Tag));
    }

    [Fact]
    public void The_hills_behind_the_track_cover_the_whole_view_in_every_frame()
    {
        using var host = TestContent.GameHost();
        host.Load("Endless");
        // Without an active player no contact can end the run, so the camera and hills found here
        // stay in play for all 2400 frames.
        host.Find("Player").SetActive(false);
        var camera = host.Find("Camera").Require<Camera>();
        var hills = new List<SpriteRenderer>();
        host.Engine.Scene.FindAll(hills);
        hills.RemoveAll(r => r.Sprite?.Name != "scenery/hills-row");
        Assert.Equal(3, hills.Count);

        var halfWidth = camera.HalfHeight * camera.Aspect;
        for (var frame = 0; frame < 2400; frame++)
        {
            host.Step(1);
            var spans = hills
                .Select(r => (Centre: r.Transform.Position.X, Half: r.Sprite!.WorldSize.X * r.Transform.LossyScale.X / 2))
                .Select(h => (From: h.Centre - h.Half, To: h.Centre + h.Half))
                .OrderBy(h => h.From);
            // Sweeps from the view's left edge, with spans sorted by their own left edge. For a
            // view of -5 to 5, spans -8 to 0 and -1 to 6 move covered to 0, then 6, which passes;
            // if the second began at 1, covered would stay at 0 and fail.
            var covered = camera.Transform.Position.X - halfWidth;
            foreach (var (from, to) in spans)
                if (from <= covered) covered = MathF.Max(covered, to);
            Assert.True(covered >= camera.Transform.Position.X + halfWidth, $"a gap in the hills at x = {covered} in frame {frame}");
        }
    }
}
