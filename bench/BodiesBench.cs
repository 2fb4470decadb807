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
        var least = TimeSpan.FromSeconds(quick ? 0.1 : 0.5);
        output.WriteLine($"  {"µs per step",-12} {"engine",12} {"bare Jitter2",14} {"engine / bare",14}");
        var engine = new Dictionary<int, double>();
        var bare = new Dictionary<int, double>();
        foreach (var n in counts)
        {
            // Alternating, the median of three each: the machine's load falls on both alike.
            List<double> e = [], b = [];
            for (var i = 0; i < (quick ? 1 : 3); i++)
            {
                e.Add(EngineMicros(n, least));
                b.Add(BareMicros(n, least));
            }
            (engine[n], bare[n]) = (Processes.Median(e), Processes.Median(b));
            output.WriteLine($"  {n,-12:N0} {engine[n],12:N0} {bare[n],14:N0} {engine[n] / bare[n],13:F2}x");
            goals.AtMost($"dynamic bodies: engine / bare Jitter2 per step, {n:N0} bodies", engine[n] / bare[n], 1.1, "x");
        }
        var (small, large) = (counts[0], counts[^1]);
        var growth = (double)large / small;
        output.WriteLine($"  per body at {large:N0} / at {small:N0}: engine {engine[large] / engine[small] / growth:F2}, bare Jitter2 {bare[large] / bare[small] / growth:F2} (the library's own bend)");
    }

    private static double EngineMicros(int n, TimeSpan least)
    {
        var registry = TypeRegistry.With(static r => r.Add<ScaleBench.Ticker>());
        using var engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(AppContext.BaseDirectory, registry) });
        ScaleBench.DynamicBodies(engine, n);
        engine.Tick(0);
        return Time(() => engine.Physics.Step(Step), least);
    }

    private static double BareMicros(int n, TimeSpan least)
    {
        using var world = new JitterWorld { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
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
        return Time(() => world.Step(Step, multiThread: false), least);
    }

    /// <summary>Mean microseconds per step once warm: at least <paramref name="least"/> of steps after as long again of warm-up.</summary>
    private static double Time(Action step, TimeSpan least)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < least;) step();
        var steps = 0;
        var timer = Stopwatch.StartNew();
        while (steps < 20 || timer.Elapsed < least)
        {
            step();
            steps++;
        }
        return timer.Elapsed.TotalMicroseconds / steps;
    }
}
