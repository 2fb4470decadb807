namespace Hurdle.Engine;

/// <summary>A capsule standing along the entity's own y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Radius
    {
        get;
        set => Reshape(ref field, value);
    } = 0.5f;

    /// <summary>Full height, end caps included.</summary>
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Height
    {
        get;
        set => Reshape(ref field, value);
    } = 2;

    internal override (ShapeKind, Vec3) Measure(Vec3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, scale.Z);
        return (ShapeKind.Capsule, new Vec3(radius, MathF.Max(0, Height * scale.Y - 2 * radius), 0));
    }
}
