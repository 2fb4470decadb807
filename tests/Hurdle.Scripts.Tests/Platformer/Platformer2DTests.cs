using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Platformer;

[Collection("statics")]
public class Platformer2DTests
{
    private const float JumpVelocity = 6;

    private static string Scene(int jumps = 1, string groundLayer = "Ground", string mask = "[\"Ground\"]") => $$"""
        { "entities": [
          { "name": "Ground", "layer": "{{groundLayer}}", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [40, 1] } ] },
          { "name": "Hero", "position": [0, 0.45, 0], "layer": "Player", "scale": [1, 1, 1],
            "components": [
              { "type": "RigidBody2D", "FreezeRotation": true },
              { "type": "BoxCollider2D", "Size": [0.8, 0.9] },
              { "type": "AnimationController" },
              { "type": "Player2D", "MyForce": [20, 0], "JumpVelocity": {{JumpVelocity}}, "Layer": {{mask}},
                "numberOfJumpsPlayCanTake": {{jumps}}, "anim": "." } ] } ] }
        """;

    private static HeadlessHost Start(TestContent content, string scene)
    {
        Statics.Reset();
        Player2D.isGrounded = false;
        Player2D.isRight1 = Player2D.isRight2 = Player2D.isRight3 = false;
        Player2D.isLeft1 = Player2D.isLeft2 = Player2D.isLeft3 = false;
        var host = content.Start(scene);
        host.Step(30);
        return host;
    }

    private static RigidBody2D Body(HeadlessHost host) => host.Find("Hero").Require<RigidBody2D>();

    private static AnimationController Anim(HeadlessHost host) => host.Find("Hero").Require<AnimationController>();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(-1, 3)]
    public void One_jump_from_the_ground_and_the_limit_less_one_in_the_air(int limit, int airJumps)
    {
        using var content = new TestContent();
        using var host = Start(content, Scene(limit));
        Assert.Empty(host.Faults());
        Assert.True(Player2D.isGrounded);
        host.Press(Key.Up);
        host.Step(1);
        Assert.Equal(JumpVelocity, Body(host).Velocity.Y);

        host.Step(8);
        var jumped = 0;
        for (var i = 0; i < 3; i++)
        {
            host.Press(Key.Up);
            host.Step(1);
            if (Body(host).Velocity.Y == JumpVelocity) jumped++;
            host.Step(2);
        }
        Assert.Equal(airJumps, jumped);
    }

    [Fact]
    public void Walking_sets_walk_at_once_flattens_the_z_scale_and_up_clears_walk_even_when_refused()
    {
        using var content = new TestContent();
        using var host = Start(content, Scene());
        Assert.Equal(1, host.Find("Hero").Transform.LocalScale.Z);
        host.Hold(Key.Left);
        host.Step(60);
        Assert.Equal(-5, Body(host).Velocity.X, 3);
        Assert.Equal(new Vec3(-1, 1, 0), host.Find("Hero").Transform.LocalScale);
        Assert.True(Anim(host).GetBool("walk"));

        host.Press(Key.Up);
        host.Step(1);
        Assert.False(Anim(host).GetBool("walk"));
        host.Step(1);
        Assert.True(Anim(host).GetBool("walk"));
    }

    [Fact]
    public void Ground_outside_the_probe_mask_misses_the_centre_ray_while_the_side_rays_still_ground_the_hero()
    {
        using var content = new TestContent();
        using var host = Start(content, Scene(groundLayer: "Scenery"));
        Assert.True(Player2D.isGrounded);
        host.Press(Key.Up);
        host.Step(1);
        host.Step(60);
        host.Hold(Key.Right);
        host.Step(60);
        // The centre ray never sees this ground, so nothing in the probe clears the jump flag.
        Assert.True(Anim(host).GetBool("jump"));
        Assert.True(Player2D.isGrounded);
    }
}
