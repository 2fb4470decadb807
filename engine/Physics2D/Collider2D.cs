namespace Hurdle.Engine;

/// <summary>
/// A 2D shape in the x-y plane for contacts and ray casts. On an entity with a 2D rigid body, or below one,
/// it is part of that body; otherwise only its transform moves it (its new place counts from the next step).
/// Switching it off, or its entity, takes it out of contacts and ray casts at once.
/// </summary>
public abstract class Collider2D : Component, IColliderPart<AetherColliderLink>
{
    /// <summary>A trigger area reports what enters it and stops nothing.</summary>
    public bool IsTrigger
    {
        get;
        set => Reshape(ref field, value);
    }

    /// <summary>The shape's centre in the entity's own axes.</summary>
    [SceneRange(-PhysicsRules.MaxLength, PhysicsRules.MaxLength)]
    public Vec2 Offset
    {
        get;
        set => Reshape(ref field, value);
    }

    // Made on first use and kept, emptied, through a pooled clone's lives.
    [KeptForReuse] private AetherColliderLink? link;

    internal AetherColliderLink Link => link ??= new();

    AetherColliderLink IColliderPart<AetherColliderLink>.Link => Link;

    long IPhysicsPart.PhysicsId => Link.Id;

    Entity? IPhysicsPart.Carrier => Link.Body?.Owner?.Entity is { } carrier && carrier != Entity ? carrier : null;

    /// <summary>The shape's kind and measures in world units for an entity of this world scale.</summary>
    internal abstract (ShapeKind2D Kind, Vec2 Size) Measure(Vec2 scale);

    private protected override void OnAttached() => Engine.Physics2D.Register(this);

    /// <summary>Sets a measure of the shape, which the world then takes in again at its next step.</summary>
    protected void Reshape<T>(ref T measure, T value)
    {
        measure = value;
        Link.Synced = -1;
    }

    private protected override void OnStateChanged() => Engine.Physics2D.NoteChange();

    private protected override void OnDestroyed() => Engine.Physics2D.NoteChange();
}
