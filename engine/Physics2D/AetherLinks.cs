using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Hurdle.Engine;

/// <summary>An Aether body and the entity whose transform it follows and moves.</summary>
internal sealed class AetherBodyLink(Body body, Entity entity, RigidBody2D? owner) : BodyLink(entity, owner)
{
    public Body Body { get; } = body;

    /// <summary>The entity's place and turn as last agreed with the body; anything else is a teleport.</summary>
    public Vec2 Position { get; set; }

    public float Angle { get; set; }

    /// <summary>The body's own place and turn at that moment.</summary>
    public Vec2 BodyPosition { get; set; }

    public float BodyAngle { get; set; }

    /// <summary>How far the last world step carried the body.</summary>
    public Vec2 Moved { get; set; }

    /// <summary>The body's centre and turn as the step under way began, where the library's sweep starts.</summary>
    public (nkast.Aether.Physics2D.Common.Vector2 Centre, float Angle) SweepStart { get; set; }
}

/// <summary>Where a 2D collider stands in the Aether world.</summary>
internal sealed class AetherColliderLink : ColliderLink<AetherBodyLink, ShapeForm2D>
{
    public Fixture? Fixture { get; set; }

    /// <summary>The fixture's shape as the overlap test reads it, made once with the fixture (the library makes one per test).</summary>
    public DistanceProxy Proxy { get; set; }

    public override void Empty()
    {
        base.Empty();
        Fixture = null;
        Proxy = default;
    }
}
