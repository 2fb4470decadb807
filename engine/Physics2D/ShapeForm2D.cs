using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Hurdle.Engine;

internal enum ShapeKind2D
{
    Box,
    Circle,
}

/// <summary>Everything an Aether shape is made from, in the frame of the body that carries it; equal forms make the same shape.</summary>
internal readonly record struct ShapeForm2D(ShapeKind2D Kind, Vec2 Size, Vec2 Offset, float Angle)
{
    public static ShapeForm2D Of(Collider2D collider, Transform body)
    {
        var t = collider.Transform;
        var scale = Vec3.Abs(t.LossyScale);
        var (kind, size) = collider.Measure(new Vec2(scale.X, scale.Y));
        var (offset, turn) = Placement.InFrameOf(t, new Vec3(collider.Offset, 0), body);
        return new ShapeForm2D(kind, size, new Vec2(offset.X, offset.Y), AetherConvert.AngleOf(turn));
    }

    public Shape Create()
    {
        var offset = AetherConvert.To(new Vec2(PhysicsRules.UsableOffset(Offset.X), PhysicsRules.UsableOffset(Offset.Y)));
        if (Kind == ShapeKind2D.Circle) return new CircleShape(PhysicsRules.UsableLength(Size.X), 1) { Position = offset };
        var corners = PolygonTools.CreateRectangle(PhysicsRules.UsableLength(Size.X) / 2, PhysicsRules.UsableLength(Size.Y) / 2, offset, Angle);
        return new PolygonShape(corners, 1);
    }

    /// <summary>Half the shape's smallest extent: steps of this length cannot jump over it.</summary>
    public float Thinness => Kind == ShapeKind2D.Circle ? Size.X : Math.Min(Size.X, Size.Y) / 2;
}
