using System.Globalization;

namespace Hurdle.Engine;

/// <summary>Rules that 3D and 2D physics share, whatever library runs the world.</summary>
internal static class PhysicsRules
{
    /// <summary>
    /// The longest collider measure or offset, in world units: far beyond any level, far below where the
    /// libraries give way (Jitter's tree refuses a sphere of radius 2e7 and its inertia a box of 1.6e13;
    /// Aether turns a box of 1e38 into NaN).
    /// </summary>
    public const double MaxLength = 100_000;

    /// <summary>Masses the solvers take; a mass of 1e-44 turns a body's position into NaN.</summary>
    public const float MinMass = 1e-3f;

    public const float MaxMass = 1e6f;

    /// <summary>The shortest measure a shape is made with: a shape scaled to nothing stays valid for the library.</summary>
    public const float Smallest = 1e-4f;

    /// <summary>A measure the libraries take, whatever scales and scripts made of it.</summary>
    public static float UsableLength(float length, float smallest = Smallest) =>
        float.IsFinite(length) ? Math.Clamp(length, smallest, (float)MaxLength) : smallest;

    public static float UsableOffset(float offset) => float.IsFinite(offset) ? Math.Clamp(offset, -(float)MaxLength, (float)MaxLength) : 0;

    /// <summary>The ray's direction made a unit vector; false when the ray can meet nothing (no positive length, no direction, or not finite).</summary>
    public static bool TryAim(Vec3 origin, Vec3 direction, float length, out Vec3 unit)
    {
        unit = default;
        var squared = direction.LengthSquared();
        if (!(length > 0) || !(squared > 0) || !float.IsFinite(squared) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        unit = direction / MathF.Sqrt(squared);
        return true;
    }

    /// <inheritdoc cref="TryAim(Vec3, Vec3, float, out Vec3)"/>
    public static bool TryAim(Vec2 origin, Vec2 direction, float length, out Vec2 unit)
    {
        unit = default;
        var squared = direction.LengthSquared();
        if (!(length > 0) || !(squared > 0) || !float.IsFinite(squared) || !float.IsFinite(origin.X + origin.Y)) return false;
        unit = direction / MathF.Sqrt(squared);
        return true;
    }

    /// <summary>Whether a ray may report this collider: live, a trigger only when triggers count, on a layer of the mask, and not the caster's own.</summary>
    public static bool RayCounts(Component collider, bool isTrigger, LayerMask mask, bool hitTriggers, Entity? caster) =>
        collider.IsLive
        && (hitTriggers || !isTrigger)
        && mask.Contains(collider.Entity.Layer)
        && !IsOwnedBy(collider.Entity, caster);

    /// <summary>
    /// The mass to simulate: the body's own when the solvers take it; else 1 for a mass that is not a positive
    /// number, or the nearest one they take, with the fault logged.
    /// </summary>
    public static float UsableMass(Component body, float mass, Log log)
    {
        if (mass is >= MinMass and <= MaxMass) return mass;
        var positive = mass > 0 && float.IsFinite(mass);
        var usable = positive ? Math.Clamp(mass, MinMass, MaxMass) : 1;
        var rule = positive ? $"from {MinMass} to {MaxMass}" : "a positive number";
        log.Error(string.Create(CultureInfo.InvariantCulture, $"{body.GetType().Name} on \"{body.Entity.Name}\": mass must be {rule}, not {mass}; using {usable}"));
        return usable;
    }

    /// <summary>The entity is the caster or hangs somewhere below it.</summary>
    private static bool IsOwnedBy(Entity entity, Entity? caster)
    {
        if (caster is null) return false;
        for (var t = entity.Transform; t is not null; t = t.ParentUnchecked)
            if (t.Entity == caster) return true;
        return false;
    }
}
