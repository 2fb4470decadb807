using Hurdle.Scripts.Runner;

namespace Hurdle.Scripts.Tests.Runner;

/// <summary>The probe on a runner that hovers (no gravity, a tiny collider) over pieces of ground put under chosen rays.</summary>
[Collection("statics")]
public sealed class GroundProbeTests
{
    public GroundProbeTests() => Statics.Reset();

    private static string Pieces(float below, params float[] xs) =>
        string.Concat(xs.Select((x, i) => RunnerScene.Block($"Piece{i}", x, 1 - below - 0.5f, 0.1f, 1)));

    /// <summary>Three Up presses; jumps are heard on the sound player (a zero jump velocity keeps the runner in place).</summary>
    private static int Jumps(HeadlessHost host)
    {
        for (var i = 0; i < 3; i++)
        {
            host.Tap(Key.Up);
            host.Step(2);
        }
        return host.Sound().Starts;
    }

    private static HeadlessHost Hover(TestContent content, int limit, string floor) =>
        RunnerScene.Start(content, jumps: limit, jumpVelocity: 0, floor: floor, gravity: false, width: 0.1f, y: 1);

    [Theory]
    [InlineData(new[] { -0.3f }, true, 3, 3)]          // only the rear ray: the verdict is its
    [InlineData(new[] { 0.3f }, false, 0, 3)]          // only the front ray: counter reset, verdict false
    [InlineData(new[] { 0f }, false, 0, 3)]            // only the centre ray
    [InlineData(new[] { 0f, 0.3f }, false, 0, 3)]      // front and centre
    [InlineData(new float[0], false, 0, 1)]            // nothing: the counter runs on
    public void The_verdict_is_the_rear_rays_while_any_hit_resets_the_counter(float[] under, bool grounded, int jumpsWithOne, int jumpsWithTwo)
    {
        foreach (var (limit, expected) in new[] { (1, jumpsWithOne), (2, jumpsWithTwo) })
        {
            Statics.Reset();
            using var content = new TestContent();
            using var host = Hover(content, limit, Pieces(0.45f, under));
            host.Step(3);
            Assert.Equal(grounded, PlayerEndless.isGrounded);
            Assert.Equal(expected, Jumps(host));
            Assert.Equal(1, host.PositionOf("Player").Y, 0.001);
        }
    }

    [Theory]
    [InlineData(0.45f, true, 3)]
    [InlineData(0.5f, true, 3)]
    [InlineData(0.52f, false, 3)]
    [InlineData(0.58f, false, 3)]
    [InlineData(0.6f, false, 3)]
    [InlineData(0.62f, false, 1)]
    public void Over_flat_ground_the_centre_ray_reaches_further_than_the_others(float below, bool grounded, int jumps)
    {
        using var content = new TestContent();
        using var host = Hover(content, 2, RunnerScene.Block("Flat", 0, 1 - below - 0.5f, 4, 1));
        host.Step(3);
        Assert.Equal(grounded, PlayerEndless.isGrounded);
        Assert.Equal(jumps, Jumps(host));
    }

    [Fact]
    public void Each_ray_is_drawn_blue_after_a_hit_and_red_after_a_miss()
    {
        using var content = new TestContent();
        using var host = Hover(content, 1, Pieces(0.45f, 0.3f));
        host.Step(2);
        var rays = host.Engine.Debug.Rays;
        Assert.Equal(3, rays.Count);
        Assert.Equal((new Vec3(0, 1, 0), 0.6f, Rgba.Red), (rays[0].Start, rays[0].Length, rays[0].Colour));
        Assert.Equal((new Vec3(0.3f, 1, 0), 0.55f, Rgba.Blue), (rays[1].Start, rays[1].Length, rays[1].Colour));
        Assert.Equal((new Vec3(-0.3f, 1, 0), 0.55f, Rgba.Red), (rays[2].Start, rays[2].Length, rays[2].Colour));
        Assert.All(rays, r => Assert.Equal(-Axes.Y, r.Direction));
    }
}
