namespace Hurdle.Engine;

/// <summary>
/// The 2D physics world of an engine, in the x-y plane. Like the 3D one, each step brings it up to date with
/// the entities and records trigger entries, which <see cref="DispatchContacts"/> hands to scripts in the
/// same way (see <see cref="ContactRecord{T}"/>).
/// </summary>
public sealed class Physics2D : IDisposable
{
    private readonly GameEngine engine;
    private readonly RayQuery2D rays;
    private readonly ContactRecord<Collider2D> triggers;

    internal Physics2D(GameEngine engine)
    {
        this.engine = engine;
        World = new World2D(engine.Log);
        rays = new RayQuery2D(World);
        triggers = new ContactRecord<Collider2D>(engine.Hooks, static (hooks, script, other, _) => hooks.Trigger2D(script, other));
    }

    /// <summary>Whether trigger areas count as hits for ray casts and pointer presses. Off by default.</summary>
    public bool RaysHitTriggers { get; set; }

    public Vec2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    internal World2D World { get; }

    /// <inheritdoc cref="Physics3D.Raycast(Vec3, Vec3, float, Entity?, LayerMask?)"/>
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
        World.Step(step);
        World.FindTriggerOverlaps(triggers.Ledger);
        triggers.Compare();
    }

    internal void DispatchContacts()
    {
        triggers.TellLasting(PairState.Begun, ContactHook.Trigger);
        triggers.TellLasting(PairState.Continued, null);
        triggers.EndHandOver();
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
        foreach (var collider in World.All)
        {
            if (collider.Link.Fixture is not { } fixture) continue;
            if (!PhysicsRules.RayCounts(collider, collider.IsTrigger, LayerMask.AllButIgnoreRays, RaysHitTriggers, null)) continue;
            if (fixture.TestPoint(ref point)) return collider.Entity;
        }
        return null;
    }

    public void Dispose()
    {
        triggers.Clear();
        World.Clear();
    }
}
