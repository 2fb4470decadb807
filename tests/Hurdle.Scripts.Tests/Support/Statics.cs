using Hurdle.Scripts.Flow;
using Hurdle.Scripts.Runner;
using Hurdle.Scripts.World;

namespace Hurdle.Scripts.Tests;

/// <summary>Tests that touch the scripts' class-wide statics run one at a time, in this collection.</summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class StaticsCollection;

/// <summary>The class-wide statics of the endless mode's scripts, put back to their program-start values.</summary>
public static class Statics
{
    public static void Reset()
    {
        PlayerEndless.isGrounded = false;
        PlayerEndless.isRight = false;
        lastGobj.lastGmobj = null;
        Distance.Dist = 0;
    }
}
