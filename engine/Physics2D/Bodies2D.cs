/*
 * Plain settings for 2D bodies and their colliders: a setter only stores its value and signals
 * nothing, so a reader must poll for changes.
 */
namespace Hurdle.Engine;

public sealed class RigidBody2D : Component
{
    public float Mass { get; set; } = 1;

    public float Drag { get; set; }

    public float GravityScale { get; set; } = 1;

    public bool IsKinematic { get; set; }

    public bool FreezeRotation { get; set; }

    public Vec2 Velocity { get; set; }

    public void AddForce(Vec2 force) { }
}

public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    public Vec2 Offset { get; set; }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = Vec2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>
    /// Half a default box's side, so both shapes start one unit across.
    /// </summary>
    public float Radius { get; set; } = 0.5f;
}
