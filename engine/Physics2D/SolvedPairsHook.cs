using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hurdle.Engine;

/// <summary>
/// The library's own broad phase, which also says when the library has looked for new pairs: it does so at
/// the end of each step's solve, just before its sweeps for time of impact, with every pair and sweep final.
/// </summary>
internal sealed class SolvedPairsHook(Action pairsFound) : IBroadPhase
{
    private readonly DynamicTreeBroadPhase inner = new();

    public int ProxyCount => inner.ProxyCount;

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        inner.UpdatePairs(callback);
        pairsFound();
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => inner.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => inner.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => inner.RemoveProxy(proxyId);

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement) => inner.MoveProxy(proxyId, ref aabb, displacement);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => inner.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => inner.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => inner.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => inner.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => inner.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => inner.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin) => inner.ShiftOrigin(newOrigin);
}
