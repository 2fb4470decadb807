/*
 * Drives the side-scrolling player script through a headless host: each test builds a scene from
 * JSON, steps it frame by frame with keys pressed or held, then reads body speed, animation flags
 * and the script's static ground and wall flags. Those flags outlive a scene, so the statics are
 * reset before each scene starts. Most tests go through Start, which also lets the character
 * settle; those about the first frames, a turned character or a missing body load their scene
 * directly.
 */
using System.Globalization;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Platformer;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which matters because the scripts
/// keep their state in static fields.
/// </summary>
[Collection("statics")]
public class Platformer3DTests
{
    /// <summary>
    /// Written into the scene and also compared exactly with the body's speed, so both sides must
    /// use this one constant.
    /// </summary>
    private const float JumpVelocity = 6;

    /// <summary>
    /// The ground's top is at -0.5 + 0.5 = 0, and a 0.9 high collider centred at 0.45 stands
    /// exactly on it. The extra text follows the player's closing brace, so it must begin with a
    /// comma. Two tests cut pieces out of this text with Replace, which does nothing if the
    /// spelling or spacing here no longer matches.
    /// </summary>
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

    /// <summary>
    /// Thrown copies are looked up as "bullet", not under the template's own name.
    /// </summary>
    private const string Shot = """
        { "name": "shot", "components": [ { "type": "RigidBody", "UseGravity": false }, { "type": "SphereCollider", "Radius": 0.1, "IsTrigger": true }, { "type": "bullet" } ] }
        """;

    private static HeadlessHost Start(TestContent content, int jumps = 1, string extra = "")
    {
        // The statics are cleared and the template registered before the scene starts; the 30
        // frames then let the body settle and the probe find the ground.
        Statics.Reset();
        content.Template("shot", Shot);
        var host = content.Start(Scene(jumps, extra));
        host.Step(30);
        return host;
    }

    private static RigidBody Body(HeadlessHost host) => host.Find("Player").Require<RigidBody>();

    /// <summary>Presses Up once; true when that frame's tick gave the body the jump speed.</summary>
    private static bool PressUp(HeadlessHost host)
    {
        host.Press(Key.Up);
        host.Step(1);
        // Exact equality tells a fresh jump from a body still rising from an earlier one, which
        // gravity has already slowed.
        return Body(host).Velocity.Y == JumpVelocity;
    }

    /// <summary>
    /// For limits from 1 up, the air jumps are the limit less one, and 0 behaves like 1. A negative
    /// limit is never reached, so all four presses of the loop jump.
    /// </summary>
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

        // The presses count as air jumps only once the rays have lost the ground, hence the frames
        // in between and the check.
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
        // The held key has had 90 frames to push the speed up to its cap; the last log line must
        // then read exactly "5".
        Assert.Equal(5, body.Velocity.X, 3);
        Assert.Equal(1, host.Find("Player").Transform.LocalScale.X);
        Assert.True(host.Find("Player").Require<AnimationController>().GetBool("walk"));
        Assert.Equal(5f.ToString(CultureInfo.InvariantCulture), host.LogLines[^1]);

        host.Hold(Key.Left);
        host.Step(1);
        Assert.True(body.Velocity.X > 0, "Right still wins while it is held and unblocked");

