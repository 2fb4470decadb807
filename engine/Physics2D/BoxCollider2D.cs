namespace Hurdle.Engine;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Full width and height along the entity's own axes.</summary>
    [SceneRange(0, PhysicsRules.MaxLength)]
    public Vec2 Size
    {
        get;
        set => Reshape(ref field, value);
    } = Vec2.One;

    internal override (ShapeKind2D, Vec2) Measure(Vec2 scale) => (ShapeKind2D.Box, Size * scale);
}
