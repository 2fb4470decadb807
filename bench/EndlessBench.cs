using System.Diagnostics;
using Hurdle.Scripts;

namespace Hurdle.Bench;

/// <summary>
/// The "Endless" scene as the game runs it headless, steered by a simple pilot so the run goes on: frame
/// time and managed allocation per frame once the JIT has settled, beside the cost of the scene's physics
/// steps alone.
/// </summary>
public sealed class EndlessBench : IBench
{
    private const int BlockFrames = 2000;
    private const int PhysicsBlock = 500;
    private const float FrameTime = 1f / 60;

    public string Name => "endless";

    public string Description => "the Endless scene headless at 60 frames per second, warmed up until steady: frame time, allocation, and its physics steps alone";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        var options = new HostOptions { ScriptTypes = ScriptTypes.AddTo, Seed = 7 };
        // A log without file sinks, as in a window that keeps no log: what a line costs is what the scripts pay to make it.
        var lines = new LineCounter();
        var log = new Log();
        log.AddSink(lines);
        using var engine = options.CreateEngine(log, out var sinks);
        using var logSinks = sinks;
        engine.Scenes.LoadNow("Endless");
        var run = new Session(engine, new Pilot(engine), lines);

        var measuredFrames = quick ? 3_000 : 10_000;
        var (warmFrames, warmTime, settled, blockMeans) = WarmUp(run, TimeSpan.FromSeconds(quick ? 3 : 60));

        // Frames that end a run and the first of the next (the scene's load and its begin hooks) are left out: they measure loading, not play.
        var nanos = new long[measuredFrames];
        long elapsed = 0, bytes = 0, quietBytes = 0, steadyBytes = 0;
        int leftOut = 0, allocating = 0, quiet = 0, steady = 0;
        // The physics steps alone are timed in blocks between the frames' blocks, so that a change in the
        // machine's load falls on both alike: as many steps as the block of frames ran, on the scene as it stands.
        var blockSteps = (int)Math.Round(PhysicsBlock * FrameTime / engine.Time.FixedStep);
        PhysicsAlone(engine, 100);
        long physicsNanos = 0, physicsAllocated = 0;
        var steps = 0;
        var gcBefore = GC.CollectionCount(0);
        for (var n = 0; n < measuredFrames;)
        {
            if (!run.Frame(out var t, out var b, out var logged, out var made))
            {
                leftOut++;
                continue;
            }
            nanos[n++] = t;
            if (n % PhysicsBlock == 0)
            {
                var (blockNanos, blockBytes) = PhysicsAlone(engine, blockSteps);
                (physicsNanos, physicsAllocated, steps) = (physicsNanos + blockNanos, physicsAllocated + blockBytes, steps + blockSteps);
            }
            elapsed += t;
            bytes += b;
            if (b > 0) allocating++;
            if (logged) continue;
            quiet++;
            quietBytes += b;
            if (made) continue;
            steady++;
            steadyBytes += b;
        }
        var collections = GC.CollectionCount(0) - gcBefore;

        var inOrder = nanos.Select(Micros).ToList();
        Array.Sort(nanos);
        var frameMicros = Micros(elapsed) / measuredFrames;
        var (physicsMicros, physicsBytes) = (Micros(physicsNanos) / steps, (double)physicsAllocated / steps);
        var physicsPerFrame = physicsMicros * steps / (measuredFrames / PhysicsBlock * PhysicsBlock);
        var quietPerFrame = quiet == 0 ? 0 : (double)quietBytes / quiet;
        var steadyPerFrame = steady == 0 ? 0 : (double)steadyBytes / steady;

