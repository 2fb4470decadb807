/*
 * Measures what one engine frame costs when its entities do nothing but count their ticks. Run
 * hands FrameLoop to InProcessRun, where BenchmarkDotNet calls Setup, times Frame over and over on
 * the same engine and ends with Dispose. Run then prints the mean, the median and the allocation,
 * and sets no goal.
 */
using BenchmarkDotNet.Attributes;

namespace Hurdle.Bench;

/// <summary>The bare frame loop: 1,000 entities whose scripts each have a frame tick and a physics tick.</summary>
public sealed class FrameLoopBench : IBench
{
    public string Name => "frame";

    public string Description => "frame loop, 1,000 entities with a frame and a physics tick: time and managed bytes per frame";

    public void Run(TextWriter output, GoalTable goals, bool quick)
    {
        // Single holds only while FrameLoop has one benchmark method; a second would make it
        // throw.
        var report = InProcessRun.Of<FrameLoop>(quick).Reports.Single();
        var stats = report.ResultStatistics ?? throw new InvalidOperationException("the frame benchmark did not run");
        output.WriteLine($"  nanoseconds per frame:  {stats.Mean:F0} (median {stats.Median:F0})");
        output.WriteLine($"  managed bytes per frame: {report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0}");
    }

    /// <summary>
    /// Both hooks only raise a counter, so what is measured is mainly the engine's cost of calling
    /// them.
    /// </summary>
    public sealed class TickingScript : Script
    {
        public int Frames;
        public int Steps;

        protected override void OnFrame() => Frames++;

        protected override void OnPhysics() => Steps++;
    }

    [MemoryDiagnoser]
    public class FrameLoop : IDisposable
    {
        private GameEngine engine = null!;

        [GlobalSetup]
        public void Setup()
        {
            var registry = TypeRegistry.With(static r => r.Add<TickingScript>());
            engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(AppContext.BaseDirectory, registry) });
            for (var i = 0; i < 1000; i++) engine.CreateEntity($"e{i}").Add<TickingScript>();
            // Two seconds of game time (120 / 60) pass before measuring, so that work done only in
            // the first frames stays out of the figures.
            for (var i = 0; i < 120; i++) engine.Tick(1f / 60);
        }

        /// <summary>One frame at 60 frames per second; 0.02 s physics steps make three steps per five frames.</summary>
        [Benchmark]
        public void Frame() => engine.Tick(1f / 60);

        [GlobalCleanup]
        public void Dispose()
        {
            engine.Dispose();
            GC.SuppressFinalize(this);
        }
    }
}
