using System.Diagnostics;

namespace Hurdle.Bench;

/// <summary>
/// How the frame's cost grows with the amount of work: nanoseconds per frame at 100, 1,000 and 10,000
/// scripts, static colliders, static colliders with five triggers among them, and dynamic bodies, each
/// timed after a warm-up (the median of three); the cost per item at 10,000 beside that at 1,000 shows
/// whether it grows linearly.
/// </summary>
public sealed class ScaleBench : IBench
{
    private const float FrameTime = 1f / 60;
    private static readonly int[] Counts = [100, 1_000, 10_000];

    public string Name => "scale";

    public string Description => "ns per frame at 100 / 1,000 / 10,000 scripts, static colliders, triggers among them, dynamic bodies";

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

    public void Run(TextWriter output, GoalTable goals)
    {
        var results = new Dictionary<(string, int), double>();
        output.WriteLine($"  {"",-30} {"100",12} {"1,000",12} {"10,000",12}   per item 10,000 / 1,000");
        foreach (var (row, build) in Rows)
        {
            // The median of three engines each: other work on the machine moves a single run by a fifth.
            foreach (var n in Counts) results[(row, n)] = Processes.Median([NanosPerFrame(build, n), NanosPerFrame(build, n), NanosPerFrame(build, n)]);
            var growth = results[(row, 10_000)] / 10_000 / (results[(row, 1_000)] / 1_000);
            output.WriteLine($"  {row,-30} {results[(row, 100)],12:N0} {results[(row, 1_000)],12:N0} {results[(row, 10_000)],12:N0}   {growth,6:F2}");
            goals.AtMost($"scale: {row}, per-item cost at 10,000 / at 1,000", growth, 1.2, "x");
        }
        var plot = Plots.AgainstCount("scale", "Cost per item per frame against the number of items, beside its cost at 1,000 (flat is linear)",
            "cost per item / cost per item at 1,000", Rows.Select(r => (r.Row, Counts, Counts.Select(n => results[(r.Row, n)] / n / (results[(r.Row, 1_000)] / 1_000)).ToArray())),
            ("goal at 10,000", 1.2));
        output.WriteLine($"  plot: {plot}");
        var triggers = results[("static colliders + 5 triggers", 10_000)] / results[("static colliders", 10_000)];
        output.WriteLine($"  five triggers among 10,000 static colliders cost {triggers:F2}x the colliders alone");
        goals.AtMost("scale: 10,000 static colliders + 5 triggers / the colliders alone", triggers, 1.5, "x");
    }

    /// <summary>Mean nanoseconds per frame once warm: at least half a second of frames after another of warm-up.</summary>
    internal static double NanosPerFrame(Action<GameEngine, int> build, int n)
    {
        var registry = TypeRegistry.With(static r => r.Add<Ticker>());
        using var engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(AppContext.BaseDirectory, registry) });
        build(engine, n);
        RunFor(engine, TimeSpan.FromSeconds(0.5), minimumFrames: 60);
        var (frames, elapsed) = RunFor(engine, TimeSpan.FromSeconds(0.5), minimumFrames: 60);
        return elapsed.TotalNanoseconds / frames;
    }

    private static (int Frames, TimeSpan Elapsed) RunFor(GameEngine engine, TimeSpan least, int minimumFrames)
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (frames < minimumFrames || watch.Elapsed < least)
        {
            engine.Tick(FrameTime);
            frames++;
        }
        return (frames, watch.Elapsed);
    }

    private static Vec3 GridPoint(int i, float spacing) => new(i % 100 * spacing, 0, i / 100 * spacing);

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
    private static void DynamicBodies(GameEngine engine, int n)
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
