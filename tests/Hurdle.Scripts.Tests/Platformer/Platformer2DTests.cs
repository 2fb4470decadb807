/*
 * Pins down how Player2D moves, jumps and probes for ground and walls, on a flat strip with a
 * single hero. Scene builds the JSON with the part under test varied, and Start resets the static
 * state, loads it and lets the hero settle. Tests then press keys, step the host and read the
 * body's velocity, the animation flags and Player2D's static contact flags. Several expectations
 * depend on the order of work within one tick.
 */
using System.Globalization;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Platformer;

[Collection("statics")]
public class Platformer2DTests
{
    /// <summary>
    /// Goes into the scene and into the asserts alike, so the velocities can be compared exactly.
    /// </summary>
    private const float JumpVelocity = 6;

    /// <summary>
    /// The body text ends with its own comma and extra begins with one, so either can be empty and
    /// the JSON stays valid.
    /// </summary>
    private static string Scene(int jumps = 1, string groundLayer = "Ground", string mask = "[\"Ground\"]", string extra = "", string body = BodyJson) => $$"""
        { "entities": [
          { "name": "Ground", "layer": "{{groundLayer}}", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [40, 1] } ] },
          { "name": "Hero", "position": [0, 0.45, 0], "layer": "Player", "scale": [1, 1, 1],
            "components": [
              {{body}}
              { "type": "BoxCollider2D", "Size": [0.8, 0.9] },
              { "type": "AnimationController" },
              { "type": "Player2D", "MyForce": [20, 0], "JumpVelocity": {{JumpVelocity}}, "Layer": {{mask}},
                "numberOfJumpsPlayCanTake": {{jumps}}, "anim": "." } ] }{{extra}} ] }
        """;

    private const string BodyJson = """{ "type": "RigidBody2D", "FreezeRotation": true },""";

    /// <summary>
    /// The reset must come before the scene starts, because the contact flags are static and would
    /// carry over from an earlier test. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(TestContent content, string scene)
    {
        Statics.Reset();
        var host = content.Start(scene);
        host.Step(30);
        return host;
    }

    private static RigidBody2D Body(HeadlessHost host) => host.Find("Hero").Require<RigidBody2D>();

    private static AnimationController Anim(HeadlessHost host) => host.Find("Hero").Require<AnimationController>();

    /// <summary>
    /// The ground jump comes even with a limit of 0. In the air a limit of 2 leaves one jump, and
    /// -1 sets no limit, so the three presses below succeed.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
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

        // Takes the hero clear of the ground first, or the next press could count as another jump
        // from it.
        host.Step(8);
        var jumped = 0;
        for (var i = 0; i < 3; i++)
        {
            host.Press(Key.Up);
            host.Step(1);
            // Gravity alters the speed from step to step, so an exact match means that a jump was
            // made in this very step.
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
        // Turning writes the whole scale: X gives the side faced and Z becomes 0, although the
        // scene starts with 1.
        Assert.Equal(new Vec3(-1, 1, 0), host.Find("Hero").Transform.LocalScale);
        Assert.True(Anim(host).GetBool("walk"));

        host.Press(Key.Up);
        host.Step(1);
        Assert.False(Anim(host).GetBool("walk"));
        // Left is still held, so the next tick sets walk again.
        host.Step(1);
        Assert.True(Anim(host).GetBool("walk"));
    }