        output.WriteLine($"  warm-up:                  {warmFrames} frames, {warmTime.TotalSeconds:F1} s, {(settled ? "until the JIT compiled nothing more and the frame time held within 3 %" : "stopped at the time limit without settling")}");
        output.WriteLine($"  frames measured:          {measuredFrames} ({Entities(engine)} entities at the end)");
        output.WriteLine($"  frames per second:        {measuredFrames / (elapsed / 1e9):F0} (of the main thread's processor time)");
        output.WriteLine($"  microseconds per frame:   mean {frameMicros:F2}, median {Micros(nanos[measuredFrames / 2]):F2}, 99th percentile {Micros(nanos[measuredFrames * 99 / 100]):F2}");
        output.WriteLine($"  physics steps alone:      {physicsPerFrame:F2} us per frame ({physicsMicros:F2} us per step, {physicsBytes:F1} bytes per step)");
        output.WriteLine($"  frame / physics alone:    {frameMicros / physicsPerFrame:F3}");
        output.WriteLine($"  managed bytes per frame:  {(double)bytes / measuredFrames:F1} on average; {quietPerFrame:F1} in the {quiet} frames that wrote no log line, {steadyPerFrame:F1} in the {steady} of those that made no entity either; {allocating} frames allocated at all; {collections} gen-0 collections");
        output.WriteLine($"  frames left out:          {leftOut} (each run's last frame, whose contact loads the next, and that run's first)");
        var warmPlot = Plots.OverRun("endless-warm-up", "Endless headless: mean frame time of each block of 2,000 frames while the JIT settles",
            "block of 2,000 frames", "microseconds per frame", [("warm-up", blockMeans.Select(t => Micros((long)t)).ToList())], []);
        var runPlot = Plots.OverRun("endless-frames", "Endless headless: each measured frame once warm (frames that restart a run left out)",
            "frame", "microseconds", [("frame", inOrder)], [("physics steps alone, per frame", physicsPerFrame)]);
        output.WriteLine($"  plots:                    {warmPlot}, {runPlot}");
        goals.AtMost("steady Endless frame / its physics steps alone", frameMicros / physicsPerFrame, 1.15, "x");
        goals.AtMost("managed bytes per frame, steady Endless, on average (the entities it makes included)", (double)bytes / measuredFrames, 8, " B");
        goals.AtMost("  the same, frames that also made no entity (the engine's own frame)", steadyPerFrame, 0, " B");
    }

    /// <summary>Frames and steps are timed in the thread's processor time: on a shared machine a wall clock also counts the turns of others.</summary>
    private static double Micros(long nanos) => nanos / 1e3;

    /// <summary>
    /// Runs blocks of frames until the JIT has compiled nothing during two blocks and the last three blocks'
    /// frame times agree within 3 %: tiered compilation settles after seconds of running, and its
    /// instrumented middle phase is itself steady for a while, so the frame time alone would stop too early.
    /// </summary>
    private static (int Frames, TimeSpan Time, bool Settled, List<double> BlockMeans) WarmUp(Session run, TimeSpan longest)
    {
        var watch = Stopwatch.StartNew();
        var means = new List<double>();
        var quietBlocks = 0;
        var frames = 0;
        while (watch.Elapsed < longest)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            long elapsed = 0;
            for (var i = 0; i < BlockFrames; i++)
            {
                if (run.Frame(out var t, out _, out _)) elapsed += t;
            }
            frames += BlockFrames;
            means.Add(elapsed / (double)BlockFrames);
            quietBlocks = System.Runtime.JitInfo.GetCompiledMethodCount() == compiled ? quietBlocks + 1 : 0;
            if (quietBlocks >= 2 && means.Count >= 3)
            {
                var last = means[^3..];
                if (last.Max() <= last.Min() * 1.03) return (frames, watch.Elapsed, true, means);
            }
        }
        return (frames, watch.Elapsed, false, means);
    }

    /// <summary>Physics steps without scripts on the scene as it stands: their processor nanoseconds and managed bytes.</summary>
    private static (long Nanos, long Bytes) PhysicsAlone(GameEngine engine, int steps)
    {
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = ThreadClock.Now;
        for (var i = 0; i < steps; i++) engine.Physics.Step(engine.Time.FixedStep);
        return (ThreadClock.Now - start, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
    }

    private static int Entities(GameEngine engine)
    {
        var n = 0;
        foreach (var e in engine.Scene.Entities)
            if (!e.IsDestroyed) n++;
        return n;
    }

    /// <summary>The engine, its pilot and its log, run a frame at a time.</summary>
    private sealed class Session(GameEngine engine, Pilot pilot, LineCounter lines)
    {
        private int sinceMade = int.MaxValue;
        private bool starting;

        /// <summary>One frame, timed; false when it ended the run (which is then started again) or was the next run's first.</summary>
        public bool Frame(out long nanos, out long bytes, out bool logged) => Frame(out nanos, out bytes, out logged, out _);

        /// <summary>
        /// As above; <paramref name="made"/> tells whether the frame or one of the two before made entities (or
        /// may have: the newest one changed): a clone's begin hooks come in the next frame, and its bodies enter
        /// the physics worlds at the next physics step, two frames later where a frame has none.
        /// </summary>
        public bool Frame(out long nanos, out long bytes, out bool logged, out bool made)
        {
            pilot.Steer();
            var linesBefore = lines.Count;
            var newestBefore = Newest();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadClock.Now;
            engine.Tick(FrameTime);
            nanos = ThreadClock.Now - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            logged = lines.Count != linesBefore;
            sinceMade = Newest() != newestBefore ? 0 : sinceMade == int.MaxValue ? sinceMade : sinceMade + 1;
            made = sinceMade <= 2;
            var first = starting;
            starting = false;
            if (engine.Scene.Name == "Endless") return !first;
            engine.Scenes.LoadNow("Endless");
            starting = true;
            return false;
        }

        private Entity? Newest() => engine.Scene.Entities.Count == 0 ? null : engine.Scene.Entities[^1];
    }

    /// <summary>Counts the lines a game that keeps no log would still write: its trace lines are left unwritten, as the window's are.</summary>
    private sealed class LineCounter : ILogSink
    {
        public int Count { get; private set; }

        public bool TakesTrace => false;

        public void Write(in LogLine line) => Count++;
    }

    /// <summary>Jumps when a hurdle or an enemy comes close and throws at enemies ahead, as a careful player would.</summary>
    private sealed class Pilot(GameEngine engine)
    {
        private bool pressedUp;
        private bool pressedX;

        public void Steer()
        {
            if (pressedUp) engine.Input.SetKey(Key.Up, false);
            if (pressedX) engine.Input.SetKey(Key.X, false);
            pressedUp = pressedX = false;
            if (engine.Find("Player") is not { } player) return;
            var p = player.Transform.Position;
            foreach (var e in engine.Scene.Entities)
            {
                if (e.IsDestroyed || !e.IsActive || e.Tag is not ("hurdle" or "enemy")) continue;
                var q = e.Transform.Position;
                var ahead = q.X - p.X;
                if (!pressedX && e.Tag == "enemy" && ahead is > 1.5f and < 7f && MathF.Abs(q.Y - p.Y) < 0.6f)
                    pressedX = Press(Key.X);
                if (!pressedUp && ahead is > 0.6f and < 1.6f && q.Y < p.Y + 1f)
                    pressedUp = Press(Key.Up);
            }
        }

        private bool Press(Key key)
        {
            engine.Input.SetKey(key, true);
            return true;
        }
    }
}
