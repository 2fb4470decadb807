namespace Hurdle.Engine;

/// <summary>A 3D shape for contacts and ray casts. Without a rigid body on its entity it is a static or moved collider.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Vec3 Center { get; set; }
}

public sealed class BoxCollider : Collider
{
    public Vec3 Size { get; set; } = Vec3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2;
}
