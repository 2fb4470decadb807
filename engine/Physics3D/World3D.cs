/*
 * Keeps a Jitter world in step with the scene's bodies and colliders. Follow pushes transforms
 * that moved by themselves into Jitter, Accelerate turns forces, gravity and drag into velocity,
 * StepLibrary advances the simulation and ReadBack writes the resulting poses to the transforms.
 * ReadBack also records how far bodies moved, which FindCandidates needs for its trigger search,
 * so that search relies on the latest ReadBack. Contacts and tree hits come back as shape ids or
 * proxies, and byShape turns them into colliders.
 */
using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Hurdle.Engine;

/// <summary>
/// The 3D side of the world sync, over a Jitter world. The library's own gravity and damping are off: the
/// sync applies them. A body resting on ground that moves by teleports must never fall asleep on it.
/// </summary>
internal sealed class World3D : PhysicsWorld<RigidBody, Collider, JitterBodyLink, JitterColliderLink, ShapeForm>, IDisposable
{
    private readonly JitterWorld world;
    /// <summary>
    /// SolidPairs holds this same dictionary, so it must be changed in place and never replaced.
    /// AddShape and RemoveShape keep it matching the shapes in use.
    /// </summary>
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly List<IDynamicTreeProxy> hits = [];
    /// <summary>
    /// The largest absolute move on each axis over the linked bodies in the last ReadBack. Moves of
    /// (3, 0, 0) and (0, -2, 0) give (3, 2, 0).
    /// </summary>
    private JVector largestMove;
    private int listening;