        // Left is still held. Its first frame alone turns the character and brings the speed to
        // exactly 0, not yet to a negative value.
        host.Release(Key.Right);
        host.Step(1);
        Assert.Equal(0, body.Velocity.X);
        Assert.Equal(-1, host.Find("Player").Transform.LocalScale.X);
    }

    [Fact]
    public void A_wall_on_the_right_refuses_the_move_and_lets_left_through()
    {
        using var content = new TestContent();
        // The wall's near face is at 0.55 - 0.1 = 0.45 and the character's side at 0.4, leaving a
        // gap of 0.05. It spans y 0 to 2, so all three right-hand rays meet it.
        var wall = """, { "name": "Wall", "position": [0.55, 1, 0], "components": [ { "type": "BoxCollider", "Size": [0.2, 2, 4] } ] }""";
        using var host = Start(content, extra: wall);
        Assert.True(player.isRight1 && player.isRight2 && player.isRight3);
        var x = host.PositionOf("Player").X;

        host.Hold(Key.Right);
        host.Step(20);
        // The gap is still open, so a mere collision would have let the character creep up to
        // 0.05; an unchanged x shows that the rays refused the move.
        Assert.Equal(x, host.PositionOf("Player").X, 3);
        Assert.False(host.Find("Player").Require<AnimationController>().GetBool("walk"));

        // Right stays held on purpose: once it is blocked it no longer wins over Left.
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

        // One frame of Left is enough to turn the character, and the facing must outlast the
        // release.
        host.Hold(Key.Left);
        host.Step(1);
        host.Release(Key.Left);
        host.Press(Key.X);
        host.Step(1);
        // The first shot may still be in the scene under the same name, so the second is picked
        // out by its speed.
        Assert.Contains(host.Engine.Scene.Entities, e => e.Name == "bullet" && e.Get<RigidBody>()?.Velocity.X == -12);
    }

    [Fact]
    public void The_jump_parameter_follows_the_ground_rays_and_down_drops_fast_in_the_air_only()
    {
        using var content = new TestContent();
        using var host = Start(content);
        var anim = host.Find("Player").Require<AnimationController>();
        Assert.False(anim.GetBool("jump"));
        host.Press(Key.Down);
        host.Step(1);
        // A resting body may keep a slight vertical speed, so this only rules out the drop, which
        // would give -12.
        Assert.True(Body(host).Velocity.Y > -1, "Down on the ground does nothing");

        PressUp(host);
        host.Step(6);
        Assert.True(anim.GetBool("jump"));

        host.Press(Key.Down);
        host.Step(1);
        Assert.Equal(-2 * JumpVelocity, Body(host).Velocity.Y);
    }

    [Fact]
    public void Right_in_the_air_leaves_walk_as_it_was_while_left_in_the_air_sets_it()
    {
        using var content = new TestContent();
        using var host = Start(content);
        var anim = host.Find("Player").Require<AnimationController>();
        PressUp(host);
        host.Step(4);
        Assert.False(player.isGrounded);

        host.Hold(Key.Right);
        host.Step(10);
        Assert.True(Body(host).Velocity.X > 0);
        Assert.False(anim.GetBool("walk"));

        // A frame with neither key lets Left act alone afterwards, since Right would win if both
        // were held.
        host.Release(Key.Right);
        host.Step(1);
        host.Hold(Key.Left);
        host.Step(1);
        // Still airborne after all these frames, so "walk" was not set by walking on the ground.
        Assert.False(player.isGrounded);
        Assert.True(anim.GetBool("walk"));
    }

    [Fact]
    public void Up_sets_jump_before_the_counter_decides_even_when_the_jump_is_refused()
    {
        // In the first frame the probe has not yet found the ground, so a limit of 1 refuses the jump.
        // The throw without a template then stops the tick before the probe can clear "jump" again.
        using var content = new TestContent();
        // The shared Start is avoided because its 30 frames would let the probe find the ground
        // first.
        Statics.Reset();
        using var host = content.Start(Scene().Replace("\"bullet\": \"shot\",", ""));
        // Both keys must fall in this first frame, so that the fault from the throw comes after Up
        // has set "jump" and before the probe runs.
        host.Press(Key.Up);
        host.Press(Key.X);
        host.Step(1);

        Assert.True(host.Find("Player").Require<AnimationController>().GetBool("jump"));
        Assert.True(Body(host).Velocity.Y < 1, "a refused jump leaves the vertical speed alone");
        Assert.Contains("missing reference", Assert.Single(host.Faults()));
    }

    /// <summary>
    /// The ledge spans 0.44 to 0.50 in x, just beyond the character's side at 0.4, and is only 0.1
    /// high. At +0.3 it covers y 0.70 to 0.80 and meets the upper ray alone; 0 and -0.3 pick the
    /// middle and lower rays.
    /// </summary>
    [Theory]
    [InlineData(0.47f, 0.3f, "R2")]
    [InlineData(0.47f, 0f, "R1")]
    [InlineData(0.47f, -0.3f, "R3")]
    [InlineData(-0.47f, 0.3f, "L2")]
    [InlineData(-0.47f, -0.3f, "L3")]
    public void A_thin_ledge_beside_the_character_sets_only_the_wall_flag_of_its_own_ray(float x, float height, string flag)
    {
        using var content = new TestContent();
        // The invariant culture keeps a decimal comma out of the JSON numbers.
        var ledge = $$$""", { "name": "Ledge", "position": [{{{x.ToString(CultureInfo.InvariantCulture)}}}, {{{(0.45f + height).ToString(CultureInfo.InvariantCulture)}}}, 0], "components": [ { "type": "BoxCollider", "Size": [0.06, 0.1, 4] } ] }""";
        using var host = Start(content, extra: ledge);
        Assert.Equal(flag, WallFlags());

        var key = x > 0 ? Key.Right : Key.Left;
        var start = host.PositionOf("Player").X;
        host.Hold(key);
        host.Step(20);
        // One blocked ray out of three is enough to refuse the move.
        Assert.Equal(start, host.PositionOf("Player").X, 3);
        Assert.False(host.Find("Player").Require<AnimationController>().GetBool("walk"));
    }

    [Fact]
    public void The_probe_tilts_with_a_z_turn_while_its_origins_stay_offset_along_the_world_axes()
    {
        // Turned a quarter about z, "down" points along +x and "right" along +y. A wall 0.5 to the +x side
        // meets the centre and front rays (their origins shifted along world x), not the rear one from x - 0.3;
        // a ceiling 0.6 above meets only the upper right-hand ray, cast from y + 0.3.
        using var content = new TestContent();
        Statics.Reset();
        // The distances to the wall's face are 0.5 for the centre ray, 0.2 for the front and 0.8
        // for the rear; to the ceiling they are 0.3, 0.6 and 0.9 from the upper, middle and lower
        // origins. Without a rigid body the player stays where it is put. "jump" starts true, so
        // finding it false proves that the probe cleared it.
        using var host = content.Start("""
            { "entities": [
              { "name": "Wall", "position": [0.6, 0, 0], "components": [ { "type": "BoxCollider", "Size": [0.2, 10, 4] } ] },
              { "name": "Ceiling", "position": [0, 0.65, 0], "components": [ { "type": "BoxCollider", "Size": [1, 0.1, 4] } ] },
              { "name": "Player", "rotation": [0, 0, 90],
                "components": [ { "type": "AnimationController", "TrueAtStart": ["jump"] }, { "type": "player", "anim": "." } ] } ] }
            """);
        host.Step(2);

        Assert.False(player.isGrounded, "the rear ray decides, and it falls short of the wall");
        Assert.False(host.Find("Player").Require<AnimationController>().GetBool("jump"));
        Assert.Equal("R2", WallFlags());
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void Without_a_rigid_body_each_tick_gets_as_far_as_the_first_step_that_needs_it()
    {
        using var content = new TestContent();
        content.Template("shot", Shot);
        Statics.Reset();
        using var host = content.Start(Scene(jumps: 2).Replace("""{ "type": "RigidBody", "FreezeRotation": true, "FreezePositionZ": true },""", ""));
        var anim = host.Find("Player").Require<AnimationController>();
        host.Step(2);
        Assert.Empty(host.Faults());

        // Throwing needs only the bullet's own body, so it works without one on the player.
        host.Press(Key.X);
        host.Step(1);
        Assert.Equal(12, host.Find("bullet").Require<RigidBody>().Velocity.X);

        // The character turns before its body is needed, so the scale changes although the tick
        // ends in a fault.
        host.Hold(Key.Left);
        host.Step(1);
        Assert.Equal(-1, host.Find("Player").Transform.LocalScale.X);
        Assert.Single(host.Faults());
        // A tick without keys runs through to the probe, which leaves "jump" false for the next
        // check.
        host.Release(Key.Left);
        host.Step(1);

        Assert.False(anim.GetBool("jump"));
        host.Press(Key.Up);
        host.Step(1);
        Assert.True(anim.GetBool("jump"), "set before the jump reaches for the body; the probe did not run after the fault");
        // Faults add up over the run: one from Left, one from Up.
        Assert.Equal(2, host.Faults().Count);
    }

    /// <summary>The wall flags that are set, as R1..R3 and L1..L3 joined by spaces.</summary>
    private static string WallFlags() => string.Join(' ', new[]
    {
        (player.isRight1, "R1"), (player.isRight2, "R2"), (player.isRight3, "R3"),
        (player.isLeft1, "L1"), (player.isLeft2, "L2"), (player.isLeft3, "L3"),
    }.Where(f => f.Item1).Select(f => f.Item2));
}
