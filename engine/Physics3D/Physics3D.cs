namespace Hurdle.Engine;

/// <summary>
/// The 3D physics world of an engine. Each physics step brings the world up to date with the entities,
/// steps it, and records the contacts; <see cref="DispatchContacts"/> then hands them to scripts (see
/// <see cref="ContactRecord{T}"/> for the order and who hears them): collision ends, collision begins,
/// collision stays, trigger entries.
/// </summary>
public sealed class Physics3D : IDisposable
{
    private const float PickLength = 10_000;

    private readonly GameEngine engine;
    private readonly RayQuery3D rays;
    private readonly ContactRecord<Collider> collisions;
    private readonly ContactRecord<Collider> triggers;

    internal Physics3D(GameEngine engine)
    {
        this.engine = engine;
        World = new World3D(engine.Log);
        rays = new RayQuery3D(World);
        collisions = new ContactRecord<Collider>(engine.Hooks, Hear);
        triggers = new ContactRecord<Collider>(engine.Hooks, Hear);
    }

    /// <summary>Whether trigger volumes count as hits for ray casts and pointer presses. Off by default.</summary>
    public bool RaysHitTriggers { get; set; }

    public Vec3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    internal World3D World { get; }

    /// <summary>
    /// Whether a collider lies on the segment from <paramref name="origin"/> along <paramref name="direction"/>
    /// (normalised here) up to <paramref name="length"/> world units; a collider at exactly that length counts.
    /// The caster's own colliders (on it and below it) never count, nor colliders the ray starts inside.
    /// Without a mask every layer but <see cref="Layers.IgnoreRays"/> counts; a mask given is taken as it is.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float length, Entity? caster = null, LayerMask? mask = null) =>
        Raycast(origin, direction, length, out _, caster, mask);

    /// <summary>As the other overload, telling what the ray met first.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float length, out RayHit hit, Entity? caster = null, LayerMask? mask = null)
    {
        // Colliders made since the last step take part at once; moved ones count from the next step.
        if (World.HasChanges) World.Update();
        return rays.Cast(origin, direction, length, caster, mask ?? LayerMask.AllButIgnoreRays, RaysHitTriggers, out hit);
    }

    internal void Register(RigidBody body) => World.Register(body);

    internal void Register(Collider collider) => World.Register(collider);

    internal void NoteChange() => World.NoteChange();

    internal void Step(float step)
    {
        World.Step(step);
        World.FindCollisions(collisions.Ledger);
        World.FindTriggerOverlaps(triggers.Ledger);
        collisions.Compare();
        triggers.Compare();
    }

    internal void DispatchContacts()
    {
        collisions.TellEnded(ContactHook.CollisionEnd);
        collisions.TellLasting(PairState.Begun, ContactHook.CollisionBegin);
        collisions.TellLasting(PairState.Continued, ContactHook.CollisionOngoing);
        triggers.TellLasting(PairState.Begun, ContactHook.Trigger);
        triggers.TellLasting(PairState.Continued, null);
        collisions.EndHandOver();
        triggers.EndHandOver();
    }

    /// <summary>The entity whose collider a press at this point of the virtual screen lands on first, seen from the scene's camera.</summary>
    internal Entity? Pick(Vec2 screenPoint)
    {
        if (Camera.Main(engine.Scene) is not { } camera) return null;
        var (origin, direction) = camera.ScreenRay(screenPoint);
        return Raycast(origin, direction, PickLength, out var hit) ? hit.Entity : null;
    }

    public void Dispose()
    {
        collisions.Clear();
        triggers.Clear();
        World.Dispose();
    }

    private static void Hear(HookRunner hooks, Script script, Collider other, ContactHook hook)
    {
        switch (hook)
        {
            case ContactHook.CollisionBegin: hooks.CollisionBegin(script, new Contact(other.Entity, other)); break;
            case ContactHook.CollisionOngoing: hooks.CollisionOngoing(script, new Contact(other.Entity, other)); break;
            case ContactHook.CollisionEnd: hooks.CollisionEnd(script, new Contact(other.Entity, other)); break;
            default: hooks.Trigger(script, other); break;
        }
    }
}
