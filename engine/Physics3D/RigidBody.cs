namespace Hurdle.Engine;

/// <summary>
/// A body that 3D physics moves: dynamic (gravity, forces and contacts move it), or kinematic (only its
/// transform and its velocity move it; it pushes dynamic bodies and nothing pushes it). Its colliders are
/// the ones on its entity and on children that carry no rigid body of their own.
/// </summary>
public sealed class RigidBody : Component, IBodyPart<JitterBodyLink>
{
    private Vec3 velocity;
    private Vec3 force;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass { get; set; } = 1;

    /// <summary>Slows the body in proportion to its speed: the velocity is divided by 1 + drag × step every step.</summary>
    public float Drag { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public bool FreezePositionX { get; set; }

    public bool FreezePositionY { get; set; }

    public bool FreezePositionZ { get; set; }

    public bool FreezeRotation { get; set; }

    public Vec3 Velocity
    {
        get => Link is { } link ? link.Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Link is { } link) link.Body.Velocity = value;
        }
    }

    internal JitterBodyLink? Link { get; set; }

    JitterBodyLink? IBodyPart<JitterBodyLink>.Link
    {
        get => Link;
        set => Link = value;
    }

    /// <summary>A force for the coming physics step: the velocity changes by force / mass × step within that step.</summary>
    public void AddForce(Vec3 force) => this.force += force;

    internal Vec3 TakeForce()
    {
        var f = force;
        force = default;
        return f;
    }

    /// <summary>Keeps the velocity while the body is out of the world.</summary>
    void IBodyPart<JitterBodyLink>.Unlink()
    {
        if (Link is { } link) velocity = link.Body.Velocity;
        Link = null;
    }

    private protected override void OnAttached() => Engine.Physics.Register(this);

    private protected override void OnStateChanged() => Engine.Physics.NoteChange();

    private protected override void OnDestroyed() => Engine.Physics.NoteChange();
}
