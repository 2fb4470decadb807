namespace Hurdle.Engine;

/// <summary>
/// A 3D shape for contacts and ray casts. On an entity with a rigid body, or below one, it is part of that
/// body; otherwise it is a collider that only its transform moves (its new place counts from the next step).
/// Switching it off, or its entity, takes it out of contacts and ray casts at once.
/// </summary>
public abstract class Collider : Component, IColliderPart<JitterColliderLink>
{
    /// <summary>A trigger volume reports what enters it and stops nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the entity's own axes.</summary>
    [SceneRange(-PhysicsRules.MaxLength, PhysicsRules.MaxLength)]
    public Vec3 Center { get; set; }

    internal JitterColliderLink Link { get; } = new();

    JitterColliderLink IColliderPart<JitterColliderLink>.Link => Link;

    long IPhysicsPart.PhysicsId => Link.Id;

    Entity? IPhysicsPart.Carrier => Link.Body?.Owner?.Entity is { } carrier && carrier != Entity ? carrier : null;

    /// <summary>The shape's kind and measures in world units for an entity of this world scale.</summary>
    internal abstract (ShapeKind Kind, Vec3 Size) Measure(Vec3 scale);

    protected internal override void OnAttached() => Engine.Physics.Register(this);

    protected internal override void OnStateChanged() => Engine.Physics.NoteChange();

    protected internal override void OnDestroyed() => Engine.Physics.NoteChange();
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths along the entity's own axes.</summary>
    [SceneRange(0, PhysicsRules.MaxLength)]
    public Vec3 Size { get; set; } = Vec3.One;

    internal override (ShapeKind, Vec3) Measure(Vec3 scale) => (ShapeKind.Box, Size * scale);
}

public sealed class SphereCollider : Collider
{
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Radius { get; set; } = 0.5f;

    internal override (ShapeKind, Vec3) Measure(Vec3 scale) =>
        (ShapeKind.Sphere, new Vec3(Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0, 0));
}

/// <summary>A capsule standing along the entity's own y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full height, end caps included.</summary>
    [SceneRange(0, PhysicsRules.MaxLength)]
    public float Height { get; set; } = 2;

    internal override (ShapeKind, Vec3) Measure(Vec3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, scale.Z);
        return (ShapeKind.Capsule, new Vec3(radius, MathF.Max(0, Height * scale.Y - 2 * radius), 0));
    }
}
