using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hurdle.Engine;

/// <summary>
/// The 2D side of the world sync, over an Aether world in the x-y plane. Trigger colliders are Aether
/// sensors, so that the library solves nothing for them; their overlaps are found by the sync.
/// </summary>
internal sealed class World2D : PhysicsWorld<RigidBody2D, Collider2D, AetherBodyLink, AetherColliderLink, ShapeForm2D>
{
    // Where the library's sweeps for time of impact would find one, they are its to make; below it, none is.
    private const float LatestImpact = 0.9999988f;

    private readonly AetherWorld world;
    private readonly QueryReportFixtureDelegate collect;
    private readonly TOIInput impact = new() { TMax = 1 };
    private readonly List<Body> unswept = [];
    private List<Collider2D> collecting = [];
    private Vec2 largestMove;
    private bool stepping;

    public World2D(Log log) : base(log, HookKind.Trigger2D)
    {
        collect = Collect;
        world = new AetherWorld(new SolvedPairsHook(SkipSweepsWithoutImpact)) { Gravity = AetherConvert.To(Vec2.Zero) };
    }

    public Vec2 Gravity { get; set; } = new(0, -9.81f);

    public IReadOnlyList<Collider2D> All => Colliders;

    public AetherWorld Library => world;

    public void Clear() => world.Clear();

    protected override AetherBodyLink CreateBody(RigidBody2D body)
    {
        var velocity = body.Velocity;
        var aether = world.CreateBody(bodyType: body.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        aether.SleepingAllowed = false;
        aether.FixedRotation = body.FreezeRotation;
        var link = new AetherBodyLink(aether, body.Entity, body);
        aether.Tag = link;
        Place(link);
        aether.LinearVelocity = AetherConvert.To(velocity);
        return link;
    }

    protected override AetherBodyLink CreateOwnBody(Collider2D collider)
    {
        var link = new AetherBodyLink(world.CreateBody(bodyType: BodyType.Static), collider.Entity, null);
        Place(link);
        return link;
    }

    protected override void RemoveFromWorld(AetherBodyLink link) => world.Remove(link.Body);

    protected override void SyncSettings(RigidBody2D body, AetherBodyLink link)
    {
        var type = body.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (link.Body.BodyType != type)
        {
            link.Body.BodyType = type;
            link.MassChanged = true;
        }
        if (link.Body.FixedRotation != body.FreezeRotation) link.Body.FixedRotation = body.FreezeRotation;
    }

    protected override bool IsDynamic(AetherBodyLink link) => link.Body.BodyType == BodyType.Dynamic;

    protected override void SetMass(AetherBodyLink link, float mass) => link.Body.Mass = mass;

    protected override ShapeForm2D FormOf(Collider2D collider, Transform body) => ShapeForm2D.Of(collider, body);

    protected override void AddShape(Collider2D collider, AetherColliderLink link, AetherBodyLink body, ShapeForm2D form)
    {
        var fixture = body.Body.CreateFixture(form.Create());
        fixture.IsSensor = collider.IsTrigger;
        // The sync finds a trigger's overlaps itself: the library keeps no contacts for it, which it would test every step.
        if (collider.IsTrigger) fixture.CollidesWith = Category.None;
        fixture.Tag = collider;
        link.Fixture = fixture;
        link.Proxy = new DistanceProxy(fixture.Shape, 0);
    }

    protected override void RemoveShape(AetherColliderLink link)
    {
        if (!link.Body!.Removed) link.Body.Body.Remove(link.Fixture!);
        link.Fixture = null;
    }

    protected override void Follow(AetherBodyLink link)
    {
        var t = link.Entity.Transform;
        var p = t.Position;
        if (new Vec2(p.X, p.Y) != link.Position || AetherConvert.AngleOf(t.Rotation) != link.Angle) Place(link);
    }

    protected override void Accelerate(RigidBody2D body, float step)
    {
        var force = body.TakeForce();
        if (body.Link is not { } link || link.Body.BodyType != BodyType.Dynamic) return;
        var v = AetherConvert.From(link.Body.LinearVelocity);
        v += Gravity * (body.GravityScale * step);
        v += force / link.Body.Mass * step;
        if (body.Drag > 0) v /= 1 + body.Drag * step;
        link.Body.LinearVelocity = AetherConvert.To(v);
    }

    protected override void StepLibrary(float step)
    {
        // The sweeps' starts, as the library's solve is about to take them.
        foreach (var body in Bodies)
            if (body.Link is { } link) link.SweepStart = (link.Body.WorldCenter, link.Body.Rotation);
        stepping = true;
        try
        {
            world.Step(step);
        }
        finally
        {
            stepping = false;
            Sweep();
        }
    }

    /// <summary>
    /// Called as the library has found the step's new pairs, after its solve and before its sweeps for time
    /// of impact. Those sweeps make two arrays for each pair of a moving body and a still one, every step;
    /// here the first of them is worked out the library's way, on the shapes' proxies made once, and where
    /// no pair would meet within the step the still bodies sit this step's sweeps out: the library would
    /// have found nothing to do.
    /// </summary>
    private void SkipSweepsWithoutImpact()
    {
        Sweep();
        if (!stepping) return;
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.Enabled) continue;
            var (fixtureA, fixtureB) = (c.FixtureA, c.FixtureB);
            if (fixtureA.IsSensor || fixtureB.IsSensor) continue;
            var (a, b) = (fixtureA.Body, fixtureB.Body);
            if (!(a.Awake && a.BodyType != BodyType.Static) && !(b.Awake && b.BodyType != BodyType.Static)) continue;
            var sweptA = (a.IsBullet || a.BodyType != BodyType.Dynamic) && !a.IgnoreCCD;
            var sweptB = (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;
            if (!sweptA && !sweptB) continue;
            if (c.ChildIndexA != 0 || c.ChildIndexB != 0 || fixtureA.Tag is not Collider2D colliderA || fixtureB.Tag is not Collider2D colliderB)
            {
                unswept.Clear();
                return;
            }
            impact.ProxyA = colliderA.Link.Proxy;
            impact.ProxyB = colliderB.Link.Proxy;
            impact.SweepA = SweepOf(a);
            impact.SweepB = SweepOf(b);
            var input = impact;
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
            if (output.State == TOIOutputState.Touching && output.T <= LatestImpact)
            {
                unswept.Clear();
                return;
            }
            if (sweptA) unswept.Add(a);
            if (sweptB) unswept.Add(b);
        }
        foreach (var body in unswept) body.IgnoreCCD = true;
    }

