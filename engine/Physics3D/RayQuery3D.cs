using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hurdle.Engine;

/// <summary>
/// One ray cast into the Jitter tree with the engine's rules: the direction is normalised, a hit at exactly
/// the maximum length counts, the caster's own colliders (its entity and everything below it) are never hit,
/// and a ray does not hit a collider it starts inside. The filters are made once, so casts allocate nothing.
/// </summary>
internal sealed class RayQuery3D
{
    private readonly World3D world;
    private readonly DynamicTree.RayCastFilterPre counts;
    private readonly DynamicTree.RayCastFilterPost outside;
    private Entity? caster;
    private LayerMask mask;
    private bool hitTriggers;

    public RayQuery3D(World3D world)
    {
        this.world = world;
        counts = Counts;
        outside = static result => result.Lambda > 0 || result.Normal != JVector.Zero;
    }

    public bool Cast(Vec3 origin, Vec3 direction, float length, Entity? caster, LayerMask mask, bool hitTriggers, out RayHit hit)
    {
        hit = default;
        if (!PhysicsRules.TryAim(origin, direction, length, out var unit)) return false;

        this.caster = caster;
        this.mask = mask;
        this.hitTriggers = hitTriggers;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            // Jitter keeps only hits short of its limit; one step past the length lets a hit at exactly the length in.
            found = world.Tree.RayCast(origin, unit, MathF.BitIncrement(length), counts, outside, out proxy, out normal, out lambda);
        }
        finally
        {
            this.caster = null;
        }
        if (!found || lambda > length || !world.TryGetCollider(proxy, out var collider)) return false;
        hit = new RayHit(collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    private bool Counts(IDynamicTreeProxy proxy) =>
        world.TryGetCollider(proxy, out var c) && PhysicsRules.RayCounts(c, c.IsTrigger, mask, hitTriggers, caster);
}
