/*
 * Checks how rigid bodies fall, rest, take forces, keep frozen axes, cope with a bad mass and
 * repeat their motion. Each test joins entity texts into a scene, steps the host by frames and
 * then reads transforms, velocities or what the helper scripts recorded. Frames run at 60 a second
 * and physics steps at 0.02 s, so 60 frames make 50 steps and the two counts must not be mixed up.
 */
using static Hurdle.Engine.Tests.Physics.PhysicsScene;

namespace Hurdle.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_falling_body_lands_on_the_ground_and_rests_there()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            Ground(0),
            """{ "name": "Box", "position": [0, 3, 0], "components": [ { "type": "RigidBody", "FreezeRotation": true }, { "type": "BoxCollider" }, { "type": "ContactLog" } ] }"""));

        // The fall of 2.5 units takes about 0.7 s, so 2.5 s leaves time to settle. The second run
        // then shows that the box does not creep or sink.
        host.Step(150);
        var box = host.Find("Box");
        var resting = box.Transform.Position.Y;
        host.Step(60);

        Assert.InRange(resting, 0.48f, 0.51f);
        Assert.Equal(resting, box.Transform.Position.Y, 0.002f);
        Assert.Equal(0, box.Require<RigidBody>().Velocity.Y, 0.01f);
        // One begin and no end over 210 frames: a resting body must not lose and regain its
        // contact.
        Assert.Equal(["begin Ground"], box.Require<ContactLog>().Heard);
        Assert.Equal(["begin Box"], host.Script<ContactLog>("Ground").Heard);
        // 210 frames make 175 steps, of which the fall takes about 36, leaving well over 100 in
        // contact.
        Assert.True(box.Require<ContactLog>().Stays > 100);
    }

    [Fact]
    public void A_force_changes_the_velocity_by_force_over_mass_times_step_by_the_next_tick()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Free", "components": [ { "type": "RigidBody", "Mass": 2, "UseGravity": false }, { "type": "SphereCollider" }, { "type": "Pusher", "Force": [10, 0, 0] } ] }""",
            """{ "name": "Falling", "position": [5, 0, 0], "components": [ { "type": "RigidBody" }, { "type": "SphereCollider" }, { "type": "Pusher" } ] }"""));

        host.Step(10);

        var pushed = host.Script<Pusher>("Free").Seen;
        Assert.Equal(Vec3.Zero, pushed[0]);
        // 10 / 2 * 0.02 = 0.1. The first reading is zero because the force acts in the step that
        // follows it, and the last is still 0.1, so nothing is added later or damped away.
        Assert.Equal(0.1f, pushed[1].X, 1e-6f);
        Assert.Equal(0.1f, pushed[^1].X, 1e-6f);
        var falling = host.Script<Pusher>("Falling").Seen;
        // The index is the number of steps taken: one step of gravity gives -0.1962 and three give
        // -0.5886.
        Assert.Equal(-9.81f * 0.02f, falling[1].Y, 1e-5f);
        Assert.Equal(-9.81f * 0.02f * 3, falling[3].Y, 1e-5f);
    }

    [Fact]
    public void A_frozen_runner_keeps_its_x_and_never_tips_over()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            Ground(0),
            // Lands across a step so that a free body would tip and slide.
            """{ "name": "Step", "position": [0.45, 0.25, 0], "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 4] } ] }""",
            """{ "name": "Runner", "position": [0, 2, 0], "components": [ { "type": "RigidBody", "FreezePositionX": true, "FreezePositionZ": true, "FreezeRotation": true }, { "type": "BoxCollider" } ] }"""));

        host.Step(120);

        var t = host.Find("Runner").Transform;
        // Compared exactly, without a tolerance: a frozen axis must not drift even slightly while
        // the solver pushes the box off the step.
        Assert.Equal(0, t.Position.X);
        Assert.Equal(0, t.Position.Z);
        Assert.Equal(Quat.Identity, t.Rotation);
    }

    [Fact]
    public void A_body_given_no_mass_is_reported_by_name_and_simulated_with_mass_one()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Weightless", "position": [0, 5, 0], "components": [ { "type": "RigidBody", "Mass": 0 }, { "type": "SphereCollider" } ] }""",
            """{ "name": "Flat", "position": [3, 5, 0], "components": [ { "type": "RigidBody2D", "Mass": -2 }, { "type": "CircleCollider2D" } ] }"""));

        host.Step(30);

        Assert.Contains("RigidBody on \"Weightless\": mass must be a positive number, not 0; using 1", host.LogLines);
        Assert.Contains("RigidBody2D on \"Flat\": mass must be a positive number, not -2; using 1", host.LogLines);
        // Half a second of free fall is about 1.2 units, so passing 4.5 shows that the body is
        // still simulated after its mass was replaced.
        Assert.True(host.Find("Weightless").Transform.Position.Y < 4.5f);
        Assert.True(host.Find("Flat").Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void The_same_scene_gives_the_same_positions_in_separate_engines()
    {
        // Tilted ground, turned shapes and unequal masses make many contacts, where a change in
        // solving order would soon show in the result.
        const string Pile = """
            { "entities": [
              { "name": "Ground", "position": [0, -0.5, 0], "rotation": [0, 0, 4], "components": [ { "type": "BoxCollider", "Size": [40, 1, 4] } ] },
              { "name": "A", "position": [0, 1, 0], "rotation": [10, 20, 30], "components": [ { "type": "RigidBody" }, { "type": "BoxCollider" } ] },
              { "name": "B", "position": [0.3, 2.2, 0.1], "components": [ { "type": "RigidBody" }, { "type": "SphereCollider" } ] },
              { "name": "C", "position": [-0.2, 3.5, 0], "rotation": [0, 0, 45], "components": [ { "type": "RigidBody", "Mass": 3 }, { "type": "CapsuleCollider", "Radius": 0.3, "Height": 1.2 } ] }
            ] }
            """;
        using var content = new TestContent();

        // Each call starts a fresh host on the same content, so no physics state carries over from
        // one run to the next.
        string Run()
        {
            using var host = content.Start(Pile);
            host.Step(240);
            // The "R" format writes floats so that they read back exactly, which lets the smallest
            // difference fail the test. The pattern only names the transform; it matches whatever
            // it is given.
            return string.Join(" ", "ABC".Select(n => host.Find(n.ToString()).Transform is var t ? $"{t.Position:R}{t.Rotation:R}" : ""));
        }

        Assert.Equal(Run(), Run());
    }
}
