namespace Hurdle.Scripts.Tests.Steady;

/// <summary>
/// Every scene the content has, played headless without input: once loaded and warm (the JIT's first
/// versions, lists grown to their size), a frame allocates no managed memory. A scene that hands over by
/// itself (the splash screen, a run nobody plays) is held to it in the scene it ends in.
/// </summary>
[Collection("statics")]
public sealed class SteadyFrameTests
{
    private const int WarmFrames = 2400;
    private const int MeasuredFrames = 1200;

    private static readonly ContentLibrary Content = new(TestContent.GameRoot, new TypeRegistry());

    public SteadyFrameTests() => Statics.Reset();

    public static TheoryData<string> Scenes() => [.. Content.SceneNames()];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        using var host = TestContent.GameHost();
        host.Load(scene);
        for (var i = 0; i < WarmFrames; i++) host.Engine.Tick(1f / 60);
        var ended = host.Engine.Scene.Name;
        // The least of a few stretches: in a busy test process the runtime's own one-off work can land on
        // this thread (seen once in a full run: 1,560 bytes in one stretch of GameOver), while what the
        // scene allocates steadily shows in every stretch.
        var perFrame = double.MaxValue;
        for (var stretch = 0; stretch < 3 && perFrame > 0; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++) host.Engine.Tick(1f / 60);
            perFrame = Math.Min(perFrame, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames);
        }

        Assert.Equal(ended, host.Engine.Scene.Name);
        Assert.True(perFrame == 0, $"{scene} (in {ended}): {perFrame:F1} bytes a steady frame");
    }
}
