using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Hurdle.Engine;

/// <summary>
/// The engine's 3D bodies and colliders mirrored into a Jitter world: brought up to date with the entities
/// before each world step (new, changed, switched-off and teleported things) and read back after it.
/// Gravity, forces and drag are applied here as velocity changes before the step, so that they act within
/// the step they are added in, and the library's own damping is off.
/// </summary>
internal sealed class World3D : IDisposable
{
    private readonly JitterWorld world;
    private readonly Log log;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    private long lastId;

    public World3D(Log log)
    {
        this.log = log;
        world = new JitterWorld
        {
            SolveMode = SolveMode.Deterministic,
            // A body resting on ground that moves by teleports must never fall asleep on it.
            AllowDeactivation = false,
            Gravity = JVector.Zero,
            BroadPhaseFilter = new SolidPairs(byShape),
        };
    }

    /// <summary>Components came, went or were switched since the last update.</summary>
    public bool HasChanges { get; private set; }

    public DynamicTree Tree => world.DynamicTree;

    public void Register(RigidBody body)
    {
        bodies.Add(body);
        HasChanges = true;
    }

    public void Register(Collider collider)
    {
        collider.Link.Id = ++lastId;
        colliders.Add(collider);
        HasChanges = true;
    }

    public void NoteChange() => HasChanges = true;

    public bool TryGetCollider(IDynamicTreeProxy? proxy, [MaybeNullWhen(false)] out Collider collider)
    {
        collider = null;
        return proxy is RigidBodyShape shape && byShape.TryGetValue(shape.ShapeId, out collider);
    }

    /// <summary>Brings the Jitter world up to date with the entities.</summary>
    public void Update()
    {
        if (HasChanges) Prune();
        HasChanges = false;
        foreach (var body in bodies) UpdateBody(body);
        foreach (var collider in colliders) UpdateCollider(collider);
        foreach (var body in bodies)
            if (body.Link is { } link)
            {
                if (link.MassChanged) ApplyMass(body, link);
                Follow(link);
            }
        foreach (var collider in colliders)
            if (collider.Link.Own is { } own) Follow(own);
    }

    public void Step(float step, Vec3 gravity)
    {
        Update();
        // Even an empty Jitter world costs tens of microseconds a step; a scene without 3D physics pays nothing.
        if (bodies.Count == 0 && colliders.Count == 0) return;
        Accelerate(step, gravity);
        world.Step(step, multiThread: false);
        ReadBack();
    }

    /// <summary>Solid pairs in contact: every Jitter contact of a dynamic body.</summary>
    public void FindCollisions(ContactLedger<Collider> ledger)
    {
        foreach (var body in bodies)
        {
            if (body.Link is not { } link || link.Body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in link.Body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (byShape.TryGetValue(key.Key1, out var a) && byShape.TryGetValue(key.Key2, out var b)) ledger.Touch(a, b);
            }
        }
    }

