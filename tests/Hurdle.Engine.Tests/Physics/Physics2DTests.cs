/*
 * Checks the 2D physics side: rays, layer masks, landing, forces and trigger entries. The ray
 * cases come from the 3D ray tests' data, so a changed rule has to hold in both worlds. Ray tests
 * query the engine's 2D physics directly, while the others step the host and read transforms and
 * the helper scripts' records. Steps last 0.02 s here too, which the worked numbers depend on.
 */
using static Hurdle.Engine.Tests.Physics.PhysicsScene;

namespace Hurdle.Engine.Tests.Physics;

public class Physics2DTests
{
    [Theory]
    [MemberData(nameof(RaycastTests.GroundProbe), MemberType = typeof(RaycastTests))]
    [MemberData(nameof(RaycastTests.ExactMaximum), MemberType = typeof(RaycastTests))]
    public void A_2D_ray_down_hits_ground_within_its_length_by_the_same_rule_as_3D(float below, float length, bool hits)
    {
        using var content = new TestContent();
        using var host = content.Start(Of(Ground2D(-below), Probe2D()));
        var probe = host.Find("Probe");

        // The direction is three units long on purpose: length counts world units, not multiples
        // of the direction. The probe is passed along because its own box surrounds the ray's
        // start.
        Assert.Equal(hits, host.Engine.Physics2D.Raycast(Vec2.Zero, new Vec2(0, -3), length, probe));
        host.Step(5);
        // Asked again after some frames: the answer must be the same before the first physics step
        // as after it.
        Assert.Equal(hits, host.Engine.Physics2D.Raycast(Vec2.Zero, new Vec2(0, -3), length, probe));
    }

    [Fact]
    public void A_layer_mask_can_leave_the_ground_out_of_one_ray_and_in_another()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(Ground2D(-0.45f), Probe2D(),
            """{ "name": "Ghost", "layer": "IgnoreRays", "position": [2, -0.2, 0], "components": [ { "type": "BoxCollider2D" } ] }"""));
        var physics = host.Engine.Physics2D;
        var probe = host.Find("Probe");

        // The ray would reach 0.1 past the ground's top at -0.45, so only the mask can make it
        // miss. The next call names layer 2 and hits at 0.45.
        Assert.False(physics.Raycast(Vec2.Zero, -Axes.Y2, 0.55f, probe, LayerMask.Of(Layers.Default)));
        Assert.True(physics.Raycast(Vec2.Zero, -Axes.Y2, 0.55f, out var hit, probe, LayerMask.Of(2)));
        Assert.Equal(("Ground", 0.45f), (hit.Entity.Name, hit.Distance));
        Assert.True(physics.Raycast(new Vec2(0.3f, 0), -Axes.Y2, 0.5f, probe));
        // The reserved layer is passed by unless a mask names it.
        Assert.Equal("Ground", physics.Raycast(new Vec2(2, 1), -Axes.Y2, 3, out hit) ? hit.Entity.Name : null);
        // Ghost's top at 0.3 lies above the ground, so once its layer is named the ray from height
        // 1 meets it first, after 0.7 units.
        Assert.Equal("Ghost", physics.Raycast(new Vec2(2, 1), -Axes.Y2, 3, out hit, mask: LayerMask.Everything) ? hit.Entity.Name : null);
    }

    [Fact]
    public void A_2D_body_lands_and_rests_and_a_force_acts_within_its_step()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            Ground2D(0),
            """{ "name": "Box", "position": [0, 3, 0], "components": [ { "type": "RigidBody2D", "FreezeRotation": true }, { "type": "BoxCollider2D" } ] }""",
            """{ "name": "Free", "position": [5, 0, 0], "components": [ { "type": "RigidBody2D", "Mass": 2, "GravityScale": 0 }, { "type": "CircleCollider2D" }, { "type": "Pusher", "Force2D": [10, 0] } ] }"""));

        host.Step(150);

        // The box is one unit high, so its centre rests at 0.5 above the ground's top at 0, with a
        // little room for a gap between them.
        Assert.InRange(host.Find("Box").Transform.Position.Y, 0.5f, 0.53f);
        Assert.Equal(0, host.Find("Box").Require<RigidBody2D>().Velocity.Y, 0.01f);
        var pushed = host.Script<Pusher>("Free").Seen2D;
        Assert.Equal(Vec2.Zero, pushed[0]);
        // Same sum as in 3D: 10 / 2 * 0.02 = 0.1, gained in one step and then kept, since gravity
        // is scaled to 0.
        Assert.Equal(0.1f, pushed[1].X, 1e-6f);
        Assert.Equal(0.1f, pushed[^1].X, 1e-6f);
    }

    [Fact]
    public void Both_sides_hear_a_2D_trigger_entry_whether_physics_or_a_transform_moves_the_entrant()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Zone", "components": [ { "type": "BoxCollider2D", "Size": [1, 1], "IsTrigger": true }, { "type": "ContactLog" } ] }""",
            """{ "name": "Drop", "position": [0, 3, 0], "components": [ { "type": "RigidBody2D" }, { "type": "CircleCollider2D", "Radius": 0.2 }, { "type": "ContactLog" } ] }""",
            """{ "name": "Slider", "position": [-3, 0, 0], "components": [ { "type": "BoxCollider2D", "Size": [0.2, 0.2] }, { "type": "Scroller", "Step": 0.05 }, { "type": "ContactLog" } ] }""",
            """{ "name": "Dart", "position": [2.9, 2, 0], "components": [ { "type": "RigidBody2D", "GravityScale": 0, "Velocity": [30, 0] }, { "type": "BoxCollider2D", "Size": [0.1, 0.1], "IsTrigger": true }, { "type": "ContactLog" } ] }""",
            """{ "name": "Pane", "position": [5, 2, 0], "components": [ { "type": "BoxCollider2D", "Size": [0.05, 2] }, { "type": "ContactLog" } ] }"""));

        // 125 steps carry Slider 6.25 units, right through the zone. Dart moves 0.6 a step and
        // ends ticks at 4.7 and 5.3, on either side of the thin pane, so its entry must be found
        // along the path.
        host.Step(150);

        Assert.Equal(["trigger2d Drop", "trigger2d Slider"], host.Script<ContactLog>("Zone").Heard.Order());
        Assert.Equal(["trigger2d Zone"], host.Script<ContactLog>("Drop").Heard);
        Assert.Equal(["trigger2d Zone"], host.Script<ContactLog>("Slider").Heard);
        Assert.Equal(["trigger2d Pane"], host.Script<ContactLog>("Dart").Heard);
        Assert.Equal(["trigger2d Dart"], host.Script<ContactLog>("Pane").Heard);
        // The zone is a trigger, so it reports Drop without holding it up.
        Assert.True(host.Find("Drop").Transform.Position.Y < -2);
    }

    /// <summary>
    /// The box spans 0.3 to each side of the origin and 0.4 up and down, so its lower edge is 0.05
    /// above ground placed at -0.45.
    /// </summary>
    private static string Probe2D() =>
        """{ "name": "Probe", "layer": "Player", "components": [ { "type": "BoxCollider2D", "Size": [0.6, 0.8] } ] }""";
}
