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
        using var _ = sinks;
        engine.Scenes.LoadNow("Endless");
        var pilot = new Pilot(engine);

        var restarts = 0;
        for (var i = 0; i < WarmUpFrames; i++) restarts += Frame(engine, pilot);

        var ticks = new long[MeasuredFrames];
        var steps = 0;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            restarts += Frame(engine, pilot);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        total.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var collections = GC.CollectionCount(0) - gcBefore;
        steps = (int)Math.Round(MeasuredFrames * FrameTime / engine.Time.FixedStep);

        Array.Sort(ticks);
        double Micros(long t) => t * 1e6 / Stopwatch.Frequency;
        var (physicsMicros, physicsBytes) = PhysicsAlone(engine, steps);

        output.WriteLine($"  frames measured:          {MeasuredFrames} after {WarmUpFrames} of warm-up ({Entities(engine)} entities at the end)");
        output.WriteLine($"  frames per second:        {MeasuredFrames / total.Elapsed.TotalSeconds:F0}");
        output.WriteLine($"  microseconds per frame:   median {Micros(ticks[MeasuredFrames / 2]):F1}, 99th percentile {Micros(ticks[MeasuredFrames * 99 / 100]):F1}");
        output.WriteLine($"  managed bytes per frame:  {(double)bytes / MeasuredFrames:F1} ({collections} gen-0 collections)");
        output.WriteLine($"  physics alone:            {physicsMicros:F1} us per step, {physicsMicros * steps / MeasuredFrames:F1} us per frame, {physicsBytes:F1} bytes per step");
        if (restarts > 0) output.WriteLine($"  runs that ended and were restarted: {restarts}");
    }

    /// <summary>One frame; a run that has ended is started again so the measurement stays on the play scene.</summary>
    private static int Frame(GameEngine engine, Pilot pilot)
    {
        pilot.Steer();
        engine.Tick(FrameTime);
        if (engine.Scene.Name == "Endless") return 0;
        engine.Scenes.LoadNow("Endless");
        return 1;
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
