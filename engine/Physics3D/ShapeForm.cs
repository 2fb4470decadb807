using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hurdle.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// Everything a Jitter shape is made from, in the frame of the body that carries it. Two equal forms make
/// the same shape, so a collider's shape is rebuilt only when its form changes.
/// </summary>
internal readonly record struct ShapeForm(ShapeKind Kind, Vec3 Size, Vec3 Offset, Quat Turn)
{
    public static ShapeForm Of(Collider collider, Transform body)
    {
        var t = collider.Transform;
        var (kind, size) = collider.Measure(Vec3.Abs(t.LossyScale));
        var (offset, turn) = Placement.InFrameOf(t, collider.Center, body);
        return new ShapeForm(kind, size, offset, turn);
    }

    public RigidBodyShape Create()
    {
        RigidBodyShape shape = Kind switch
        {
            ShapeKind.Box => new BoxShape(PhysicsRules.UsableLength(Size.X), PhysicsRules.UsableLength(Size.Y), PhysicsRules.UsableLength(Size.Z)),
            ShapeKind.Sphere => new SphereShape(PhysicsRules.UsableLength(Size.X)),
            _ => new CapsuleShape(PhysicsRules.UsableLength(Size.X), PhysicsRules.UsableLength(Size.Y, smallest: 0)),
        };
        if (Offset == Vec3.Zero && Turn == Quat.Identity) return shape;
        var offset = new Vec3(PhysicsRules.UsableOffset(Offset.X), PhysicsRules.UsableOffset(Offset.Y), PhysicsRules.UsableOffset(Offset.Z));
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(Turn));
    }
}
