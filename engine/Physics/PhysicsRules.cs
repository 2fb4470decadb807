namespace Hurdle.Engine;

/// <summary>Rules that 3D and 2D physics share, whatever library runs the world.</summary>
internal static class PhysicsRules
{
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

    /// <summary>The mass to simulate: the body's own when it is a positive number, else 1, with the fault logged.</summary>
    public static float UsableMass(Component body, float mass, Log log)
    {
        if (mass > 0 && float.IsFinite(mass)) return mass;
        log.Error($"{body.GetType().Name} on \"{body.Entity.Name}\": mass must be a positive number, not {mass}; using 1");
        return 1;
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
