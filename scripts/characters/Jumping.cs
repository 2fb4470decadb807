namespace Hurdle.Scripts.Characters;

/// <summary>
/// The jump and ground rules the three characters share (the runner and both platformer characters): a
/// jump counter that any ground ray's hit resets, a limit of 0 from scene data that acts as 1, and a fast
/// drop that only an airborne character makes. Each character keeps its own counter, flags and verdict
/// (they are its class's), and what differs between them stays with it, where it is used.
/// </summary>
internal static class Jumping
{
    /// <summary>The begin hook's part: a limit of 0 acts as 1 (other values, negative ones too, stay), and the counter starts at 1.</summary>
    public static void Begin(ref int limit, ref int count)
    {
        if (limit == 0) limit = 1;
        count = 1;
    }

    /// <summary>
    /// Moves the counter for one Up press; true when the jump goes ahead. The counter is compared with the
    /// limit for equality, so it is never clamped: a limit it can never reach (a negative one) lets every
    /// press jump. The moves stand whether the jump happens or not.
    /// </summary>
    public static bool Press(ref int count, int limit, ref bool usedUp, bool grounded)
    {
        if (count == limit)
        {
            usedUp = true;
            count = 1;
            return grounded;
        }
        count++;
        return !usedUp || grounded;
    }

    /// <summary>
    /// One ground ray's answer, which stands as the verdict at once (so the probe's last ground ray decides
    /// it), while a hit of any of them gives the jumps back. Answers the hit.
    /// </summary>
    public static bool Ground(bool hit, out bool grounded, ref int count, ref bool usedUp)
    {
        grounded = hit;
        if (hit)
        {
            count = 1;
            usedUp = false;
        }
        return hit;
    }

    /// <summary>Whether Down makes the fast drop: only in the air, never on the ground.</summary>
    public static bool Drops(bool downWentDown, bool grounded) => downWentDown && !grounded;

    /// <summary>The fast drop's vertical speed, which replaces the one the character has: twice the jump's, downwards.</summary>
    public static float DropSpeed(float jumpVelocity) => -2 * jumpVelocity;
}
