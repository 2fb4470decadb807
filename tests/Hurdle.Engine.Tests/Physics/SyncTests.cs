/*
 * Changes a collider in one way at a time, steps the host and casts rays down to see where the
 * physics world now has it. Shape, parent position, parent scale, trigger flag and active state
 * are each changed after the world has already taken the collider in, since only then could a
 * change be missed. Rays do for most cases in both 3D and 2D; the trigger case drops balls
 * instead, because it is about contact and not about rays.
 */
namespace Hurdle.Engine.Tests.Physics;

/// <summary>The world skips colliders that did not change: each kind of change must still reach it.</summary>
public class SyncTests
{
    [Fact]
    public void A_3D_collider_is_taken_in_again_when_only_its_shape_or_a_parent_changed()
    {
        using var content = new TestContent();
        using var host = content.Host();
        var engine = host.Engine;
        var holder = engine.CreateEntity("Holder");
        var wall = engine.CreateEntity("Wall", holder);
        wall.Transform.LocalPosition = new Vec3(5, 0, 0);
        var box = wall.Add<BoxCollider>();
        bool HitsAt(float x) => engine.Physics.Raycast(new Vec3(x, 10, 0), -Axes.Y, 20);
        // These steps let the world take the wall in and find it unchanged, so the later edits are
        // tested on a collider it could skip.
        host.Step(3);
        Assert.Equal((true, false), (HitsAt(5), HitsAt(6.2f)));

        // At width 3 around x = 5 the box spans 3.5 to 6.5, which now takes in 6.2.
        box.Size = new Vec3(3, 1, 1);
        host.Step();
        Assert.True(HitsAt(6.2f));

        // Only the parent moves; the wall's own local position stays 5, so it must turn up at 10 +
        // 5 = 15.
        holder.Transform.Position = new Vec3(10, 0, 0);
        host.Step();
        Assert.Equal((true, false), (HitsAt(15), HitsAt(5)));

        // The parent's scale stretches the child's centre offset: 4 × 2 puts the box at z = 8.
        box.Center = new Vec3(0, 0, 4);
        holder.Transform.LocalScale = new Vec3(1, 1, 2);
        host.Step();
        Assert.True(engine.Physics.Raycast(new Vec3(15, 10, 8), -Axes.Y, 20));
    }

    [Fact]
    public void A_shape_switched_between_trigger_and_solid_stops_a_falling_ball_only_while_solid()
    {
        using var content = new TestContent();
        using var host = content.Host();
        var engine = host.Engine;
        // A still kinematic body carrying a solid box far off and the box the ball falls on, which begins as a trigger.
        var shelf = engine.CreateEntity("Shelf");
        shelf.Add<RigidBody>().IsKinematic = true;
        // This second, solid shape stays on the body throughout, so the lid's flag has to be
        // followed per shape and not per body.
        shelf.Add<BoxCollider>().Center = new Vec3(20, 0, 0);
        var lid = engine.CreateEntity("Lid", shelf).Add<BoxCollider>();
        lid.Size = new Vec3(4, 1, 4);
        lid.IsTrigger = true;
        Entity Drop()
        {
            var ball = engine.CreateEntity("Ball");
            ball.Transform.Position = new Vec3(0, 2, 0);
            ball.Add<RigidBody>();
            ball.Add<SphereCollider>().Radius = 0.25f;
            return ball;
        }

        var first = Drop();
        host.Step(60);
        Assert.True(first.Transform.Position.Y < -1, "the trigger stopped the ball");

        lid.IsTrigger = false;
        var second = Drop();
        host.Step(60);
        // The lid's top is at 0.5 and the ball's radius is 0.25, so a resting ball has its centre
        // near 0.75.
        Assert.InRange(second.Transform.Position.Y, 0.5f, 1f);

        lid.IsTrigger = true;
        // The ball that rested on the lid is lifted and dropped again, which also shows that the
        // earlier contact does not hold it.
        second.Transform.Position = new Vec3(0, 2, 0);
        host.Step(60);
        Assert.True(second.Transform.Position.Y < -1, "the lid, a trigger again, still stopped the ball");
    }

    [Fact]
    public void A_2D_collider_is_taken_in_again_when_only_its_shape_or_a_parent_changed()
    {
        using var content = new TestContent();
        using var host = content.Host();
        var engine = host.Engine;
        var holder = engine.CreateEntity("Holder");
        var wall = engine.CreateEntity("Wall", holder);
        wall.Transform.LocalPosition = new Vec3(5, 0, 0);
        var box = wall.Add<BoxCollider2D>();
        bool HitsAt(float x) => engine.Physics2D.Raycast(new Vec2(x, 10), -Axes.Y2, 20);
        host.Step(3);
        Assert.Equal((true, false), (HitsAt(5), HitsAt(6.2f)));

        box.Size = new Vec2(3, 1);
        host.Step();
        Assert.True(HitsAt(6.2f));

        holder.Transform.Position = new Vec3(10, 0, 0);
        host.Step();
        Assert.Equal((true, false), (HitsAt(15), HitsAt(5)));

        // The offset moves the box's centre to 10 + 5 + 4 = 19, so it spans 17.5 to 20.5. The
        // point 13.6 was inside the old span of 13.5 to 16.5 and must be free now.
        box.Offset = new Vec2(4, 0);
        host.Step();
        Assert.Equal((true, false), (HitsAt(19.2f), HitsAt(13.6f)));
    }

    [Fact]
    public void A_collider_switched_off_moved_and_switched_on_again_is_found_where_it_now_is()
    {
        using var content = new TestContent();
        using var host = content.Host();
        var engine = host.Engine;
        var wall = engine.CreateEntity("Wall");
        wall.Transform.Position = new Vec3(5, 0, 0);
        wall.Add<BoxCollider>();
        bool HitsAt(float x) => engine.Physics.Raycast(new Vec3(x, 10, 0), -Axes.Y, 20);
        host.Step(2);
        Assert.True(HitsAt(5));

        wall.SetActive(false);
        host.Step();
        // The move happens while the wall is inactive and a step passes before it returns, so
        // switching on must take the current position and not the last one known.
        wall.Transform.Position = new Vec3(9, 0, 0);
        host.Step();
        Assert.Equal((false, false), (HitsAt(5), HitsAt(9)));

        wall.SetActive(true);
        host.Step();
        Assert.Equal((false, true), (HitsAt(5), HitsAt(9)));
    }
}
