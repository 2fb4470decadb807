/*
 * Checks how a child transform's world values come from its parent, and how sliding, turning and
 * re-parenting change them. Each test builds a fresh Pair, acts on one transform and reads the
 * result back. Vectors are compared by distance through AssertNear, because rotation leaves small
 * float errors.
 */
namespace Hurdle.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The parent's 90 degree turn about Z carries the child's local (1, 0, 0) to (0, 1, 0), so the
    /// child stands at (10, 1, 0) in the world.
    /// </summary>
    private static (GameEngine Engine, Entity Parent, Entity Child) Pair()
    {
        var engine = new GameEngine(new EngineOptions { Content = new ContentLibrary(Path.GetTempPath(), new TypeRegistry()) });
        var parent = engine.CreateEntity("parent");
        var child = engine.CreateEntity("child", parent);
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vec3(0, 0, 90);
        child.Transform.LocalPosition = new Vec3(1, 0, 0);
        return (engine, parent, child);
    }

    [Fact]
    public void World_values_follow_the_parent_and_re_parenting_keeps_the_world_place()
    {
        var (_, parent, child) = Pair();
        AssertNear(new Vec3(10, 1, 0), child.Transform.Position);
        AssertNear(Axes.Y, child.Transform.Right);
        AssertNear(-Axes.X, child.Transform.Up);

        child.Transform.SetParent(null);
        AssertNear(new Vec3(10, 1, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0, parent.Transform.ChildCount);

        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        // The world offset (0, 1, 0) is (1, 0, 0) along the parent's turned axes, and the scale of
        // 2 halves it to 0.5.
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vec3(10, 1, 0), child.Transform.Position);
        AssertNear(new Vec3(0.5f, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Sliding_goes_along_the_entitys_own_axes_and_turning_about_its_own_z()
    {
        var (_, _, child) = Pair();
        child.Transform.Slide(new Vec3(1, 0, 0));
        AssertNear(new Vec3(10, 2, 0), child.Transform.Position);

        var turned = Pair().Child;
        turned.Transform.LocalEulerAngles = new Vec3(0, 180, 0);
        var before = turned.Transform.Position;
        // With Y at 180, a turn about the parent's Z would read back as -60, so +60 shows the
        // entity's own axis is used.
        turned.Transform.TurnZ(30);
        turned.Transform.TurnZ(30);
        AssertNear(new Vec3(0, 180, 60), turned.Transform.LocalEulerAngles, 0.01f);
        Assert.Equal(before, turned.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, -22.18f)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 180, 0)]
    [InlineData(300, 45, 270)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var (_, _, child) = Pair();
        child.Transform.LocalEulerAngles = new Vec3(x, y, z);
        var back = Angles.FromEuler(child.Transform.LocalEulerAngles);
        // Opposite quaternions are the same rotation, hence the absolute value; the angles
        // themselves may come back as another triple.
        Assert.True(MathF.Abs(Quat.Dot(back, Angles.FromEuler(x, y, z))) > 0.99999f);
    }

    [Fact]
    public void A_transform_cannot_hang_under_its_own_child()
    {
        var (_, parent, child) = Pair();
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
