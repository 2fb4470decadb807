namespace Hurdle.Engine;

/// <summary>
/// The 3D physics world of an engine. Each physics step brings the world up to date with the entities,
/// steps it, and records the contacts; <see cref="DispatchContacts"/> then hands them to scripts, in pair
/// order (the collider registered first leads): collision ends, collision begins, collision stays, trigger
/// entries. Both sides of a pair hear it: the scripts on the collider's entity and, when a rigid body above
/// it carries the collider, on the body's entity. A pair whose collider was switched off or destroyed by an
/// earlier hook of the same dispatch is not told, except that an ending still reaches the side that is left.
/// </summary>
public sealed class Physics3D : IDisposable
{
    private const float PickLength = 10_000;

    private readonly GameEngine engine;
    private readonly RayQuery3D rays;
    private readonly ContactLedger<Collider> collisions = new();
    private readonly ContactLedger<Collider> triggers = new();
    private readonly List<PairChange<Collider>> collisionChanges = [];
    private readonly List<PairChange<Collider>> triggerChanges = [];

    internal Physics3D(GameEngine engine)
    {
        this.engine = engine;
        World = new World3D(engine.Log);
        rays = new RayQuery3D(World);
    }

    /// <summary>Whether trigger volumes count as hits for ray casts and pointer presses. Off by default.</summary>
    public bool RaysHitTriggers { get; set; }

    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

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
        World.Step(step, Gravity);
        World.FindCollisions(collisions);
        World.FindTriggerOverlaps(triggers);
        collisions.Compare(collisionChanges);
        triggers.Compare(triggerChanges);
    }

    internal void DispatchContacts()
    {
        foreach (var change in collisionChanges)
        {
            if (change.State != PairState.Ended) continue;
            var (a, b) = change.Pair;
            if (a.IsLive) Tell(a, b, ContactHook.CollisionEnd);
            if (b.IsLive) Tell(b, a, ContactHook.CollisionEnd);
        }
        TellLasting(collisionChanges, collisions, PairState.Begun, ContactHook.CollisionBegin);
        TellLasting(collisionChanges, collisions, PairState.Continued, ContactHook.CollisionOngoing);
        TellLasting(triggerChanges, triggers, PairState.Begun, ContactHook.Trigger);
        TellLasting(triggerChanges, triggers, PairState.Continued, null);
        collisionChanges.Clear();
        triggerChanges.Clear();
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

    private void TellLasting(List<PairChange<Collider>> changes, ContactLedger<Collider> ledger, PairState state, ContactHook? hook)
    {
        // Walked by index, and each pair checked again when its turn comes: hooks switch things off.
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.State != state) continue;
            var (a, b) = change.Pair;
            var live = a.IsLive && b.IsLive;
            if (state == PairState.Continued || live) ledger.Keep(change.Pair);
            if (!live || hook is not { } h) continue;
            Tell(a, b, h);
            Tell(b, a, h);
        }
    }

    private void Tell(Collider self, Collider other, ContactHook hook)
    {
        TellEntity(self.Entity, other, hook);
        if (self.Link.Body?.Owner?.Entity is { } carrier && carrier != self.Entity) TellEntity(carrier, other, hook);
    }

    private void TellEntity(Entity entity, Collider other, ContactHook hook)
    {
        var hooks = engine.Hooks;
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script { HasBegun: true, IsLive: true } script) continue;
            switch (hook)
            {
                case ContactHook.CollisionBegin: hooks.CollisionBegin(script, new Contact(other.Entity, other)); break;
                case ContactHook.CollisionOngoing: hooks.CollisionOngoing(script, new Contact(other.Entity, other)); break;
                case ContactHook.CollisionEnd: hooks.CollisionEnd(script, new Contact(other.Entity, other)); break;
                default: hooks.Trigger(script, other); break;
            }
        }
    }

    private enum ContactHook
    {
        CollisionBegin,
        CollisionOngoing,
        CollisionEnd,
        Trigger,
    }
}
