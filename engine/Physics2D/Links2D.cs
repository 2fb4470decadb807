using nkast.Aether.Physics2D.Dynamics;

namespace Hurdle.Engine;

/// <summary>An Aether body and the entity whose transform it follows and moves.</summary>
internal sealed class BodyLink2D(Body body, Entity entity, RigidBody2D? owner)
{
    public Body Body { get; } = body;

    public Entity Entity { get; } = entity;

    /// <summary>The 2D rigid body component, or null for a body made for one collider that only its transform moves.</summary>
    public RigidBody2D? Owner { get; } = owner;

    /// <summary>The entity's place and turn as last agreed with the body; anything else is a teleport.</summary>
    public Vec2 Position { get; set; }

    public float Angle { get; set; }

    /// <summary>The body's own place and turn at that moment.</summary>
    public Vec2 BodyPosition { get; set; }

    public float BodyAngle { get; set; }

    /// <summary>How far the last world step carried the body.</summary>
    public Vec2 Moved { get; set; }

    public float Mass { get; set; }

    public bool MassChanged { get; set; }

    public bool Removed { get; set; }
}

/// <summary>Where a 2D collider stands in the Aether world.</summary>
internal sealed class ColliderLink2D
{
    public long Id { get; set; }

    public BodyLink2D? Body { get; set; }

    public BodyLink2D? Own { get; set; }

    public Fixture? Fixture { get; set; }

    public ShapeForm2D Form { get; set; }

    public bool IsTrigger { get; set; }
}