    public World3D(Log log) : base(log, HookKind.Trigger)
    {
        world = new JitterWorld
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            Gravity = JVector.Zero,
            BroadPhaseFilter = new SolidPairs(byShape),
        };
    }

    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    public DynamicTree Tree => world.DynamicTree;

    public bool TryGetCollider(IDynamicTreeProxy? proxy, [MaybeNullWhen(false)] out Collider collider)
    {
        // Set first because the lookup is skipped when the proxy is not a rigid body shape.
        collider = null;
        return proxy is RigidBodyShape shape && byShape.TryGetValue(shape.ShapeId, out collider);
    }

    /// <summary>
    /// Solid pairs in contact that a script hears: every Jitter contact of a dynamic body where either side's
    /// entity (or the body carrying it) has a script with a collision hook. The others would only be sorted
    /// and compared for nobody, which for thousands of resting bodies cost more than the library's step.
    /// </summary>
    public void FindCollisions(ContactLedger<Collider> ledger)
    {
        if (listening == 0) return;
        foreach (var body in Bodies)
        {
            // A kinematic body's contacts with dynamic ones are still found, from the dynamic
            // side. A contact between two dynamic bodies is reached from both, so the ledger can
            // be given the same pair twice.
            if (body.Link is not { } link || link.Body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in link.Body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (byShape.TryGetValue(key.Key1, out var a) && byShape.TryGetValue(key.Key2, out var b) && (a.Link.HearsCollisions || b.Link.HearsCollisions))
                    ledger.Touch(a, b);
            }
        }
    }

    /// <summary>Which colliders a script hears collisions on, found again only when the world's parts change (a script that joins an entity counts).</summary>
    protected override void PartsChanged()
    {
        // The assignment inside the condition below stores the answer on the link and counts it at
        // once. A count of 0 lets FindCollisions return without visiting a body.
        listening = 0;
        foreach (var collider in Colliders)
            if (collider.Link.HearsCollisions = HearsCollisions(collider)) listening++;
    }

    private static bool HearsCollisions(Collider collider) =>
        HasCollisionHook(collider.Entity) || (((IPhysicsPart)collider).Carrier is { } carrier && HasCollisionHook(carrier));

    private static bool HasCollisionHook(Entity entity)
    {
        const HookKind Collision = HookKind.CollisionBegin | HookKind.CollisionOngoing | HookKind.CollisionEnd;
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script s && (HookTable.Of(s.GetType()) & Collision) != 0) return true;
        return false;
    }

    public void Dispose()
    {
        world.Dispose();
        byShape.Clear();
    }

    protected override JitterBodyLink CreateBody(RigidBody body)
    {
        var velocity = body.Velocity;
        var t = body.Transform;
        var jitter = world.CreateRigidBody();
        jitter.Damping = (0, 0);
        jitter.AffectedByGravity = false;
        jitter.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var link = new JitterBodyLink(jitter, body.Entity, body);
        jitter.Tag = link;
        // Place also records the pose on the link, so Follow does nothing until the transform
        // differs from it.
        Place(link, t.Position, t.Rotation);
        jitter.Velocity = velocity;
        return link;
    }

    /// <summary>
    /// A collider without a rigid body stands on a static body of its own, whose link has no
    /// RigidBody. It moves only when Follow sees its transform change.
    /// </summary>
    protected override JitterBodyLink CreateOwnBody(Collider collider)
    {
        var t = collider.Transform;
        var jitter = world.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        var link = new JitterBodyLink(jitter, collider.Entity, null);
        jitter.Tag = link;
        Place(link, t.Position, t.Rotation);
        return link;
    }

    protected override void RemoveFromWorld(JitterBodyLink link) => world.Remove(link.Body);

    protected override void SyncSettings(RigidBody body, JitterBodyLink link)
    {
        var motion = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (link.Body.MotionType != motion)
        {
            link.Body.MotionType = motion;
            link.MassChanged = true;
        }
        var allowed = AllowedMotion(body);
        if (link.Body.AllowedMotion != allowed) link.Body.AllowedMotion = allowed;
    }

    protected override bool IsDynamic(JitterBodyLink link) => link.Body.MotionType == MotionType.Dynamic;

    protected override void SetMass(JitterBodyLink link, float mass) => link.Body.SetMassInertia(mass);

    protected override ShapeForm FormOf(Collider collider, Transform body) => ShapeForm.Of(collider, body);

    protected override void AddShape(Collider collider, JitterColliderLink link, JitterBodyLink body, ShapeForm form)
    {
        // A spare shape is reused only if its form equals the wanted one. It is cleared either
        // way, since the shape now belongs to the body or no longer fits.
        var shape = link.Spare is { } spare && spare.Form.Equals(form) ? spare.Shape : form.Create();
        link.Spare = null;
        // Preserve leaves the body's mass and inertia alone when shapes come and go; SetMass sets
        // them separately.
        body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        byShape[shape.ShapeId] = collider;
        if (collider.IsTrigger) body.TriggerShapes++;
        link.Shape = shape;
    }

    /// <summary>
    /// An existing spare stays even if its form differs, because AddShape compares forms before
    /// using it.
    /// </summary>
    protected override void PrepareShape(Collider collider, JitterColliderLink link, ShapeForm form) => link.Spare ??= (form.Create(), form);

    protected override void RemoveShape(JitterColliderLink link)
    {
        var shape = link.Shape!;
        byShape.Remove(shape.ShapeId);
        // This must balance the count made in AddShape: a count reaching 0 too early would let
        // SolidPairs pass trigger shapes as solid.
        if (link.IsTrigger) link.Body!.TriggerShapes--;
        // A shape is detached and kept as a spare only while its body is still in the world.
        if (!link.Body!.Removed)
        {
            link.Body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            link.Spare = (shape, link.Form);
        }
        link.Shape = null;
    }

    protected override void Follow(JitterBodyLink link)
    {
        var t = link.Entity.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != link.Position || rotation != link.Rotation) Place(link, position, rotation);
    }

    protected override void Accelerate(RigidBody body, float step)
    {
        // Taken before the early return, so the call is also made for bodies that are unlinked or
        // not dynamic.
        var force = body.TakeForce();
        if (body.Link is not { } link || link.Body.MotionType != MotionType.Dynamic) return;
        Vec3 v = link.Body.Velocity;
        if (body.UseGravity) v += Gravity * step;
        v += force / link.Body.Mass * step;
        // Dividing slows the body without ever reversing it. With drag 100 and a step of 0.02 the
        // velocity is divided by 3, where multiplying by 1 - 2 would turn it around.
        if (body.Drag > 0) v /= 1 + body.Drag * step;
        // Frozen axes are cleared last, after gravity and force have added to them.
        if (body.FreezePositionX) v.X = 0;
        if (body.FreezePositionY) v.Y = 0;
        if (body.FreezePositionZ) v.Z = 0;
        link.Body.Velocity = v;
    }

    protected override void StepLibrary(float step) => world.Step(step, multiThread: false);

    protected override void ReadBack()
    {
        var largest = Vec3.Zero;
        foreach (var body in Bodies)
        {
            if (body.Link is not { } link) continue;
            Vec3 position = link.Body.Position;
            Quat rotation = link.Body.Orientation;
            // Measured against the pose recorded before the step, and set ahead of the skip below
            // so that a resting body gets zero instead of keeping an older move.
            link.Moved = position - link.Position;
            largest = Vec3.Max(largest, Vec3.Abs(link.Moved));
            if (position == link.Position && rotation == link.Rotation) continue;
            var t = link.Entity.Transform;
            var before = t.WorldStamp;
            if (position != link.Position) t.Position = position;
            if (rotation != link.Rotation) t.Rotation = rotation;
            // Read from the transform rather than copied from Jitter, so that any rounding in the
            // transform does not look like a teleport to Follow.
            link.Position = t.Position;
            link.Rotation = t.Rotation;
            link.MoveMarks = (before, t.WorldStamp);
        }
        largestMove = largest;
    }

    protected override bool Touching(JitterColliderLink a, JitterColliderLink b) => TriggerTest.Touching(a, b);

    protected override void FindCandidates(JitterColliderLink trigger, List<Collider> into)
    {
        var body = trigger.Body!;
        trigger.Shape!.CalculateBoundingBox(body.Body.Orientation, body.Body.Position, out var box);
        JVector moved = body.Moved;
        // The box covers the trigger's start and end, widened by the largest move so that shapes
        // which crossed its path are found. On one axis, a box of 4 to 5 that moved by 3 spans 1
        // to 5, and a largest move of 2 widens it to -1 to 7.
        var min = JVector.Min(box.Min, box.Min - moved) - largestMove;
        var max = JVector.Max(box.Max, box.Max - moved) + largestMove;
        // Query appends to the list, so hits of an earlier trigger must go first.
        hits.Clear();
        world.DynamicTree.Query(hits, new JBoundingBox(min, max));
        foreach (var hit in hits)
            if (TryGetCollider(hit, out var collider)) into.Add(collider);
    }

    /// <summary>
    /// Each frozen position removes one linear axis, while rotation is allowed or blocked as a
    /// whole. Freezing only Y leaves LinearX, LinearZ and Angular.
    /// </summary>
    private static MotionAxes AllowedMotion(RigidBody body)
    {
        var axes = MotionAxes.None;
        if (!body.FreezePositionX) axes |= MotionAxes.LinearX;
        if (!body.FreezePositionY) axes |= MotionAxes.LinearY;
        if (!body.FreezePositionZ) axes |= MotionAxes.LinearZ;
        if (!body.FreezeRotation) axes |= MotionAxes.Angular;
        return axes;
    }

    private void Place(JitterBodyLink link, Vec3 position, Quat rotation)
    {
        var since = LibraryClock();
        // Only the parts that differ from the recorded pose are written to Jitter, and the time
        // this takes is added to the library's.
        if (position != link.Position) link.Body.Position = position;
        if (rotation != link.Rotation) link.Body.Orientation = rotation;
        AddLibraryTime(since);
        link.Position = position;
        link.Rotation = rotation;
    }

    /// <summary>
    /// Keeps trigger volumes out of Jitter's contact solving (their overlaps are found separately), and pairs
    /// that cannot collide. It runs for every pair of near shapes each step: where neither body carries a
    /// trigger, the pair is solid without looking its shapes up.
    /// </summary>
    private sealed class SolidPairs(Dictionary<ulong, Collider> byShape) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            var (bodyA, bodyB) = (a.RigidBody, b.RigidBody);
            // Two static bodies never touch: a heap of scenery moved by its transforms makes Jitter no pairs to keep.
            if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
            if (bodyA.Tag is JitterBodyLink { TriggerShapes: 0 } && bodyB.Tag is JitterBodyLink { TriggerShapes: 0 }) return true;
            // A body with a trigger may carry solid shapes too, so here the two shapes decide, not
            // their bodies. A shape missing from the dictionary makes no pair.
            return byShape.TryGetValue(a.ShapeId, out var ca) && byShape.TryGetValue(b.ShapeId, out var cb)
                && !ca.Link.IsTrigger && !cb.Link.IsTrigger;
        }
    }
}
