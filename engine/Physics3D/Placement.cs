namespace Hurdle.Engine;

internal static class Placement
{
    /// <summary>
    /// Where a point given in an entity's own axes lies in the frame of an ancestor (or the entity itself),
    /// and how the entity is turned there. Worked out from local values only, so it does not wobble while the
    /// ancestor moves through the world.
    /// </summary>
    public static (Vec3 Offset, Quat Turn) InFrameOf(Transform t, Vec3 point, Transform frame)
    {
        var turn = Quat.Identity;
        for (var at = t; at is not null && at != frame; at = at.ParentUnchecked)
        {
            point = at.LocalPosition + Vec3.Transform(at.LocalScale * point, at.LocalRotation);
            turn = at.LocalRotation * turn;
        }
        return (frame.LossyScale * point, turn);
    }
}
