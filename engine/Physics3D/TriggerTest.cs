using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hurdle.Engine;

/// <summary>
/// Whether two shapes touch for trigger purposes: they overlap after the step, or the motion the step gave
/// them brought them through each other (a small fast projectile crossing a thin wall within one step).
/// Teleports are jumps, not motion, and sweep nothing.
/// </summary>
internal static class TriggerTest
{
    public static bool Touching(JitterColliderLink a, JitterColliderLink b)
    {
        RigidBodyShape shapeA = a.Shape!, shapeB = b.Shape!;
        var bodyA = a.Body!.Body;
        var bodyB = b.Body!.Body;
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        JVector movedA = a.Body.Moved, movedB = b.Body.Moved;

        shapeA.CalculateBoundingBox(qa, pa, out var boxA);
        shapeB.CalculateBoundingBox(qb, pb, out var boxB);
        if (!SweptBoxesMeet(boxA, movedA, boxB, movedB)) return false;
        if (NarrowPhase.Overlap(shapeA, shapeB, qa, qb, pa, pb)) return true;
        if (movedA == JVector.Zero && movedB == JVector.Zero) return false;
        JVector startA = pa - movedA, startB = pb - movedB;
        return NarrowPhase.Sweep(shapeA, shapeB, qa, qb, startA, startB, movedA, movedB, out _, out _, out _, out var lambda)
            && lambda <= 1;
    }

    private static bool SweptBoxesMeet(in JBoundingBox a, JVector movedA, in JBoundingBox b, JVector movedB)
    {
        var aMin = JVector.Min(a.Min, a.Min - movedA);
        var aMax = JVector.Max(a.Max, a.Max - movedA);
        var bMin = JVector.Min(b.Min, b.Min - movedB);
        var bMax = JVector.Max(b.Max, b.Max - movedB);
        return aMin.X <= bMax.X && bMin.X <= aMax.X
            && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
            && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }
}
