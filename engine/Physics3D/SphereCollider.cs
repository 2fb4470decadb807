/*
 * A ball-shaped collider; setting its radius marks the shape for re-reading.
 */
namespace Hurdle.Engine;

public sealed class SphereCollider : Collider
{
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Radius
    {
        get;
        set => Reshape(ref field, value);
    } = 0.5f;

    /// <summary>
    /// The largest axis scale wins, keeping it round: radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal override (ShapeKind, Vec3) Measure(Vec3 scale) =>
        (ShapeKind.Sphere, new Vec3(Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0, 0));
}