    /// <summary>Pairs of a trigger and anything else that overlapped at the end of the step or met during it.</summary>
    public void FindTriggerOverlaps(ContactLedger<Collider> ledger)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i].Link;
            if (!a.IsTrigger || a.Shape is null) continue;
            for (var j = 0; j < colliders.Count; j++)
            {
                var b = colliders[j].Link;
                if (j == i || b.Shape is null || (b.IsTrigger && j < i) || a.Body == b.Body) continue;
                if (colliders[i].Entity == colliders[j].Entity) continue;
                if (TriggerTest.Touching(a, b)) ledger.Touch(colliders[i], colliders[j]);
            }
        }
    }

    public void Dispose()
    {
        world.Dispose();
        byShape.Clear();
    }

    private void Prune()
    {
        foreach (var collider in colliders)
            if (collider.IsGone) Detach(collider, dropOwn: true);
        foreach (var body in bodies)
            if (body.IsGone && body.Link is not null) RemoveBody(body);
        colliders.RemoveAll(static c => c.IsGone);
        bodies.RemoveAll(static b => b.IsGone);
    }

    private void UpdateBody(RigidBody body)
    {
        if (!body.IsLive)
        {
            if (body.Link is not null) RemoveBody(body);
            return;
        }
        var link = body.Link ?? CreateBody(body);
        var motion = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (link.Body.MotionType != motion)
        {
            link.Body.MotionType = motion;
            link.MassChanged = true;
        }
        var allowed = AllowedMotion(body);
        if (link.Body.AllowedMotion != allowed) link.Body.AllowedMotion = allowed;
        if (link.Mass != body.Mass) link.MassChanged = true;
    }

    private BodyLink CreateBody(RigidBody body)
    {
        var velocity = body.Velocity;
        var t = body.Transform;
        var jitter = world.CreateRigidBody();
        jitter.Damping = (0, 0);
        jitter.AffectedByGravity = false;
        jitter.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var link = new BodyLink(jitter, body.Entity, body) { MassChanged = true };
        Place(link, t.Position, t.Rotation);
        body.Link = link;
        jitter.Velocity = velocity;
        return link;
    }

    private void RemoveBody(RigidBody body)
    {
        var link = body.Link!;
        body.Unlink();
        world.Remove(link.Body);
        link.Removed = true;
    }

    private void UpdateCollider(Collider collider)
    {
        var link = collider.Link;
        if (!collider.IsLive)
        {
            Detach(collider, dropOwn: true);
            return;
        }
        var carrier = CarrierOf(collider.Entity);
        if (carrier is not null && link.Own is not null) Detach(collider, dropOwn: true);
        var target = carrier ?? (link.Own ??= CreateOwn(collider));
        var form = ShapeForm.Of(collider, target.Entity.Transform);
        if (link.Shape is not null && link.Body == target && link.Form == form && link.IsTrigger == collider.IsTrigger) return;

        Detach(collider, dropOwn: false);
        var shape = form.Create();
        target.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        byShape[shape.ShapeId] = collider;
        link.Shape = shape;
        link.Body = target;
        link.Form = form;
        link.IsTrigger = collider.IsTrigger;
        target.MassChanged = true;
    }

    private BodyLink CreateOwn(Collider collider)
    {
        var t = collider.Transform;
        var jitter = world.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        var link = new BodyLink(jitter, collider.Entity, null);
        Place(link, t.Position, t.Rotation);
        return link;
    }

    private void Detach(Collider collider, bool dropOwn)
    {
        var link = collider.Link;
        if (link.Shape is { } shape)
        {
            byShape.Remove(shape.ShapeId);
            if (link.Body is { Removed: false } body)
            {
                body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.MassChanged = true;
            }
            link.Shape = null;
            link.Body = null;
        }
        if (dropOwn && link.Own is { } own)
        {
            world.Remove(own.Body);
            own.Removed = true;
            link.Own = null;
        }
    }

    /// <summary>The nearest rigid body at or above the entity, which carries the entity's colliders.</summary>
    private static BodyLink? CarrierOf(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.ParentUnchecked)
            if (t.Entity.Get<RigidBody>() is { Enabled: true, Link: { } link }) return link;
        return null;
    }

    private void ApplyMass(RigidBody body, BodyLink link)
    {
        link.MassChanged = false;
        link.Mass = body.Mass;
        if (link.Body.MotionType != MotionType.Dynamic) return;
        link.Body.SetMassInertia(PhysicsRules.UsableMass(body, body.Mass, log));
    }

    private static MotionAxes AllowedMotion(RigidBody body)
    {
        var axes = MotionAxes.None;
        if (!body.FreezePositionX) axes |= MotionAxes.LinearX;
        if (!body.FreezePositionY) axes |= MotionAxes.LinearY;
        if (!body.FreezePositionZ) axes |= MotionAxes.LinearZ;
        if (!body.FreezeRotation) axes |= MotionAxes.Angular;
        return axes;
    }

    /// <summary>Moves the body where its entity now is, when the entity was moved by anything but physics.</summary>
    private static void Follow(BodyLink link)
    {
        var t = link.Entity.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != link.Position || rotation != link.Rotation) Place(link, position, rotation);
    }

    private static void Place(BodyLink link, Vec3 position, Quat rotation)
    {
        if (position != link.Position) link.Body.Position = position;
        if (rotation != link.Rotation) link.Body.Orientation = rotation;
        link.Position = position;
        link.Rotation = rotation;
    }

    private void Accelerate(float step, Vec3 gravity)
    {
        foreach (var body in bodies)
        {
            var force = body.TakeForce();
            if (body.Link is not { } link || link.Body.MotionType != MotionType.Dynamic) continue;
            Vec3 v = link.Body.Velocity;
            if (body.UseGravity) v += gravity * step;
            v += force / link.Body.Mass * step;
            if (body.Drag > 0) v /= 1 + body.Drag * step;
            if (body.FreezePositionX) v.X = 0;
            if (body.FreezePositionY) v.Y = 0;
            if (body.FreezePositionZ) v.Z = 0;
            link.Body.Velocity = v;
        }
    }

    /// <summary>Hands the poses the step produced to the entities.</summary>
    private void ReadBack()
    {
        foreach (var body in bodies)
        {
            if (body.Link is not { } link) continue;
            Vec3 position = link.Body.Position;
            Quat rotation = link.Body.Orientation;
            link.Moved = position - link.Position;
            if (position == link.Position && rotation == link.Rotation) continue;
            var t = link.Entity.Transform;
            if (position != link.Position) t.Position = position;
            if (rotation != link.Rotation) t.Rotation = rotation;
            link.Position = t.Position;
            link.Rotation = t.Rotation;
        }
    }

    /// <summary>Keeps trigger volumes out of Jitter's contact solving: their overlaps are found separately.</summary>
    private sealed class SolidPairs(Dictionary<ulong, Collider> byShape) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
            && byShape.TryGetValue(a.ShapeId, out var ca) && byShape.TryGetValue(b.ShapeId, out var cb)
            && !ca.Link.IsTrigger && !cb.Link.IsTrigger;
    }
}
