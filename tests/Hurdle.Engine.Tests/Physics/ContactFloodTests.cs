/*
 * Measures what a mass of overlapping triggers costs per frame and checks that a listener among
 * them hears each one. Run builds the scene heaped or spread out, warms it up, then returns the
 * bytes allocated per frame and the entries heard. The spread-out run is the baseline: the same
 * colliders and movement, but no overlaps.
 */
namespace Hurdle.Engine.Tests.Physics;

/// <summary>A heap of triggers on one spot, moving a little every step, beside the same heap spread out.</summary>
public sealed class ContactFloodTests
{
    /// <summary>
    /// 300 triggers on one spot make 300 * 299 / 2 = 44,850 pairs, before the listener's own 300.
    /// </summary>
    private const int Heap = 300;

    /// <summary>
    /// Spread triggers start at x = 3 and stand 3 apart, so none reaches its neighbour or the Ear
    /// at 0.
    /// </summary>
    private static string Scene(string kind, bool spread)
    {
        var collider = kind == "2D" ? "BoxCollider2D" : "BoxCollider";
        var size = kind == "2D" ? "[0.8, 0.5]" : "[0.8, 0.5, 0.8]";
        var heap = Enumerable.Range(0, Heap).Select(i => $$"""
            { "name": "T{{i}}", "position": [{{(spread ? (i + 1) * 3 : 0)}}, 0, 0], "components": [
              { "type": "{{collider}}", "IsTrigger": true, "Size": {{size}} }, { "type": "Scroller", "Step": 0.001, "WrapBelow": -1, "Span": 0 } ] }
            """);
        var ear = $$"""{ "name": "Ear", "components": [ { "type": "{{collider}}", "IsTrigger": true, "Size": {{size}} }, { "type": "ContactLog" } ] }""";
        return $$"""{ "entities": [ {{string.Join(",\n", heap.Append(ear))}} ] }""";
    }

    private static (long BytesPerFrame, int Heard) Run(string kind, bool spread)
    {
        using var content = new TestContent();
        using var host = content.Start(Scene(kind, spread));
        // The first entries and their one-off costs fall in these frames, outside the measurement.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        var log = host.Find("Ear").Require<ContactLog>();
        return (bytes, log.Heard.Count);
    }

    [Theory]
    [InlineData("2D")]
    [InlineData("3D")]
    public void Overlapping_triggers_allocate_nothing_per_pair_and_a_listener_among_them_hears_each_once(string kind)
    {
        var spread = Run(kind, spread: true);
        var heaped = Run(kind, spread: false);

        Assert.Equal(0, spread.Heard);
        // The count covers all 40 frames, so a repeated entry would push it above 300.
        Assert.Equal(Heap, heaped.Heard);
        // What the heap may cost beyond the spread-out scene: none of it per pair (tens of thousands of them).
        Assert.True(heaped.BytesPerFrame <= spread.BytesPerFrame + 1024, $"{heaped.BytesPerFrame} bytes a frame heaped, {spread.BytesPerFrame} spread out");
    }
}
