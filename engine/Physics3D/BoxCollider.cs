namespace Hurdle.Engine;

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths along the entity's own axes.</summary>
    [SceneRange(0, PhysicsRules.MaxLength)]
    public Vec3 Size
    {
        get;
        set => Reshape(ref field, value);
    } = Vec3.One;

    internal override (ShapeKind, Vec3) Measure(Vec3 scale) => (ShapeKind.Box, Size * scale);
}
