using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hurdle.Engine;

/// <summary>A Jitter body and the entity whose transform it follows and moves.</summary>
internal sealed class JitterBodyLink(JitterBody body, Entity entity, RigidBody? owner) : BodyLink(entity, owner)
{
    public JitterBody Body { get; } = body;

    /// <summary>The pose the entity and the body last agreed on; a different entity pose is a teleport.</summary>
    public Vec3 Position { get; set; }

    public Quat Rotation { get; set; }

    /// <summary>How far the last world step carried the body.</summary>
    public Vec3 Moved { get; set; }

    /// <summary>How many of its shapes are trigger volumes.</summary>
    public int TriggerShapes { get; set; }
}

/// <summary>Where a collider stands in the Jitter world.</summary>
internal sealed class JitterColliderLink : ColliderLink<JitterBodyLink, ShapeForm>
{
    public RigidBodyShape? Shape { get; set; }

    /// <summary>The shape last taken off, with its form, to put back as it is when the form has not changed.</summary>
    public (RigidBodyShape Shape, ShapeForm Form)? Spare { get; set; }

    /// <summary>A script on its entity, or on the entity of the body that carries it, has a collision hook.</summary>
    public bool HearsCollisions { get; set; }

    public override void Empty()
    {
        base.Empty();
        Shape = null;
        Spare = null;
        HearsCollisions = false;
    }
}
