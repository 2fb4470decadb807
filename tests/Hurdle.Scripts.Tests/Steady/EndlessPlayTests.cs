namespace Hurdle.Scripts.Tests.Steady;

/// <summary>
/// The endless run played on and on, headless, by a pilot that jumps what comes and throws at enemies: once
/// warm, the frames that made no entity allocate nothing, and the clones it makes cost little on average
/// (a run's end and the next one's start, which load scenes, left out).
/// </summary>
[Collection("statics")]
public sealed class EndlessPlayTests
{
    private const int WarmFrames = 6000;
    private const int MeasuredFrames = 6000;

    public EndlessPlayTests() => Statics.Reset();

    [Fact]
    public void Played_on_its_frames_allocate_only_for_the_entities_it_makes()
    {
        using var host = TestContent.GameHost(seed: 7);
        host.Load("Endless");
        var play = new Play(host);
        for (var i = 0; i < WarmFrames; i++) play.Frame();

        var (all, quiet, counted, runs) = MeasuredOnceCompiled(play);

        Assert.True(runs > 1, "the pilot never lost a run, so no run's start was measured");
        Assert.True(quiet == 0, $"{quiet} bytes in the frames that made no entity and wrote no log line");
        Assert.True(all <= 8.0 * counted, $"{(double)all / counted:F1} bytes a frame on average");
    }

    /// <summary>The bytes of a measured stretch in which the JIT compiled nothing on this thread (what it makes is not the game's).</summary>
    private static (long All, long Quiet, int Counted, int Runs) MeasuredOnceCompiled(Play play)
    {
        (long, long, int, int) result = default;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long all = 0, quiet = 0;
            var counted = 0;
            var runs = play.Runs;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var (bytes, loads, isQuiet) = play.Frame();
                if (loads) continue;
                all += bytes;
                counted++;
                if (isQuiet) quiet += bytes;
            }
            result = (all, quiet, counted, play.Runs - runs);
            if (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) == compiled) return result;
        }
        return result;
    }

    /// <summary>One frame at a time, the pilot's jump first; a lost run starts again at once.</summary>
    private sealed class Play(HeadlessHost host)
    {
        private readonly GameEngine engine = host.Engine;
        private int sinceMade = int.MaxValue;
        private bool starting;
        public int Runs { get; private set; }

        /// <summary>
        /// The frame's bytes; whether it loaded scenes (it ended a run, or was the next one's first); and whether
        /// it was quiet: neither it nor one of the two before made an entity (a clone's begin hooks come a frame
        /// later, its bodies join the world at the next physics step), and it wrote no log line (what a line
        /// costs is the log's, here one kept in memory).
        /// </summary>
        public (long Bytes, bool Loads, bool Quiet) Frame()
        {
            Steer();
            var newest = Newest();
            var lines = host.Memory.Written;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var first = starting;
            starting = engine.Scene.Name != "Endless";
            if (starting)
            {
                engine.Scenes.LoadNow("Endless");
                Runs++;
            }
            sinceMade = Newest() != newest ? 0 : sinceMade == int.MaxValue ? sinceMade : sinceMade + 1;
            return (bytes, first || starting, sinceMade > 2 && host.Memory.Written == lines);
        }

        private Entity? Newest() => engine.Scene.Entities.Count == 0 ? null : engine.Scene.Entities[^1];

        private void Steer()
        {
            if (engine.Find("Player") is not { } player) return;
            var p = player.Transform.Position;
            foreach (var e in engine.Scene.Entities)
            {
                if (e.IsDestroyed || !e.IsActive || e.Tag is not ("hurdle" or "enemy")) continue;
                var ahead = e.Transform.Position.X - p.X;
                if (ahead is > 0.6f and < 1.6f && e.Transform.Position.Y < p.Y + 1f)
                {
                    host.Apply(new InputEvent(host.Frame, InputEventKind.Press, Key: Key.Up));
                    return;
                }
            }
        }
    }
}
