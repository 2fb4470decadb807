using System.Globalization;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Platformer;

[Collection("statics")]
public class Platformer3DTests
{
    private const float JumpVelocity = 6;

    private static string Scene(int jumps = 1, string extra = "") => $$"""
        { "entities": [
          { "name": "Ground", "layer": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 4] } ] },
          { "name": "Player", "position": [0, 0.45, 0], "layer": "Player",
            "components": [
              { "type": "RigidBody", "FreezeRotation": true, "FreezePositionZ": true },
              { "type": "BoxCollider", "Size": [0.8, 0.9, 0.8] },
              { "type": "AnimationController" },
              { "type": "player", "MyForce": [20, 0, 0], "JumpVelocity": {{JumpVelocity}}, "bulletSpeed": 12, "bullet": "shot",
                "numberOfJumpsPlayCanTake": {{jumps}}, "anim": "." } ] }{{extra}} ] }
        """;

    private const string Shot = """
        { "name": "shot", "components": [ { "type": "RigidBody", "UseGravity": false }, { "type": "SphereCollider", "Radius": 0.1, "IsTrigger": true }, { "type": "bullet" } ] }
        """;

    private static HeadlessHost Start(TestContent content, int jumps = 1, string extra = "")
    {
        ResetStatics();
        content.Template("shot", Shot);
        var host = content.Start(Scene(jumps, extra));
        host.Step(30);
        return host;
    }

    private static void ResetStatics()
    {
        Statics.Reset();
        player.isGrounded = player.isRight = false;
        player.isRight1 = player.isRight2 = player.isRight3 = false;
        player.isLeft1 = player.isLeft2 = player.isLeft3 = false;
    }

    private static RigidBody Body(HeadlessHost host) => host.Find("Player").Require<RigidBody>();

    /// <summary>Presses Up once; true when that frame's tick gave the body the jump speed.</summary>
    private static bool PressUp(HeadlessHost host)
    {
        host.Press(Key.Up);
        host.Step(1);
        return Body(host).Velocity.Y == JumpVelocity;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(-1, 4)]
    public void One_jump_from_the_ground_and_the_limit_less_one_in_the_air(int limit, int airJumps)
    {
        using var content = new TestContent();
        using var host = Start(content, limit);
        Assert.True(player.isGrounded);
        Assert.True(PressUp(host));

        host.Step(8);
        Assert.False(player.isGrounded);
        var jumped = 0;
        for (var i = 0; i < 4; i++)
        {
            if (PressUp(host)) jumped++;
            host.Step(2);
        }
        Assert.Equal(airJumps, jumped);
    }

    [Fact]
    public void Walking_right_is_capped_logs_its_speed_and_holding_left_too_stops_nothing()
    {
        using var content = new TestContent();
        using var host = Start(content);
        host.Hold(Key.Right);
        host.Step(90);
        var body = Body(host);
        Assert.Equal(5, body.Velocity.X, 3);
        Assert.Equal(1, host.Find("Player").Transform.LocalScale.X);
        Assert.True(host.Find("Player").Require<AnimationController>().GetBool("walk"));
        Assert.Equal(5f.ToString(CultureInfo.InvariantCulture), host.LogLines[^1]);

        host.Hold(Key.Left);
        host.Step(1);
        Assert.True(body.Velocity.X > 0, "Right still wins while it is held and unblocked");

        host.Release(Key.Right);
        host.Step(1);
        Assert.Equal(0, body.Velocity.X);
        Assert.Equal(-1, host.Find("Player").Transform.LocalScale.X);
    }

    [Fact]
    public void A_wall_on_the_right_refuses_the_move_and_lets_left_through()
    {
        using var content = new TestContent();
        var wall = """, { "name": "Wall", "position": [0.55, 1, 0], "components": [ { "type": "BoxCollider", "Size": [0.2, 2, 4] } ] }""";
        using var host = Start(content, extra: wall);
        Assert.True(player.isRight1 && player.isRight2 && player.isRight3);
        var x = host.PositionOf("Player").X;

        host.Hold(Key.Right);
        host.Step(20);
        Assert.Equal(x, host.PositionOf("Player").X, 3);
        Assert.False(host.Find("Player").Require<AnimationController>().GetBool("walk"));

        host.Hold(Key.Left);
        host.Step(20);
        Assert.True(host.PositionOf("Player").X < x - 0.1f);
    }

    [Fact]
    public void X_throws_the_way_the_character_faces_from_its_own_position()
    {
        using var content = new TestContent();
        using var host = Start(content);
        host.Press(Key.X);
        host.Step(1);
        var shot = host.Find("bullet");
        Assert.Equal(12, shot.Require<RigidBody>().Velocity.X);
        Assert.Equal(host.PositionOf("Player").X, shot.Transform.Position.X, 2);

        host.Hold(Key.Left);
        host.Step(1);
        host.Release(Key.Left);
        host.Press(Key.X);
        host.Step(1);
        Assert.Contains(host.Engine.Scene.Entities, e => e.Name == "bullet" && e.Get<RigidBody>()?.Velocity.X == -12);
    }

    [Fact]
    public void The_jump_parameter_follows_the_ground_rays_and_down_drops_fast_in_the_air()
    {
        using var content = new TestContent();
        using var host = Start(content);
        var anim = host.Find("Player").Require<AnimationController>();
        Assert.False(anim.GetBool("jump"));

        PressUp(host);
        host.Step(6);
        Assert.True(anim.GetBool("jump"));

        host.Press(Key.Down);
        host.Step(1);
        Assert.Equal(-2 * JumpVelocity, Body(host).Velocity.Y);
    }
}
