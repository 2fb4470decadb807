/*
 * Checks which contact and trigger events scripts hear, how often and in what order, when bodies
 * rest, scroll, teleport, pass through or vanish. ContactLog records the events as text such as
 * "begin Ground", naming the other side, and counts the stays; the tests compare those lists after
 * stepping the host. Other helper scripts change the world from inside their hooks, which is where
 * destroying, moving or disabling a collider is hardest to get right. Events follow physics steps,
 * 50 a second, while the host steps by frames, 60 a second.
 */
using static Hurdle.Engine.Tests.Physics.PhysicsScene;

namespace Hurdle.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_riding_tiles_that_scroll_by_teleports_touches_each_tile_once_per_pass_and_never_falls()
    {
        // Ten 2-unit tiles in a gapless row, moved left 0.1 per tick and sent 20 units right once past -10.
        var tiles = Enumerable.Range(0, 10).Select(i =>
            $$"""{ "name": "Tile{{i}}", "position": {{V(-9 + 2 * i, -0.5f)}}, "components": [ { "type": "BoxCollider", "Size": [2, 1, 2] }, { "type": "Scroller", "Step": -0.1, "WrapBelow": -11, "Span": 20 } ] }""");
        using var content = new TestContent();
        // The 20-unit jump equals the row's length, 10 tiles of 2 units, so the row closes up
        // again and the rider at x = -4 has track under it throughout.
        using var host = content.Start(Of([.. tiles,
            """{ "name": "Rider", "position": [-4, 0.6, 0], "components": [ { "type": "RigidBody", "FreezePositionX": true, "FreezePositionZ": true, "FreezeRotation": true }, { "type": "BoxCollider", "Size": [0.6, 1, 0.6] } , { "type": "ContactLog" } ] }"""]));

        // Lets the rider drop from 0.6 to its rest near 0.5 before its height is tracked.
        host.Step(60);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            var y = host.Find("Rider").Transform.Position.Y;
            lowest = Math.Min(lowest, y);
            highest = Math.Max(highest, y);
        }

        // Catching on a seam would lift the rider out of this narrow band, and a gap in the
        // contacts would drop it below.
        Assert.InRange(lowest, 0.48f, 0.5f);
        Assert.InRange(highest, 0.48f, 0.51f);
        var heard = host.Script<ContactLog>("Rider").Heard;
        // 560 ticks at 0.1 carry 56 units of track (28 tiles) under the rider.
        Assert.InRange(heard.Count(h => h.StartsWith("end ", StringComparison.Ordinal)), 27, 30);
        for (var i = 0; i < 10; i++)
        {
            // Each tile's own events must alternate, begin then end, starting with a begin. A
            // doubled begin or a missing end shifts the rest and fails. The single-digit tile
            // numbers keep the suffix match from mixing up tiles.
            var mine = heard.Where(h => h.EndsWith($" Tile{i}", StringComparison.Ordinal)).ToList();
            Assert.True(mine.Count > 0);
            for (var k = 0; k < mine.Count; k++) Assert.Equal(k % 2 == 0 ? $"begin Tile{i}" : $"end Tile{i}", mine[k]);
        }
    }

    [Fact]
    public void Two_dynamic_bodies_that_meet_hear_it_once_each_though_both_bodies_hold_the_contact()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(Ground(0),
            """{ "name": "Lower", "position": [0, 0.5, 0], "components": [ { "type": "RigidBody", "FreezeRotation": true }, { "type": "BoxCollider" }, { "type": "ContactLog" } ] }""",
            """{ "name": "Upper", "position": [0, 1.6, 0], "components": [ { "type": "RigidBody", "FreezeRotation": true }, { "type": "BoxCollider" }, { "type": "ContactLog" } ] }"""));

        host.Step(60);

        Assert.Equal(["begin Lower"], host.Script<ContactLog>("Upper").Heard);
        // Sorted, because the order in which the two contacts begin is not part of the rule.
        Assert.Equal(["begin Ground", "begin Upper"], host.Script<ContactLog>("Lower").Heard.Order());
        // One stay per step while resting: 60 frames at 60 per second make 50 steps.
        Assert.InRange(host.Script<ContactLog>("Upper").Stays, 40, 50);
    }

    [Fact]
    public void A_script_that_joins_a_resting_body_hears_its_contact_from_the_next_step()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 4] } ] }""",
            """{ "name": "Box", "position": [0, 0.5, 0], "components": [ { "type": "RigidBody", "FreezeRotation": true }, { "type": "BoxCollider" } ] }"""));
        host.Step(30);

        // The contact with the ground began before this script existed, so it has to be given a
        // begin of its own rather than only stays.
        var log = host.Find("Box").Add<ContactLog>();
        host.Step(30);

        Assert.Equal(["begin Ground"], log.Heard);
        // 30 frames make 25 steps, and the begin takes the place of one stay.
        Assert.InRange(log.Stays, 20, 25);
    }

    [Fact]
    public void A_small_trigger_at_20_units_per_second_is_seen_entering_a_thin_wall()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            // Ends of ticks fall at x = -0.2 and 0.2: never inside the 0.05-thick wall, only passing through it.
            """{ "name": "Shot", "position": [-2.2, 0, 0], "components": [ { "type": "RigidBody", "UseGravity": false, "Velocity": [20, 0, 0] }, { "type": "SphereCollider", "Radius": 0.1, "IsTrigger": true }, { "type": "ContactLog" } ] }""",
            """{ "name": "Wall", "components": [ { "type": "BoxCollider", "Size": [0.05, 2, 2] }, { "type": "ContactLog" } ] }"""));

        // At 0.4 units a step the shot, 0.1 in radius, overlaps the wall at neither tick end: from
        // -0.2 it reaches only to -0.1, and the wall starts at -0.025. Only a test along the path
        // can find the entry.
        host.Step(30);

        Assert.Equal(["trigger Wall"], host.Script<ContactLog>("Shot").Heard);
        Assert.Equal(["trigger Shot"], host.Script<ContactLog>("Wall").Heard);
        // 25 steps carry it 10 units, to about 7.8, so the wall did not stop it.
        Assert.True(host.Find("Shot").Transform.Position.X > 5);
    }

    [Fact]
    public void A_trigger_sees_colliders_that_only_their_transforms_move_and_hooks_may_destroy_clone_and_teleport()
    {
        using var content = new TestContent();
        content.Template("marker", """{ "name": "Marker", "components": [ { "type": "BoxCollider", "Size": [0.2, 0.2, 0.2] } ] }""");
        using var host = content.Start(Of(
            """{ "name": "Gate", "position": [-6, 0, 0], "components": [ { "type": "BoxCollider", "Size": [0.5, 4, 4], "IsTrigger": true }, { "type": "Recycler", "Push": 12, "Marker": "marker" }, { "type": "ContactLog" } ] }""",
            """{ "name": "Crate", "position": [0, 0, 0], "components": [ { "type": "BoxCollider" }, { "type": "Scroller", "Step": -0.1 }, { "type": "ContactLog" } ], "children": [ { "name": "Lid", "position": [0, 0.6, 0] } ] }"""));

        // 500 ticks: the crate travels 50 units left and is pushed 12 right at every pass of the gate.
        host.Step(600);

        var gate = host.Script<Recycler>("Gate");
        // The first meeting comes after about 53 ticks, when the crate's edge reaches the gate's
        // at -5.75, and the next ones 120 ticks apart (12 units at 0.1). That gives about 4 in 500
        // ticks.
        Assert.InRange(gate.Entries, 4, 6);
        var crate = host.Find("Crate");
        // The crate must hear exactly as many entries as the gate counted, though the gate's hook
        // changes the crate during the event.
        Assert.Equal(Enumerable.Repeat("trigger Gate", gate.Entries), crate.Require<ContactLog>().Heard);
        // Every pass dropped the first child and hung one new marker, so one marker is left.
        Assert.Equal(["Marker"], crate.Transform.Children.Select(c => c.Entity.Name));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_collider_switched_off_in_its_contact_hook_leaves_contacts_and_rays_at_once()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Trapdoor", "components": [ { "type": "BoxCollider", "Size": [4, 0.5, 4] }, { "type": "VanishOnLanding" }, { "type": "ContactLog" } ] }""",
            Ground(-5),
            """{ "name": "Ball", "position": [0, 2, 0], "components": [ { "type": "RigidBody" }, { "type": "SphereCollider", "Radius": 0.5 }, { "type": "ContactLog" } ] }"""));

        host.Step(180);

        var trapdoor = host.Find("Trapdoor");
        Assert.False(trapdoor.Require<VanishOnLanding>().RayHitAfter);
        // The trapdoor, switched off, hears no end, while the ball, still active, does hear one.
        Assert.Equal(["begin Ball"], trapdoor.Require<ContactLog>().Heard);
        Assert.Equal(0, trapdoor.Require<ContactLog>().Stays);
        Assert.Equal(["begin Trapdoor", "end Trapdoor", "begin Ground"], host.Script<ContactLog>("Ball").Heard);
        // The ball falls through the opening and settles near -4.5, half a unit above the lower
        // ground.
        Assert.True(host.Find("Ball").Transform.Position.Y < -4);
    }

    [Fact]
    public void Both_sides_hear_a_collision_that_destroys_one_of_them_and_the_survivor_hears_it_end()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Walker", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider" }, { "type": "Fragile" }, { "type": "ContactLog" }, { "type": "Scroller", "Step": -0.05 } ] }""",
            Ground(0),
            """{ "name": "Runner", "position": [-3, 0.5, 0], "components": [ { "type": "RigidBody", "FreezePositionX": true, "FreezeRotation": true }, { "type": "BoxCollider", "Size": [0.6, 0.98, 0.6] }, { "type": "ContactLog" } ] }"""));

        // The gap of 2.2 units closes at 0.05 a step in 44 steps, well within the 150 that run
        // here.
        host.Step(180);

        Assert.Null(host.TryFind("Walker"));
        // The end still names the Walker, although that entity is gone by then.
        Assert.Equal(["begin Ground", "begin Walker", "end Walker"], host.Script<ContactLog>("Runner").Heard);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_teleported_in_its_landing_hook_falls_again_from_where_it_was_put()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            Ground(0),
            """{ "name": "Ball", "position": [0, 1, 0], "components": [ { "type": "RigidBody" }, { "type": "SphereCollider" }, { "type": "Bouncer", "Height": 4 }, { "type": "ContactLog" } ] }"""));

        var highest = 0f;
        for (var i = 0; i < 300; i++)
        {
            // Height is read after each frame because the peak lasts only briefly before the ball
            // falls again.
            host.Step();
            highest = Math.Max(highest, host.Find("Ball").Transform.Position.Y);
        }

        Assert.Equal(4, highest, 0.01f);
        // The third landing has no end after it: the ball is teleported twice and then left to
        // rest.
        Assert.Equal(["begin Ground", "end Ground", "begin Ground", "end Ground", "begin Ground"], host.Script<ContactLog>("Ball").Heard);
        Assert.Equal(0.5f, host.Find("Ball").Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Colliders_on_children_move_with_their_parents_and_report_to_the_body_that_carries_them()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            Ground(0),
            """{ "name": "Cart", "position": [0, 3, 0], "components": [ { "type": "RigidBody", "FreezeRotation": true }, { "type": "ContactLog" } ], "children": [ { "name": "Wheel", "position": [0, -0.5, 0], "components": [ { "type": "SphereCollider", "Radius": 0.25 }, { "type": "ContactLog" } ] } ] }"""));

        host.Step(150);

        // The wheel hangs 0.5 below the cart and has a radius of 0.25, so the cart rests at 0.75
        // on a collider that belongs to its child.
        Assert.Equal(0.75f, host.Find("Cart").Transform.Position.Y, 0.02f);
        Assert.Equal(["begin Ground"], host.Script<ContactLog>("Cart").Heard);
        Assert.Equal(["begin Ground"], host.Find("Cart").Transform.GetChild(0).Entity.Require<ContactLog>().Heard);
        // The other side is told the entity that holds the collider, not the one that holds the
        // body.
        Assert.Equal(["begin Wheel"], host.Script<ContactLog>("Ground").Heard);
    }
}
