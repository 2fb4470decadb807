namespace Hurdle.Engine.Tests.Physics;

/// <summary>Writes down every contact its entity hears, as "begin Ground", "end Tile3", "trigger Wall".</summary>
public sealed class ContactLog : Script
{
    public readonly List<string> Heard = [];
    public int Stays;

    public IEnumerable<string> Of(string kind) => Heard.Where(h => h.StartsWith(kind + " ", StringComparison.Ordinal));

    protected override void OnCollisionBegin(Contact contact) => Heard.Add($"begin {contact.Other.Name}");

    protected override void OnCollisionOngoing(Contact contact) => Stays++;

    protected override void OnCollisionEnd(Contact contact) => Heard.Add($"end {contact.Other.Name}");

    protected override void OnTrigger(Collider other) => Heard.Add($"trigger {other.Entity.Name}");

    protected override void OnTrigger2D(Collider2D other) => Heard.Add($"trigger2d {other.Entity.Name}");
}

/// <summary>Moves its entity along x by a fixed step every physics tick, jumping back by a span once past a point: a track tile.</summary>
public sealed class Scroller : Script
{
    public float Step = -0.1f;
    public float WrapBelow = float.NegativeInfinity;
    public float Span;

    protected override void OnPhysics()
    {
        var p = Transform.Position;
        p.X += Step;
        if (p.X < WrapBelow) p.X += Span;
        Transform.Position = p;
    }
}

/// <summary>Adds one force in its first physics tick and notes the velocity at the start of the next ticks.</summary>
public sealed class Pusher : Script
{
    public Vec3 Force;
    public Vec2 Force2D;
    public readonly List<Vec3> Seen = [];
    public readonly List<Vec2> Seen2D = [];

    protected override void OnPhysics()
    {
        if (Entity.Get<RigidBody>() is { } body)
        {
            Seen.Add(body.Velocity);
            if (Seen.Count == 1) body.AddForce(Force);
        }
        if (Entity.Get<RigidBody2D>() is { } body2D)
        {
            Seen2D.Add(body2D.Velocity);
            if (Seen2D.Count == 1) body2D.AddForce(Force2D);
        }
    }
}

/// <summary>Switches its own collider off when a collision begins, and looks down through it beside what landed.</summary>
public sealed class VanishOnLanding : Script
{
    public bool RayHitAfter = true;

    protected override void OnCollisionBegin(Contact contact)
    {
        Entity.Require<Collider>().Enabled = false;
        RayHitAfter = Physics.Raycast(Transform.Position + new Vec3(1.5f, 2, 0), -Axes.Y, 4);
    }
}

/// <summary>A gate that sends whatever enters it forward, drops its first child and hangs a fresh marker on it.</summary>
public sealed class Recycler : Script
{
    public float Push = 24;
    public Template? Marker;
    public int Entries;

    protected override void OnTrigger(Collider other)
    {
        Entries++;
        var e = other.Entity;
        if (e.Transform.ChildCount > 0) Destroy(e.Transform.GetChild(0).Entity);
        e.Transform.Position += new Vec3(Push, 0, 0);
        var marker = Clone(Marker, e.Transform.Position + new Vec3(0, 1, 0), Quat.Identity);
        marker.Transform.SetParent(e.Transform);
    }
}

public sealed class PressCount : Script
{
    public int Presses;

    protected override void OnPointerPress() => Presses++;
}

/// <summary>Destroys its own entity when a collision begins.</summary>
public sealed class Fragile : Script
{
    protected override void OnCollisionBegin(Contact contact) => Destroy(Entity);
}

/// <summary>Sends its entity back up to a height whenever it lands, up to a number of times.</summary>
public sealed class Bouncer : Script
{
    public float Height = 3;
    public int Times = 2;

    protected override void OnCollisionBegin(Contact contact)
    {
        if (Times-- <= 0) return;
        Transform.Position = Transform.Position with { Y = Height };
    }
}
