namespace Hurdle.Scripts.Characters;

/// <summary>
/// The characters' jump rule. The counter is compared with the limit for equality, so it is
/// never clamped: a limit it can never reach (a negative one) lets every press jump.
/// </summary>
internal static class JumpCounter
{
    /// <summary>Moves the counter for one Up press; true when the jump goes ahead.</summary>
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
}
