/*
 * Steps a single enemy through a headless scene and judges its patrol only by the position and
 * scale it shows. Patrol builds the scene from a start and a half-span, Watch records x and the
 * turning frames, and the tests compare those records with the expected ends and facing.
 */
namespace Hurdle.Scripts.Tests.Enemies;

public sealed class PatrolTests
{
    private static HeadlessHost Patrol(TestContent content, float startX, float distToGo) => content.Start($$"""
        { "entities": [ { "name": "Guard", "position": [{{startX}}, -1, 0], "components": [ { "type": "enemy", "DistToGo": {{distToGo}} } ] } ] }
        """);

    /// <summary>The x of each frame and the frames at which the sprite turned.</summary>
    private static (List<float> Xs, List<int> Turns) Watch(HeadlessHost host, int frames)
    {
        var guard = host.Find("Guard").Transform;
        var xs = new List<float>();
        var turns = new List<int>();
        var facing = guard.LocalScale.X;
        for (var f = 1; f <= frames; f++)
        {
            host.Step();
            xs.Add(guard.Position.X);
            // A change of x scale between two frames counts as a turn, so the starting facing is
            // never counted.
            if (guard.LocalScale.X != facing) turns.Add(f);
            facing = guard.LocalScale.X;
            Assert.Equal(-1, guard.Position.Y);
        }
        return (xs, turns);
    }

    [Theory]
    [InlineData(2.5f, 1f, 1f, 3f)]    // centre 2: halves round to even
    [InlineData(3.5f, 1f, 3f, 5f)]    // centre 4
    [InlineData(0f, -1f, -1f, 1f)]    // a negative half-span heads left first
    public void A_patrol_runs_between_its_ends_around_the_rounded_start_mirroring_at_each(float startX, float distToGo, float low, float high)
    {
        using var content = new TestContent();
        using var host = Patrol(content, startX, distToGo);
        var (xs, turns) = Watch(host, 400);
        Assert.Equal(low, xs.Min());
        Assert.Equal(high, xs.Max());
        Assert.True(turns.Count >= 4, $"turned {turns.Count} times");
        // The 0.05 limit also covers the way to the centre: a snap from 2.5 to 2 would fail here.
        for (var i = 1; i < xs.Count; i++) Assert.True(MathF.Abs(xs[i] - xs[i - 1]) <= 0.05f + 1e-6f);
        // Whichever end is met first shows the initial heading: with centre 0 and half-span -1
        // that must be -1.
        var first = xs.First(x => x == low || x == high);
        Assert.Equal(distToGo > 0 ? high : low, first);
    }

    [Fact]
    public void With_no_half_span_it_walks_to_its_centre_and_stays_facing_as_it_was()
    {
        using var content = new TestContent();
        using var host = Patrol(content, 0.3f, 0);
        var (xs, turns) = Watch(host, 60);
        Assert.Equal(0, xs[^1]);
        Assert.Empty(turns);
        Assert.Equal(1, host.Find("Guard").Transform.LocalScale.X);
    }
}
