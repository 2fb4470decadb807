using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using MotionType = Jitter2.Dynamics.MotionType;
using JitterWorld = Jitter2.World;

namespace Hurdle.Bench;

/// <summary>
/// Dynamic bodies through the engine beside a bare Jitter2 world holding the same bodies (balls resting
/// apart on one wide floor, as the scale bench has them), per physics step at 1,000 and 10,000; the
/// library's own growth from one to the other is printed beside the engine's.
/// </summary>
public sealed class BodiesBench : IBench
{
    private const float Step = 0.02f;

    public string Name => "bodies";

    public string Description => "dynamic bodies per physics step at 1,000 and 10,000: the engine beside bare Jitter2 with the same bodies";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        int[] counts = quick ? [100, 1_000] : [1_000, 10_000];
        output.WriteLine($"  {"µs per step",-12} {"engine",12} {"bare Jitter2",14} {"engine / bare",14}");
        var engine = new Dictionary<int, double>();
        var bare = new Dictionary<int, double>();
        foreach (var n in counts)
        {
            (engine[n], bare[n]) = Compare(n, quick);
            output.WriteLine($"  {n,-12:N0} {engine[n],12:N0} {bare[n],14:N0} {engine[n] / bare[n],13:F2}x");
            goals.AtMost($"dynamic bodies: engine / bare Jitter2 per step, {n:N0} bodies", engine[n] / bare[n], 1.1, "x");
        }
        var (small, large) = (counts[0], counts[^1]);
        var growth = (double)large / small;
        output.WriteLine($"  per body at {large:N0} / at {small:N0}: engine {engine[large] / engine[small] / growth:F2}, bare Jitter2 {bare[large] / bare[small] / growth:F2} (the library's own bend)");
    }

    /// <summary>
    /// Microseconds of the thread's processor time per step, the engine's and the bare world's: both worlds
    /// built once, warmed up in turn, then stepped in alternating blocks, and the median block of each taken.
    /// Processor time, as the machine may be shared: a thread put aside for another's work counts nothing.
    /// </summary>
    private static (double Engine, double Bare) Compare(int n, bool quick)
    {
        var registry = TypeRegistry.With(static r => r.Add<ScaleBench.Ticker>());
        using var engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(AppContext.BaseDirectory, registry) });
        ScaleBench.DynamicBodies(engine, n);
        engine.Tick(0);
        using var bare = BareWorld(n);
        Action engineStep = () => engine.Physics.Step(Step);
        Action bareStep = () => bare.Step(Step, multiThread: false);

        // Warm: the JIT's optimised versions of both, in turn, for at least a second of steps each (a tenth, quick).
        var warm = TimeSpan.FromSeconds(quick ? 0.1 : 1);
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < warm;)
        {
            Block(engineStep, 5);
            Block(bareStep, 5);
        }
        // Blocks of about 20 ms (at least two steps), 15 rounds of each (3, quick).
        var steps = Math.Max(2, (int)Math.Ceiling(20_000 / Math.Max(1, Block(bareStep, 1))));
        List<double> e = [], b = [];
        for (var round = 0; round < (quick ? 3 : 15); round++)
        {
            e.Add(Block(engineStep, steps));
            b.Add(Block(bareStep, steps));
        }
        return (Processes.Median(e), Processes.Median(b));
    }

    /// <summary>The same balls on the same floor in a bare Jitter2 world, with its own gravity.</summary>
    internal static JitterWorld BareWorld(int n)
    {
        var world = new JitterWorld { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(400, 1, 400));
        floor.Position = new JVector(100, -1, 100);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < n; i++)
        {
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(0.5f));
            ball.Position = ScaleBench.GridPoint(i, 2);
            ball.Damping = (0, 0);
        }
        return world;
    }

    /// <summary>Microseconds of this thread's processor time per step over a block of steps.</summary>
    private static double Block(Action step, int steps)
    {
        var start = ThreadClock.Now;
        for (var i = 0; i < steps; i++) step();
        return (ThreadClock.Now - start) / 1000.0 / steps;
    }
}
