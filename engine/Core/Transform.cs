namespace Hurdle.Engine;

/// <summary>
/// Place, turn and size of an entity, relative to its parent. World values are worked out on demand
/// from the chain of parents, so nothing goes stale when a parent moves.
/// </summary>
public sealed class Transform
{
    private readonly Entity entity;
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private long stamp;

    internal Transform(Entity entity) => this.entity = entity;

    public Entity Entity => entity;

    public Transform? Parent => Alive().parent;

    internal Transform? ParentUnchecked => parent;

    internal List<Transform> ChildrenUnchecked => children;

    public IReadOnlyList<Transform> Children => Alive().children;

    public int ChildCount => Alive().children.Count;

    public Transform GetChild(int index) => Alive().children[index];

    public Vec3 LocalPosition
    {
        get => Alive().localPosition;
        set
        {
            Alive().localPosition = value;
            Touch();
        }
    }

    public Quat LocalRotation
    {
        get => Alive().localRotation;
        set
        {
            Alive().localRotation = Quat.Normalize(value);
            Touch();
        }
    }

    public Vec3 LocalScale
    {
        get => Alive().localScale;
        set
        {
            Alive().localScale = value;
            Touch();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each 0 to 360; applied z first, then x, then y.</summary>
    public Vec3 LocalEulerAngles
    {
        get => Angles.ToEuler(LocalRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    public Vec3 Position
    {
        get => Alive().parent is { } p ? p.TransformPoint(localPosition) : localPosition;
        set
        {
            Alive().localPosition = parent is { } p ? p.InverseTransformPoint(value) : value;
            Touch();
        }
    }

    public Quat Rotation
    {
        get => Alive().parent is { } p ? p.Rotation * localRotation : localRotation;
        set => LocalRotation = Alive().parent is { } p ? Quat.Inverse(p.Rotation) * value : value;
    }

    public Vec3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>World scale as the product of the scales up the chain; exact while no parent is skewed.</summary>
    public Vec3 LossyScale => Alive().parent is { } p ? p.LossyScale * localScale : localScale;

    public Vec3 Up => Vec3.Transform(Axes.Y, Rotation);

    public Vec3 Right => Vec3.Transform(Axes.X, Rotation);

    public Vec3 Forward => Vec3.Transform(Axes.Z, Rotation);

    public Vec3 TransformPoint(Vec3 local)
    {
        Alive();
        var inParent = localPosition + Vec3.Transform(localScale * local, localRotation);
        return parent is { } p ? p.TransformPoint(inParent) : inParent;
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Alive();
        var inParent = parent is { } p ? p.InverseTransformPoint(world) : world;
        var unscaled = Vec3.Transform(inParent - localPosition, Quat.Inverse(localRotation));
        return new Vec3(SafeDivide(unscaled.X, localScale.X), SafeDivide(unscaled.Y, localScale.Y), SafeDivide(unscaled.Z, localScale.Z));
    }

    /// <summary>Moves along the entity's own axes: the offset is turned by the world rotation, not scaled.</summary>
    public void Slide(Vec3 offset) => Position += Vec3.Transform(offset, Rotation);

    /// <summary>Turns about the entity's own z axis.</summary>
    public void TurnZ(float degrees) =>
        LocalRotation *= Quat.CreateFromAxisAngle(Axes.Z, Angles.ToRadians(degrees));

    /// <summary>Hangs this transform under another (or at the top when null), keeping its world place and turn.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        Alive();
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"\"{entity.Name}\" cannot be hung under its own child \"{newParent!.entity.Name}\"");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Touch();
        if (!keepWorld) return;
        Position = position;
        Rotation = rotation;
        var parentScale = newParent?.LossyScale ?? Vec3.One;
        localScale = new Vec3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        Touch();
    }

    /// <summary>Back as a new entity's transform: at the top, without children, in its own place.</summary>
    internal void Revive()
    {
        parent = null;
        children.Clear();
        SetLocal(default, Quat.Identity, Vec3.One);
    }

    internal void SetLocal(Vec3 position, Quat rotation, Vec3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Touch();
    }

    /// <summary>
    /// The latest of the change marks up the chain: it grows whenever this transform or one above it
    /// moves, turns, scales or changes parent, so an unchanged mark means an unchanged place in the world.
    /// </summary>
    internal long WorldStamp
    {
        get
        {
            var latest = stamp;
            for (var t = parent; t is not null; t = t.parent)
                if (t.stamp > latest) latest = t.stamp;
            return latest;
        }
    }

    private void Touch() => stamp = entity.Engine.NextStamp();

    private Transform Alive() => entity.IsDestroyed ? throw new GoneEntityException(entity) : this;

    private static float SafeDivide(float value, float by) => by == 0 ? 0 : value / by;
}
