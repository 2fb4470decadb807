using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Hurdle.Engine;

/// <summary>
/// One 2D ray cast with the same rules as the 3D one: the direction is normalised, a hit at exactly the
/// maximum length counts, the caster's own colliders never count, nor one the ray starts inside. Aether
/// reports hits in no particular order, so the nearest is kept; the callback is made once.
/// </summary>
internal sealed class RayQuery2D
{
    // Aether casts segments: an endless ray becomes one far longer than any scene.
    private const float Unbounded = 1e6f;

    private readonly World2D world;
    private readonly RayCastReportFixtureDelegate report;
    private Entity? caster;
    private LayerMask mask;
    private bool hitTriggers;
    private Collider2D? nearest;
    private float nearestFraction;
    private AetherVector nearestPoint;
    private AetherVector nearestNormal;

    public RayQuery2D(World2D world)
    {
        this.world = world;
        report = Report;
    }

    public bool Cast(Vec2 origin, Vec2 direction, float length, Entity? caster, LayerMask mask, bool hitTriggers, out RayHit2D hit)
    {
        hit = default;
        if (!PhysicsRules.TryAim(origin, direction, length, out var unit)) return false;
        var reach = MathF.Min(length, Unbounded);

        this.caster = caster;
        this.mask = mask;
        this.hitTriggers = hitTriggers;
        nearest = null;
        nearestFraction = float.MaxValue;
        try
        {
            world.Library.RayCast(report, AetherConvert.To(origin), AetherConvert.To(origin + unit * reach));
        }
        finally
        {
            this.caster = null;
        }
        if (nearest is null) return false;
        hit = new RayHit2D(nearest, AetherConvert.From(nearestPoint), AetherConvert.From(nearestNormal), nearestFraction * reach);
        nearest = null;
        return true;
    }

    /// <summary>Returns -1 to pass a fixture by, or its fraction to look no further than it.</summary>
    private float Report(Fixture fixture, AetherVector point, AetherVector normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Counts(c)) return -1;
        if (fraction < nearestFraction)
        {
            nearest = c;
            nearestFraction = fraction;
            nearestPoint = point;
            nearestNormal = normal;
        }
        return fraction;
    }

    private bool Counts(Collider2D c) => PhysicsRules.RayCounts(c, c.IsTrigger, mask, hitTriggers, caster);
}