    /// <summary>The still bodies that sat a step's sweeps out take part again.</summary>
    private void Sweep()
    {
        foreach (var body in unswept) body.IgnoreCCD = false;
        unswept.Clear();
    }

    /// <summary>The body's motion in this step as the library's sweep holds it: from where the solve took it to where it left it.</summary>
    private static nkast.Aether.Physics2D.Common.Sweep SweepOf(Body body)
    {
        var (start, startAngle) = body.Tag is AetherBodyLink { Owner: not null } link && body.BodyType != BodyType.Static
            ? link.SweepStart
            : (body.WorldCenter, body.Rotation);
        return new() { LocalCenter = body.LocalCenter, C0 = start, C = body.WorldCenter, A0 = startAngle, A = body.Rotation };
    }

    protected override void ReadBack()
    {
        var largest = Vec2.Zero;
        foreach (var body in Bodies)
        {
            if (body.Link is not { } link) continue;
            var position = AetherConvert.From(link.Body.Position);
            var angle = link.Body.Rotation;
            link.Moved = position - link.BodyPosition;
            largest = Vec2.Max(largest, Vec2.Abs(link.Moved));
            if (position == link.BodyPosition && angle == link.BodyAngle) continue;
            var t = link.Entity.Transform;
            var before = t.WorldStamp;
            if (position != link.BodyPosition) t.Position = new Vec3(position, t.Position.Z);
            if (angle != link.BodyAngle) t.Rotation = Quat.CreateFromAxisAngle(Axes.Z, angle - link.BodyAngle) * t.Rotation;
            var p = t.Position;
            link.Position = new Vec2(p.X, p.Y);
            link.Angle = AetherConvert.AngleOf(t.Rotation);
            link.BodyPosition = position;
            link.BodyAngle = angle;
            link.MoveMarks = (before, t.WorldStamp);
        }
        largestMove = largest;
    }

    private void Place(AetherBodyLink link)
    {
        var t = link.Entity.Transform;
        var p = t.Position;
        link.Position = new Vec2(p.X, p.Y);
        link.Angle = AetherConvert.AngleOf(t.Rotation);
        var since = LibraryClock();
        link.Body.SetTransform(AetherConvert.To(link.Position), link.Angle);
        AddLibraryTime(since);
        link.BodyPosition = link.Position;
        link.BodyAngle = link.Angle;
    }

    /// <summary>Overlapping after the step, or met while the step moved them: sampled at steps no longer than the thinner shape.</summary>
    protected override bool Touching(AetherColliderLink a, AetherColliderLink b)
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
        if (Overlap(a, b, endA, endB)) return true;

        var relative = (a.Body.Moved - b.Body.Moved).Length();
        if (relative == 0) return false;
        var stride = MathF.Max(MathF.Min(a.Form.Thinness, b.Form.Thinness), 1e-3f);
        var samples = Math.Min((int)MathF.Ceiling(relative / stride), 256);
        for (var k = 0; k < samples; k++)
        {
            var back = 1 - (float)k / samples;
            var atA = new AetherTransform(endA.p - movedA * back, endA.q);
            var atB = new AetherTransform(endB.p - movedB * back, endB.q);
            if (Overlap(a, b, atA, atB)) return true;
        }
        return false;
    }

    /// <summary>The library's own overlap test, on the shapes' proxies made once.</summary>
    private static bool Overlap(AetherColliderLink a, AetherColliderLink b, in AetherTransform at, in AetherTransform bt)
    {
        const float Touch = 10 * 1.1920929e-7f;
        Distance.ComputeDistance(out var output, out _, new DistanceInput { ProxyA = a.Proxy, ProxyB = b.Proxy, TransformA = at, TransformB = bt, UseRadii = true });
        return output.Distance < Touch;
    }

    protected override void FindCandidates(AetherColliderLink trigger, List<Collider2D> into)
    {
        trigger.Body!.Body.GetTransform(out var end);
        trigger.Fixture!.Shape.ComputeAABB(out var box, ref end, 0);
        var moved = trigger.Body.Moved;
        var lower = AetherConvert.From(box.LowerBound);
        var upper = AetherConvert.From(box.UpperBound);
        var query = new AABB(
            AetherConvert.To(Vec2.Min(lower, lower - moved) - largestMove),
            AetherConvert.To(Vec2.Max(upper, upper - moved) + largestMove));
        collecting = into;
        world.QueryAABB(collect, ref query);
    }

    private bool Collect(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider) collecting.Add(collider);
        return true;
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
