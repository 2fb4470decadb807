namespace Hurdle.Engine;

/// <summary>
/// The 2D physics world of an engine, in the x-y plane. Like the 3D one, each step brings it up to date with
/// the entities and records trigger entries, which <see cref="DispatchContacts"/> hands to both sides'
/// scripts in pair order; an entry whose collider was switched off by an earlier hook is not told.
/// </summary>
public sealed class Physics2D : IDisposable
{
    private readonly GameEngine engine;
    private readonly RayQuery2D rays;
    private readonly ContactLedger<Collider2D> triggers = new();
    private readonly List<PairChange<Collider2D>> triggerChanges = [];

    internal Physics2D(GameEngine engine)
    {
        this.engine = engine;
        World = new World2D(engine.Log);
        rays = new RayQuery2D(World);
    }

    /// <summary>Whether trigger areas count as hits for ray casts and pointer presses. Off by default.</summary>
    public bool RaysHitTriggers { get; set; }

    public Vec2 Gravity { get; set; } = new(0, -9.81f);

    internal World2D World { get; }

    /// <summary>
    /// Whether a collider lies on the segment from <paramref name="origin"/> along <paramref name="direction"/>
    /// (normalised here) up to <paramref name="length"/> world units; a collider at exactly that length counts.
    /// The caster's own colliders (on it and below it) never count, nor colliders the ray starts inside.
    /// Without a mask every layer but <see cref="Layers.IgnoreRays"/> counts; a mask given is taken as it is.
    /// </summary>
    public bool Raycast(Vec2 origin, Vec2 direction, float length, Entity? caster = null, LayerMask? mask = null) =>
        Raycast(origin, direction, length, out _, caster, mask);

    /// <summary>As the other overload, telling what the ray met first.</summary>
    public bool Raycast(Vec2 origin, Vec2 direction, float length, out RayHit2D hit, Entity? caster = null, LayerMask? mask = null)
    {
        if (World.HasChanges) World.Update();
        return rays.Cast(origin, direction, length, caster, mask ?? LayerMask.AllButIgnoreRays, RaysHitTriggers, out hit);
    }

    internal void Register(RigidBody2D body) => World.Register(body);

    internal void Register(Collider2D collider) => World.Register(collider);

    internal void NoteChange() => World.NoteChange();

    internal void Step(float step)
    {
        World.Step(step, Gravity);
        World.FindTriggerOverlaps(triggers);
        triggers.Compare(triggerChanges);
    }

    internal void DispatchContacts()
    {
        for (var i = 0; i < triggerChanges.Count; i++)
        {
            var change = triggerChanges[i];
            if (change.State == PairState.Ended) continue;
            var (a, b) = change.Pair;
            var live = a.IsLive && b.IsLive;
            if (change.State == PairState.Continued || live) triggers.Keep(change.Pair);
            if (change.State != PairState.Begun || !live) continue;
            Tell(a, b);
            Tell(b, a);
        }
        triggerChanges.Clear();
    }

    /// <summary>The entity whose collider lies under a press at this point of the virtual screen, where the camera's ray crosses z = 0.</summary>
    internal Entity? Pick(Vec2 screenPoint)
    {
        if (Camera.Main(engine.Scene) is not { } camera) return null;
        if (World.HasChanges) World.Update();
        var (origin, direction) = camera.ScreenRay(screenPoint);
        if (direction.Z == 0) return null;
        var along = -origin.Z / direction.Z;
        if (along < 0) return null;
        var point = AetherConvert.To(new Vec2(origin.X + direction.X * along, origin.Y + direction.Y * along));
        foreach (var collider in World.Colliders)
        {
            if (collider.Link.Fixture is not { } fixture || !collider.IsLive) continue;
            if (collider.IsTrigger && !RaysHitTriggers || collider.Entity.Layer == Layers.IgnoreRays) continue;
            if (fixture.TestPoint(ref point)) return collider.Entity;
        }
        return null;
    }

    public void Dispose()
    {
        triggers.Clear();
        World.Clear();
    }

    private void Tell(Collider2D self, Collider2D other)
    {
        TellEntity(self.Entity, other);
        if (self.Link.Body?.Owner?.Entity is { } carrier && carrier != self.Entity) TellEntity(carrier, other);
    }

    private void TellEntity(Entity entity, Collider2D other)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script { HasBegun: true, IsLive: true } script) engine.Hooks.Trigger2D(script, other);
    }
}
