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
    // Degenerate shapes (an entity scaled to nothing) stay valid for the library.
    private const float Smallest = 1e-4f;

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
            ShapeKind.Box => new BoxShape(Math.Max(Size.X, Smallest), Math.Max(Size.Y, Smallest), Math.Max(Size.Z, Smallest)),
            ShapeKind.Sphere => new SphereShape(Math.Max(Size.X, Smallest)),
            _ => new CapsuleShape(Math.Max(Size.X, Smallest), Size.Y),
        };
        if (Offset == Vec3.Zero && Turn == Quat.Identity) return shape;
        return new TransformedShape(shape, Offset, JMatrix.CreateFromQuaternion(Turn));
    }
}
