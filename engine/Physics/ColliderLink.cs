namespace Hurdle.Engine;

/// <summary>Where a collider stands in its library's world: the body that carries its shape, and the shape's form.</summary>
internal abstract class ColliderLink<TBody, TForm> : IReusable where TBody : BodyLink where TForm : struct, IEquatable<TForm>
{
    public long Id { get; set; }

    /// <summary>The body that carries the shape now; null while the collider has no shape in the world.</summary>
    public TBody? Body { get; set; }

    /// <summary>The body made for this collider while no rigid body carries it.</summary>
    public TBody? Own { get; set; }

    public TForm Form { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>A script on its side of a pair has a trigger hook; found again before each step's trigger search.</summary>
    public bool Hears { get; set; }

    /// <summary>The transform's change mark when the world last took this collider in; -1 when its shape changed since.</summary>
    public long Synced { get; set; } = -1;

    /// <summary>Back as new, for a pooled clone's collider: the world let go of the old one's body and shape.</summary>
    public virtual void Empty()
    {
        Id = 0;
        Body = null;
        Own = null;
        Form = default;
        IsTrigger = false;
        Hears = false;
        Synced = -1;
    }
}
