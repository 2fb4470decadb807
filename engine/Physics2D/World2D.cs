using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hurdle.Engine;

/// <summary>
/// The engine's 2D bodies and colliders mirrored into an Aether world, in the same way as the 3D ones:
/// brought up to date before each world step, read back after it, gravity, forces and drag applied as
/// velocity changes before the step. Trigger colliders are Aether sensors; their overlaps are found here.
/// </summary>
internal sealed class World2D
{
    private readonly AetherWorld world = new(AetherConvert.To(Vec2.Zero));
    private readonly Log log;
    private readonly List<RigidBody2D> bodies = [];
    private readonly List<Collider2D> colliders = [];
    private long lastId;

    public World2D(Log log) => this.log = log;

    public bool HasChanges { get; private set; }

    public IReadOnlyList<Collider2D> Colliders => colliders;

    public AetherWorld Library => world;

    public void Register(RigidBody2D body)
    {
        bodies.Add(body);
        HasChanges = true;
    }

    public void Register(Collider2D collider)
    {
        collider.Link.Id = ++lastId;
        colliders.Add(collider);
        HasChanges = true;
    }

    public void NoteChange() => HasChanges = true;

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

    public void Step(float step, Vec2 gravity)
    {
        Update();
        Accelerate(step, gravity);
        world.Step(step);
        ReadBack();
    }

