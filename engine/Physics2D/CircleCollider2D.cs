/*
 * Gives the 2D sync a circle's radius in world units.
 */
namespace Hurdle.Engine;

public sealed class CircleCollider2D : Collider2D
{
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Radius
    {
        get;
        set => Reshape(ref field, value);
    } = 0.5f;

    /// <summary>
    /// The larger axis scale wins, keeping it round: radius 0.5 at scale (2, 3) gives 1.5.
    /// </summary>
    internal override (ShapeKind2D, Vec2) Measure(Vec2 scale) => (ShapeKind2D.Circle, new Vec2(Radius * MathF.Max(scale.X, scale.Y), 0));
}
