using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hurdle.Engine;

/// <summary>A Jitter body and the entity whose transform it follows and moves.</summary>
internal sealed class BodyLink(JitterBody body, Entity entity, RigidBody? owner)
{
    public JitterBody Body { get; } = body;

    public Entity Entity { get; } = entity;

    /// <summary>The rigid body component, or null for a body made for one collider that only its transform moves.</summary>
    public RigidBody? Owner { get; } = owner;

    /// <summary>The pose the entity and the body last agreed on; a different entity pose is a teleport.</summary>
    public Vec3 Position { get; set; }

    public Quat Rotation { get; set; }

    /// <summary>How far the last world step carried the body.</summary>
    public Vec3 Moved { get; set; }

    /// <summary>The mass last handed to Jitter.</summary>
    public float Mass { get; set; }

    public bool MassChanged { get; set; }

    public bool Removed { get; set; }
}

/// <summary>Where a collider stands in the Jitter world.</summary>
internal sealed class ColliderLink
{
    public long Id { get; set; }

    /// <summary>The body that carries the shape now, if any.</summary>
    public BodyLink? Body { get; set; }

    /// <summary>The body made for this collider while no rigid body carries it.</summary>
    public BodyLink? Own { get; set; }

    public RigidBodyShape? Shape { get; set; }

    public ShapeForm Form { get; set; }

    public bool IsTrigger { get; set; }
}
