namespace Hurdle.Engine;

/// <summary>What a 3D ray met first. Meaningful only when the cast reported a hit.</summary>
public readonly record struct RayHit(Collider Collider, Vec3 Point, Vec3 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;
}
