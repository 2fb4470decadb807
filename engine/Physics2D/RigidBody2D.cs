namespace Hurdle.Engine;

/// <summary>
/// A body that 2D physics moves in the x-y plane: dynamic (gravity, forces and contacts move it), or
/// kinematic (only its transform and its velocity move it). Its colliders are the ones on its entity and on
/// children that carry no 2D rigid body of their own.
/// </summary>
public sealed class RigidBody2D : Component, IBodyPart<AetherBodyLink>
{
    private Vec2 velocity;
    private Vec2 force;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass { get; set; } = 1;

    /// <summary>Slows the body in proportion to its speed: the velocity is divided by 1 + drag × step every step.</summary>
    public float Drag { get; set; }

    /// <summary>How much of the world's gravity pulls this body.</summary>
    public float GravityScale { get; set; } = 1;

    public bool IsKinematic { get; set; }

    public bool FreezeRotation { get; set; }

    public Vec2 Velocity
    {
        get => Link is { } link ? AetherConvert.From(link.Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Link is { } link) link.Body.LinearVelocity = AetherConvert.To(value);
        }
    }

    internal AetherBodyLink? Link { get; set; }

    AetherBodyLink? IBodyPart<AetherBodyLink>.Link
    {
        get => Link;
        set => Link = value;
    }

    /// <summary>A force for the coming physics step: the velocity changes by force / mass × step within that step.</summary>
    public void AddForce(Vec2 force) => this.force += force;

    internal Vec2 TakeForce()
    {
        var f = force;
        force = default;
        return f;
    }

    void IBodyPart<AetherBodyLink>.Unlink()
    {
        if (Link is { } link) velocity = AetherConvert.From(link.Body.LinearVelocity);
        Link = null;
    }

    private protected override void OnAttached() => Engine.Physics2D.Register(this);

    private protected override void OnStateChanged() => Engine.Physics2D.NoteChange();

    private protected override void OnDestroyed() => Engine.Physics2D.NoteChange();
}
