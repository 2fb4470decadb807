namespace Hurdle.Engine;

/// <summary>What a 2D ray met first. Meaningful only when the cast reported a hit.</summary>
public readonly record struct RayHit2D(Collider2D Collider, Vec2 Point, Vec2 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;
}
