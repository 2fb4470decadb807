using System.Diagnostics;
using Hurdle.Scripts;

namespace Hurdle.Bench;

/// <summary>
/// The "Endless" scene as the game runs it headless, steered by a simple pilot so the run goes on: frame
/// time and managed allocation per frame after a warm-up, beside the cost of the scene's physics steps alone.
/// </summary>
public sealed class EndlessBench : IBench
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3600;
    private const float FrameTime = 1f / 60;

    public string Name => "endless";

    public string Description => "the Endless scene headless at 60 frames per second: frame time, allocation, and its physics steps alone";

    public void Run(TextWriter output)
    {
        var options = new HostOptions { ScriptAssemblies = [ScriptsAssembly.Value], Seed = 7 };
        // A log without sinks: lines cost what the scripts pay to make them, as in a run that keeps no log.
        using var engine = options.CreateEngine(new Log(), out var sinks);
        using var logSinks = sinks;
        engine.Scenes.LoadNow("Endless");
        var pilot = new Pilot(engine);

        for (var i = 0; i < WarmUpFrames; i++) Frame(engine, pilot, out _, out _);

        // Frames that end a run (and load a scene) are left out: they measure loading, not play.
        var ticks = new List<long>(MeasuredFrames);
        long bytes = 0, elapsed = 0;
        var restarts = 0;
        var allocating = 0;
        var gcBefore = GC.CollectionCount(0);
        while (ticks.Count < MeasuredFrames)
        {
            if (!Frame(engine, pilot, out var t, out var b))
            {
                restarts++;
                continue;
            }
            ticks.Add(t);
            elapsed += t;
            bytes += b;
            if (b > 0) allocating++;
        }
        var collections = GC.CollectionCount(0) - gcBefore;
        var steps = (int)Math.Round(MeasuredFrames * FrameTime / engine.Time.FixedStep);

        ticks.Sort();
        static double Micros(long t) => t * 1e6 / Stopwatch.Frequency;
        var (physicsMicros, physicsBytes) = PhysicsAlone(engine, steps);

        output.WriteLine($"  frames measured:          {MeasuredFrames} after {WarmUpFrames} of warm-up ({Entities(engine)} entities at the end)");
        output.WriteLine($"  frames per second:        {MeasuredFrames / (elapsed / (double)Stopwatch.Frequency):F0}");
        output.WriteLine($"  microseconds per frame:   median {Micros(ticks[MeasuredFrames / 2]):F1}, 99th percentile {Micros(ticks[MeasuredFrames * 99 / 100]):F1}");
        output.WriteLine($"  managed bytes per frame:  {(double)bytes / MeasuredFrames:F1} on average; {allocating} frames allocated at all (clones, log lines); {collections} gen-0 collections");
        output.WriteLine($"  physics steps alone:      {physicsMicros:F1} us per step, {physicsMicros * steps / MeasuredFrames:F1} us per frame, {physicsBytes:F1} bytes per step");
        output.WriteLine($"  runs ended and restarted: {restarts} (those frames left out)");
    }

    /// <summary>One frame, timed; false when it ended the run, which is then started again.</summary>
    private static bool Frame(GameEngine engine, Pilot pilot, out long ticks, out long bytes)
    {
        pilot.Steer();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        engine.Tick(FrameTime);
        ticks = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (engine.Scene.Name == "Endless") return true;
        engine.Scenes.LoadNow("Endless");
        return false;
    }

    /// <summary>The same number of physics steps as the measured frames ran, on the scene as it stands, without scripts.</summary>
    private static (double MicrosPerStep, double BytesPerStep) PhysicsAlone(GameEngine engine, int steps)
    {
        for (var i = 0; i < 100; i++) engine.Physics.Step(engine.Time.FixedStep);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) engine.Physics.Step(engine.Time.FixedStep);
        var elapsed = Stopwatch.GetTimestamp() - start;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (elapsed * 1e6 / Stopwatch.Frequency / steps, (double)bytes / steps);
    }

    private static int Entities(GameEngine engine)
    {
        var n = 0;
        foreach (var e in engine.Scene.Entities)
            if (!e.IsDestroyed) n++;
        return n;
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
