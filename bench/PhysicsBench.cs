/*
 * Compares a physics step through the engine with the same step on a bare Jitter2 world, to show
 * what the engine adds. PhysicsStep builds both scenes from shared constants and position helpers,
 * and each benchmark method scrolls its own tiles before stepping its own world. The engine's side
 * also delivers contacts to scripts, which the bare side does not. Run finds the two results by
 * method name and prints their ratio without setting a goal. Box sizes and motion limits are
 * written out once per side, so a change to one must be repeated in the other.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Reports;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using MotionAxes = Jitter2.Dynamics.MotionAxes;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Hurdle.Bench;

/// <summary>
/// One 3D physics step of a scene shaped like the endless run, through the engine and on a bare Jitter
/// world with the same bodies: 30 gapless track tiles scrolled by teleports, 10 dynamic bodies riding them,
/// 5 trigger volumes (one a gate the tiles pass through).
/// </summary>
public sealed class PhysicsBench : IBench
{
    private const int Tiles = 30;
    private const int Riders = 10;
    private const int Triggers = 5;
    private const float Step = 0.02f;
    private const float Scroll = -0.1f;
    /// <summary>
    /// Track length: 30 tiles, each 2 wide, make 60, laid from -30 to 30.
    /// </summary>
    private const float Span = Tiles * 2;

    public string Name => "physics";

    public string Description => $"3D physics step, {Tiles} scrolling tiles, {Riders} dynamic bodies, {Triggers} triggers: engine beside bare Jitter2";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        var reports = InProcessRun.Of<PhysicsStep>(quick).Reports;
        var engine = Figures(reports, nameof(PhysicsStep.Engine));
        var bare = Figures(reports, nameof(PhysicsStep.BareJitter));
        output.WriteLine($"  engine step:      {engine.Micros,8:F2} µs  {engine.Bytes,6} bytes allocated");
        output.WriteLine($"  bare Jitter2 step: {bare.Micros,7:F2} µs  {bare.Bytes,6} bytes allocated");
        output.WriteLine($"  engine / bare:    {engine.Micros / bare.Micros,8:F2}");
    }

    /// <summary>
    /// Throws unless exactly one report belongs to the method. The mean comes in nanoseconds, hence
    /// the division by 1000, and a missing allocation figure is shown as 0.
    /// </summary>
    private static (double Micros, long Bytes) Figures(IEnumerable<BenchmarkReport> reports, string method)
    {
        var report = reports.Single(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        var stats = report.ResultStatistics ?? throw new InvalidOperationException($"the {method} benchmark did not run");
        return (stats.Mean / 1000, report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0);
    }

    /// <summary>
    /// Moves a tile one step left, and a whole span to the right once its centre passes -30: -29.95
    /// becomes -30.05 and so 29.95. Adding the span, rather than setting a fixed x, keeps the
    /// overshoot, so neighbours stay 2 apart and no gap opens.
    /// </summary>
    private static float Wrapped(float x) => x + Scroll < -Span / 2 ? x + Scroll + Span : x + Scroll;

    /// <summary>Counts what its entity hears, so that the engine's contact hand-over does real work.</summary>
    public sealed class Listener : Script
    {
        public int Heard;

        protected override void OnCollisionBegin(Contact contact) => Heard++;

        protected override void OnCollisionEnd(Contact contact) => Heard++;

        protected override void OnTrigger(Collider other) => Heard++;
    }

    [MemoryDiagnoser]
    public class PhysicsStep : IDisposable
    {
        private readonly List<Transform> engineTiles = [];
        private readonly List<JitterBody> bareTiles = [];
        private GameEngine engine = null!;
        private JitterWorld bare = null!;

        [GlobalSetup]
        public void Setup()
        {
            SetUpEngine();
            SetUpBare();
            // Past the landing and the first laps of the track, into the steady state.
            for (var i = 0; i < 500; i++)
            {
                // Both worlds take the same number of steps, so each benchmark starts from the
                // same stage of the scene.
                Engine();
                BareJitter();
            }
        }

        [GlobalCleanup]
        public void Dispose()
        {
            engine.Dispose();
            bare.Dispose();
            GC.SuppressFinalize(this);
        }

        [Benchmark]
        public void Engine()
        {
            // The tiles are moved by writing their positions, not by a velocity, so the engine has
            // 30 changed transforms to take over in each step.
            foreach (var t in engineTiles)
            {
                var p = t.Position;
                t.Position = p with { X = Wrapped(p.X) };
            }
            engine.Physics.Step(Step);
            // Hands the contacts to the Listener scripts; without this call their handlers would
            // be missing from the measured time.
            engine.Physics.DispatchContacts();
        }

        [Benchmark(Baseline = true)]
        public void BareJitter()
        {
            foreach (var body in bareTiles)
            {
                var p = body.Position;
                body.Position = new JVector(Wrapped(p.X), p.Y, p.Z);
            }
            // Stays on the calling thread, so the figure holds no gain from spreading the work
            // over several.
            bare.Step(Step, multiThread: false);
        }

        private void SetUpEngine()
        {
            var registry = TypeRegistry.With(static r => r.Add<Listener>());
            engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(AppContext.BaseDirectory, registry) });
            for (var i = 0; i < Tiles; i++)
            {
                var tile = engine.CreateEntity($"Tile{i}");
                tile.Transform.Position = new Vec3(TileX(i), -0.5f, 0);
                tile.Add<BoxCollider>().Size = new Vec3(2, 1, 2);
                engineTiles.Add(tile.Transform);
            }
            for (var i = 0; i < Riders; i++)
            {
                var rider = engine.CreateEntity($"Rider{i}");
                rider.Transform.Position = RiderAt(i);
                var body = rider.Add<Hurdle.Engine.RigidBody>();
                // Leaves only vertical movement, so the tiles sliding beneath cannot carry the
                // riders off. The bare riders get the same limit from MotionAxes.LinearY.
                body.FreezePositionX = body.FreezePositionZ = body.FreezeRotation = true;
                rider.Add<BoxCollider>().Size = new Vec3(0.6f, 1, 0.6f);
                rider.Add<Listener>();
            }
            for (var i = 0; i < Triggers; i++)
            {
                var trigger = engine.CreateEntity($"Trigger{i}");
                // The gate stands at x = -28 and reaches from y = -2 to 2, across the tiles. The
                // others stand at x = -3, 2, 7 and 12 and reach from y = 2 to 6, clear of the
                // riders, whose tops start at 1.1.
                trigger.Transform.Position = TriggerAt(i);
                var box = trigger.Add<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vec3(0.5f, 4, 4);
                trigger.Add<Listener>();
            }
            // A frame of no length lets the engine take in the new entities before the benchmark,
            // which never ticks again, steps the physics directly.
            engine.Tick(0);
        }

        private void SetUpBare()
        {
            // With deactivation off, riders at rest do not fall asleep, so the steady state still
            // has contacts to solve in each step.
            bare = new JitterWorld { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, BroadPhaseFilter = new NoTriggers() };
            for (var i = 0; i < Tiles; i++)
            {
                var tile = Body(new BoxShape(2, 1, 2), new Vec3(TileX(i), -0.5f, 0), MotionType.Static);
                bareTiles.Add(tile);
            }
            for (var i = 0; i < Riders; i++)
            {
                var rider = Body(new BoxShape(0.6f, 1, 0.6f), RiderAt(i), MotionType.Dynamic);
                rider.AllowedMotion = MotionAxes.LinearY;
                rider.Damping = (0, 0);
            }
            for (var i = 0; i < Triggers; i++) Body(new BoxShape(0.5f, 4, 4), TriggerAt(i), MotionType.Static).Tag = NoTriggers.Trigger;
        }

        private JitterBody Body(RigidBodyShape shape, Vec3 position, MotionType motion)
        {
            var body = bare.CreateRigidBody();
            body.AddShape(shape);
            body.Position = position;
            body.MotionType = motion;
            return body;
        }

        /// <summary>
        /// Centres run from -29 (i = 0) to 29 (i = 29), as far apart as a tile is wide, so that
        /// edges meet.
        /// </summary>
        private static float TileX(int i) => -Span / 2 + 1 + 2 * i;

        /// <summary>
        /// Centres run from x = -9 to 9. A rider's underside starts at 0.6 - 0.5 = 0.1 and the tile
        /// tops lie at 0, so it has a short fall before it rests; at 0.6 wide and 2 apart, riders
        /// do not touch each other.
        /// </summary>
        private static Vec3 RiderAt(int i) => new(-9 + 2 * i, 0.6f, 0);

        // One gate at the left end that every tile passes through, the rest above the riders.
        private static Vec3 TriggerAt(int i) => i == 0 ? new Vec3(-Span / 2 + 2, 0, 0) : new Vec3(-8 + 5 * i, 4, 0);
    }

    /// <summary>The bare world's stand-in for trigger volumes: bodies that take part in no contact.</summary>
    private sealed class NoTriggers : IBroadPhaseFilter
    {
        /// <summary>
        /// Compared by reference, so no other tag can be mistaken for it.
        /// </summary>
        public static readonly object Trigger = new();

        /// <summary>
        /// False drops the pair before any contact is worked out for it. Untagged bodies have a
        /// null tag and pass, while a pair with a proxy that is not a rigid body's shape is dropped
        /// as well.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody.Tag != Trigger && b.RigidBody.Tag != Trigger;
    }
}
