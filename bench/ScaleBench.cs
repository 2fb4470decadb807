using System.Diagnostics;
using System.Globalization;

namespace Hurdle.Bench;

/// <summary>
/// How the frame's cost grows with the amount of work: nanoseconds of processor time per frame at 100,
/// 1,000 and 10,000 scripts, static colliders, static colliders with five triggers among them, and dynamic
/// bodies, each timed after a warm-up (the median of three); the cost per item at 10,000 beside that at
/// 1,000 shows whether it grows linearly. A bare Jitter2 world with the dynamic bodies' balls shows how much
/// of their growth is the library's own.
/// </summary>
public sealed class ScaleBench : IBench
{
    private const float FrameTime = 1f / 60;
    private const float StepLength = GameTime.DefaultFixedStep;
    private const string Bare = "bare Jitter2, per step";

    public string Name => "scale";

    public string Description => "ns per frame at 100 / 1,000 / 10,000 scripts, static colliders, triggers among them, dynamic bodies (and bare Jitter2 with the same balls)";

    /// <summary>The rows: each builds its scene of <c>n</c> items in an empty engine.</summary>
    internal static readonly (string Row, Action<GameEngine, int> Build)[] Rows =
    [
        ("scripts", Scripts),
        ("static colliders", StaticColliders),
        ("static colliders + 5 triggers", (engine, n) =>
        {
            StaticColliders(engine, n);
            Triggers(engine);
        }),
        ("dynamic bodies", DynamicBodies),
    ];

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        int[] counts = quick ? [10, 100, 1_000] : [100, 1_000, 10_000];
        var (mid, large) = (counts[1], counts[2]);
        var least = TimeSpan.FromSeconds(quick ? 0.05 : 0.3);
        var results = new Dictionary<(string, int), double>();
        double Growth(string row) => results[(row, large)] / large / (results[(row, mid)] / mid);
        output.WriteLine($"  {"",-30} {counts[0],12:N0} {mid,12:N0} {large,12:N0}   per item {large:N0} / {mid:N0}");
        foreach (var (row, build) in Rows)
        {
            // The median of three engines each: other work on the machine moves a single run by a fifth.
            foreach (var n in counts)
                results[(row, n)] = quick ? NanosPerFrame(build, n, least) : Processes.Median([NanosPerFrame(build, n, least), NanosPerFrame(build, n, least), NanosPerFrame(build, n, least)]);
            output.WriteLine($"  {row,-30} {results[(row, counts[0])],12:N0} {results[(row, mid)],12:N0} {results[(row, large)],12:N0}   {Growth(row),6:F2}");
        }
        // The library's own bend with the dynamic bodies' balls, per step of the engine's length, which the engine's row stands on.
        foreach (var n in counts)
            results[(Bare, n)] = quick ? BareNanosPerStep(n, least) : Processes.Median([BareNanosPerStep(n, least), BareNanosPerStep(n, least), BareNanosPerStep(n, least)]);
        output.WriteLine($"  {Bare,-30} {results[(Bare, counts[0])],12:N0} {results[(Bare, mid)],12:N0} {results[(Bare, large)],12:N0}   {Growth(Bare),6:F2}");
        foreach (var (row, _) in Rows)
        {
            var library = row == "dynamic bodies" ? string.Create(CultureInfo.InvariantCulture, $" (bare Jitter2's own: {Growth(Bare):0.###}x)") : "";
            goals.AtMost($"scale: {row}, per-item cost at {large:N0} / at {mid:N0}{library}", Growth(row), 1.2, "x");
        }
        var plot = Plots.AgainstCount("scale", $"Cost per item per frame against the number of items, beside its cost at {mid:N0} (flat is linear)",
            $"cost per item / cost per item at {mid:N0}", Rows.Select(r => r.Row).Append(Bare).Select(row => (row, counts, counts.Select(n => results[(row, n)] / n / (results[(row, mid)] / mid)).ToArray())),
            ($"goal at {large:N0}", 1.2));
        output.WriteLine($"  plot: {plot}");
        var triggers = results[("static colliders + 5 triggers", large)] / results[("static colliders", large)];
        output.WriteLine($"  five triggers among {large:N0} static colliders cost {triggers:F2}x the colliders alone");
        goals.AtMost($"scale: {large:N0} static colliders + 5 triggers / the colliders alone", triggers, 1.5, "x");
    }

    /// <summary>Mean nanoseconds of processor time per step of a bare Jitter2 world with the dynamic bodies' balls, warmed as a frame is.</summary>
    private static double BareNanosPerStep(int n, TimeSpan least)
    {
        using var world = BodiesBench.BareWorld(n);
        var minimum = least.TotalSeconds < 0.1 ? 5 : 30;
        for (var pass = 0; ; pass++)
        {
            var watch = Stopwatch.StartNew();
            var start = ThreadClock.Now;
            var steps = 0;
            while (steps < minimum || watch.Elapsed < least)
            {
                world.Step(StepLength, multiThread: false);
                steps++;
            }
            if (pass == 1) return (double)(ThreadClock.Now - start) / steps;
        }
    }

    /// <summary>Mean nanoseconds of processor time per frame once warm: at least <paramref name="least"/> of frames after as long again of warm-up.</summary>
    internal static double NanosPerFrame(Action<GameEngine, int> build, int n, TimeSpan least)
    {
        var registry = TypeRegistry.With(static r => r.Add<Ticker>());
        using var engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(AppContext.BaseDirectory, registry) });
        build(engine, n);
        var minimum = least.TotalSeconds < 0.1 ? 5 : 30;
        RunFor(engine, least, minimum);
        var (frames, nanos) = RunFor(engine, least, minimum);
        return (double)nanos / frames;
    }

    /// <summary>Frames for at least <paramref name="least"/> of wall time; the frames and the thread's processor nanoseconds they took (a shared machine's other work left out).</summary>
    private static (int Frames, long Nanos) RunFor(GameEngine engine, TimeSpan least, int minimumFrames)
    {
        var watch = Stopwatch.StartNew();
        var start = ThreadClock.Now;
        var frames = 0;
        while (frames < minimumFrames || watch.Elapsed < least)
        {
            engine.Tick(FrameTime);
            frames++;
        }
        return (frames, ThreadClock.Now - start);
    }

    internal static Vec3 GridPoint(int i, float spacing) => new(i % 100 * spacing, 0, i / 100 * spacing);

    private static void Scripts(GameEngine engine, int n)
    {
        for (var i = 0; i < n; i++) engine.CreateEntity($"s{i}").Add<Ticker>();
    }

    private static void StaticColliders(GameEngine engine, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var e = engine.CreateEntity($"c{i}");
            e.Transform.Position = GridPoint(i, 2);
            e.Add<BoxCollider>();
        }
    }

    /// <summary>Five trigger volumes over the grid, each overlapping a few colliders.</summary>
    private static void Triggers(GameEngine engine)
    {
        for (var i = 0; i < 5; i++)
        {
            var e = engine.CreateEntity($"t{i}");
            e.Transform.Position = new Vec3(10 + i * 30, 0, 10);
            var box = e.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vec3(3, 3, 3);
            e.Add<Ticker>();
        }
    }

    /// <summary>Balls resting apart on one wide floor.</summary>
    internal static void DynamicBodies(GameEngine engine, int n)
    {
        var floor = engine.CreateEntity("floor");
        floor.Transform.Position = new Vec3(100, -1, 100);
        floor.Add<BoxCollider>().Size = new Vec3(400, 1, 400);
        for (var i = 0; i < n; i++)
        {
            var e = engine.CreateEntity($"b{i}");
            e.Transform.Position = GridPoint(i, 2) + new Vec3(0, 0, 0);
            e.Add<RigidBody>();
            e.Add<SphereCollider>().Radius = 0.5f;
        }
    }

    /// <summary>A script with a frame tick and a physics tick that also hears its triggers.</summary>
    public sealed class Ticker : Script
    {
        public int Calls;

        protected override void OnFrame() => Calls++;

        protected override void OnPhysics() => Calls++;

        protected override void OnTrigger(Collider other) => Calls++;
    }
}