    [Fact]
    public void Ground_outside_the_probe_mask_misses_the_centre_ray_while_the_side_rays_still_ground_the_hero()
    {
        using var content = new TestContent();
        // The ground lies on a layer that the probe's mask leaves out.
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

    [Theory]
    [InlineData(0.55f)]
    [InlineData(-0.55f)]
    public void A_wall_sets_the_three_flags_of_its_side_and_refuses_the_move_towards_it(float wallX)
    {
        using var content = new TestContent();
        // The wall's near face is 0.45 from the centre and the hero's side 0.4, which leaves a gap
        // of 0.05 for the side rays to cross. The invariant culture keeps a decimal comma out of
        // the JSON.
        var wall = $$$""", { "name": "Wall", "position": [{{{wallX.ToString(CultureInfo.InvariantCulture)}}}, 1, 0], "components": [ { "type": "BoxCollider2D", "Size": [0.2, 2] } ] }""";
        using var host = Start(content, Scene(extra: wall));
        var right = wallX > 0;
        Assert.Equal(right, Player2D.isRight1 && Player2D.isRight2 && Player2D.isRight3);
        Assert.Equal(!right, Player2D.isLeft1 && Player2D.isLeft2 && Player2D.isLeft3);
        Assert.False(right ? Player2D.isLeft1 || Player2D.isLeft2 || Player2D.isLeft3 : Player2D.isRight1 || Player2D.isRight2 || Player2D.isRight3);
        var x = host.PositionOf("Hero").X;

        host.Hold(right ? Key.Right : Key.Left);
        host.Step(20);
        Assert.Equal(x, host.PositionOf("Hero").X, 3);
        // Turning would have set Z to 0, so a Z of 1 shows that the refused move did not even turn
        // the hero.
        Assert.Equal(1, host.Find("Hero").Transform.LocalScale.Z);
        Assert.False(Anim(host).GetBool("walk"));
        if (!right) return;

        // Right stays held while Left is added, so this checks the order of the two tests within a
        // tick.
        host.Hold(Key.Left);
        host.Step(2);
        Assert.True(Body(host).Velocity.X < 0, "a blocked Right falls through to the Left test");
        Assert.Equal(-1, host.Find("Hero").Transform.LocalScale.X);
    }

    [Fact]
    public void Moving_right_in_the_air_sets_walk_and_down_drops_fast_only_in_the_air()
    {
        using var content = new TestContent();
        using var host = Start(content, Scene());
        host.Press(Key.Down);
        host.Step(1);
        Assert.True(Body(host).Velocity.Y > -1, "Down on the ground does nothing");

        host.Press(Key.Up);
        host.Step(4);
        Assert.False(Player2D.isGrounded);
        Assert.False(Anim(host).GetBool("walk"));
        host.Hold(Key.Right);
        host.Step(1);
        Assert.True(Anim(host).GetBool("walk"));

        host.Press(Key.Down);
        host.Step(1);
        // Down sets the speed outright and does not add to it: twice 6 downwards is -12, whatever
        // the speed was before.
        Assert.Equal(-2 * JumpVelocity, Body(host).Velocity.Y);
    }

    [Fact]
    public void Without_a_rigid_body_the_hero_still_turns_and_up_still_clears_walk()
    {
        using var content = new TestContent();
        var scene = Scene(jumps: 2, body: "").Replace("""{ "type": "AnimationController" }""", """{ "type": "AnimationController", "TrueAtStart": ["walk"] }""");
        using var host = Start(content, scene);
        Assert.Empty(host.Faults());

        host.Hold(Key.Left);
        host.Step(1);
        // The turn comes before the push within the tick, so it has already happened when the
        // missing body stops the rest.
        Assert.Equal(new Vec3(-1, 1, 0), host.Find("Hero").Transform.LocalScale);
        Assert.True(Anim(host).GetBool("walk"), "the tick stopped at the force, before walk");
        host.Release(Key.Left);
        host.Step(1);
        Assert.Single(host.Faults());

        // Set by hand so that the clearing by Up can be seen.
        Anim(host).SetBool("walk", true);
        host.Press(Key.Up);
        host.Step(1);
        Assert.False(Anim(host).GetBool("walk"));
        Assert.False(Anim(host).GetBool("jump"), "the jump stopped at the body, before jump is set");
        // The fault from Left is still listed, and the failed jump adds the second.
        Assert.Equal(2, host.Faults().Count);
    }
}