    /// <summary>Pairs of a trigger and anything else that overlapped at the end of the step or met during it.</summary>
    public void FindTriggerOverlaps(ContactLedger<Collider2D> ledger)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i].Link;
            if (!a.IsTrigger || a.Fixture is null) continue;
            for (var j = 0; j < colliders.Count; j++)
            {
                var b = colliders[j].Link;
                if (j == i || b.Fixture is null || (b.IsTrigger && j < i) || a.Body == b.Body) continue;
                if (colliders[i].Entity == colliders[j].Entity) continue;
                if (Touching(a, b)) ledger.Touch(colliders[i], colliders[j]);
            }
        }
    }

    public void Clear() => world.Clear();

    private void Prune()
    {
        foreach (var collider in colliders)
            if (collider.IsGone) Detach(collider, dropOwn: true);
        foreach (var body in bodies)
            if (body.IsGone && body.Link is not null) RemoveBody(body);
        colliders.RemoveAll(static c => c.IsGone);
        bodies.RemoveAll(static b => b.IsGone);
    }

    private void UpdateBody(RigidBody2D body)
    {
        if (!body.IsLive)
        {
            if (body.Link is not null) RemoveBody(body);
            return;
        }
        var link = body.Link ?? CreateBody(body);
        var type = body.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (link.Body.BodyType != type)
        {
            link.Body.BodyType = type;
            link.MassChanged = true;
        }
        if (link.Body.FixedRotation != body.FreezeRotation) link.Body.FixedRotation = body.FreezeRotation;
        if (link.Mass != body.Mass) link.MassChanged = true;
    }

    private BodyLink2D CreateBody(RigidBody2D body)
    {
        var velocity = body.Velocity;
        var aether = world.CreateBody(bodyType: body.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        aether.SleepingAllowed = false;
        aether.FixedRotation = body.FreezeRotation;
        var link = new BodyLink2D(aether, body.Entity, body) { MassChanged = true };
        Place(link);
        body.Link = link;
        aether.LinearVelocity = AetherConvert.To(velocity);
        return link;
    }

    private void RemoveBody(RigidBody2D body)
    {
        var link = body.Link!;
        body.Unlink();
        world.Remove(link.Body);
        link.Removed = true;
    }

    private void UpdateCollider(Collider2D collider)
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
        var form = ShapeForm2D.Of(collider, target.Entity.Transform);
        if (link.Fixture is not null && link.Body == target && link.Form == form && link.IsTrigger == collider.IsTrigger) return;

        Detach(collider, dropOwn: false);
        var fixture = target.Body.CreateFixture(form.Create());
        fixture.IsSensor = collider.IsTrigger;
        fixture.Tag = collider;
        link.Fixture = fixture;
        link.Body = target;
        link.Form = form;
        link.IsTrigger = collider.IsTrigger;
        target.MassChanged = true;
    }

    private BodyLink2D CreateOwn(Collider2D collider)
    {
        var link = new BodyLink2D(world.CreateBody(bodyType: BodyType.Static), collider.Entity, null);
        Place(link);
        return link;
    }

    private void Detach(Collider2D collider, bool dropOwn)
    {
        var link = collider.Link;
        if (link.Fixture is { } fixture)
        {
            if (link.Body is { Removed: false } body)
            {
                body.Body.Remove(fixture);
                body.MassChanged = true;
            }
            link.Fixture = null;
            link.Body = null;
        }
        if (dropOwn && link.Own is { } own)
        {
            world.Remove(own.Body);
            own.Removed = true;
            link.Own = null;
        }
    }

    private static BodyLink2D? CarrierOf(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.ParentUnchecked)
            if (t.Entity.Get<RigidBody2D>() is { Enabled: true, Link: { } link }) return link;
        return null;
    }

    private void ApplyMass(RigidBody2D body, BodyLink2D link)
    {
        link.MassChanged = false;
        link.Mass = body.Mass;
        if (link.Body.BodyType != BodyType.Dynamic) return;
        link.Body.Mass = PhysicsRules.UsableMass(body, body.Mass, log);
    }

    private static void Follow(BodyLink2D link)
    {
        var t = link.Entity.Transform;
        var p = t.Position;
        if (new Vec2(p.X, p.Y) != link.Position || AetherConvert.AngleOf(t.Rotation) != link.Angle) Place(link);
    }

    private static void Place(BodyLink2D link)
    {
        var t = link.Entity.Transform;
        var p = t.Position;
        link.Position = new Vec2(p.X, p.Y);
        link.Angle = AetherConvert.AngleOf(t.Rotation);
        link.Body.SetTransform(AetherConvert.To(link.Position), link.Angle);
        link.BodyPosition = link.Position;
        link.BodyAngle = link.Angle;
    }

    private void Accelerate(float step, Vec2 gravity)
    {
        foreach (var body in bodies)
        {
            var force = body.TakeForce();
            if (body.Link is not { } link || link.Body.BodyType != BodyType.Dynamic) continue;
            var v = AetherConvert.From(link.Body.LinearVelocity);
            v += gravity * (body.GravityScale * step);
            v += force / link.Body.Mass * step;
            if (body.Drag > 0) v /= 1 + body.Drag * step;
            link.Body.LinearVelocity = AetherConvert.To(v);
        }
    }

    private void ReadBack()
    {
        foreach (var body in bodies)
        {
            if (body.Link is not { } link) continue;
            var position = AetherConvert.From(link.Body.Position);
            var angle = link.Body.Rotation;
            link.Moved = position - link.BodyPosition;
            if (position == link.BodyPosition && angle == link.BodyAngle) continue;
            var t = link.Entity.Transform;
            if (position != link.BodyPosition) t.Position = new Vec3(position, t.Position.Z);
            if (angle != link.BodyAngle) t.Rotation = Quat.CreateFromAxisAngle(Axes.Z, angle - link.BodyAngle) * t.Rotation;
            var p = t.Position;
            link.Position = new Vec2(p.X, p.Y);
            link.Angle = AetherConvert.AngleOf(t.Rotation);
            link.BodyPosition = position;
            link.BodyAngle = angle;
        }
    }

    /// <summary>Overlapping after the step, or met while the step moved them: sampled at steps no longer than the thinner shape.</summary>
    private static bool Touching(ColliderLink2D a, ColliderLink2D b)
    {
        var shapeA = a.Fixture!.Shape;
        var shapeB = b.Fixture!.Shape;
        a.Body!.Body.GetTransform(out var endA);
        b.Body!.Body.GetTransform(out var endB);
        var movedA = AetherConvert.To(a.Body.Moved);
        var movedB = AetherConvert.To(b.Body.Moved);
        shapeA.ComputeAABB(out var boxA, ref endA, 0);
        shapeB.ComputeAABB(out var boxB, ref endB, 0);
        if (!SweptBoxesMeet(boxA, movedA, boxB, movedB)) return false;
        if (Collision.TestOverlap(shapeA, 0, shapeB, 0, ref endA, ref endB)) return true;

        var relative = (a.Body.Moved - b.Body.Moved).Length();
        if (relative == 0) return false;
        var stride = MathF.Max(MathF.Min(a.Form.Thinness, b.Form.Thinness), 1e-3f);
        var samples = Math.Min((int)MathF.Ceiling(relative / stride), 256);
        for (var k = 0; k < samples; k++)
        {
            var back = 1 - (float)k / samples;
            var atA = new AetherTransform(endA.p - movedA * back, endA.q);
            var atB = new AetherTransform(endB.p - movedB * back, endB.q);
            if (Collision.TestOverlap(shapeA, 0, shapeB, 0, ref atA, ref atB)) return true;
        }
        return false;
    }

    private static bool SweptBoxesMeet(in AABB a, nkast.Aether.Physics2D.Common.Vector2 movedA, in AABB b, nkast.Aether.Physics2D.Common.Vector2 movedB)
    {
        float aMinX = MathF.Min(a.LowerBound.X, a.LowerBound.X - movedA.X), aMaxX = MathF.Max(a.UpperBound.X, a.UpperBound.X - movedA.X);
        float aMinY = MathF.Min(a.LowerBound.Y, a.LowerBound.Y - movedA.Y), aMaxY = MathF.Max(a.UpperBound.Y, a.UpperBound.Y - movedA.Y);
        float bMinX = MathF.Min(b.LowerBound.X, b.LowerBound.X - movedB.X), bMaxX = MathF.Max(b.UpperBound.X, b.UpperBound.X - movedB.X);
        float bMinY = MathF.Min(b.LowerBound.Y, b.LowerBound.Y - movedB.Y), bMaxY = MathF.Max(b.UpperBound.Y, b.UpperBound.Y - movedB.Y);
        return aMinX <= bMaxX && bMinX <= aMaxX && aMinY <= bMaxY && bMinY <= aMaxY;
    }
}
