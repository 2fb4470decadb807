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
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) host.Engine.Tick(1f / 60);
        var perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;

        Assert.Equal(ended, host.Engine.Scene.Name);
        Assert.True(perFrame == 0, $"{scene} (in {ended}): {perFrame:F1} bytes a steady frame");
    }
}
