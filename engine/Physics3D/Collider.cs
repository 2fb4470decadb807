namespace Hurdle.Engine;

/// <summary>
/// A 3D shape for contacts and ray casts. On an entity with a rigid body, or below one, it is part of that
/// body; otherwise it is a collider that only its transform moves (its new place counts from the next step).
/// Switching it off, or its entity, takes it out of contacts and ray casts at once.
/// </summary>
public abstract class Collider : Component, IColliderPart<JitterColliderLink>
{
    /// <summary>A trigger volume reports what enters it and stops nothing.</summary>
    public bool IsTrigger
    {
        get;
        set => Reshape(ref field, value);
    }

    /// <summary>The shape's centre in the entity's own axes.</summary>
    [SceneRange(-PhysicsRules.MaxLength, PhysicsRules.MaxLength)]
    public Vec3 Center
    {
        get;
        set => Reshape(ref field, value);
    }

    // Made on first use and kept, emptied, through a pooled clone's lives.
    [KeptForReuse] private JitterColliderLink? link;

    internal JitterColliderLink Link => link ??= new();

    JitterColliderLink IColliderPart<JitterColliderLink>.Link => Link;

    long IPhysicsPart.PhysicsId => Link.Id;

    Entity? IPhysicsPart.Carrier => Link.Body?.Owner?.Entity is { } carrier && carrier != Entity ? carrier : null;

    /// <summary>The shape's kind and measures in world units for an entity of this world scale.</summary>
    internal abstract (ShapeKind Kind, Vec3 Size) Measure(Vec3 scale);

    private protected override void OnAttached() => Engine.Physics.Register(this);

    /// <summary>Sets a measure of the shape, which the world then takes in again at its next step.</summary>
    protected void Reshape<T>(ref T measure, T value)
    {
        measure = value;
        Link.Synced = -1;
    }

    private protected override void OnStateChanged() => Engine.Physics.NoteChange();

    private protected override void OnDestroyed() => Engine.Physics.NoteChange();
}
