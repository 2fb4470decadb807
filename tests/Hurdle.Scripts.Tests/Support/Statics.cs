using Hurdle.Scripts.Ads;
using Hurdle.Scripts.Flow;
using Hurdle.Scripts.Platformer;
using Hurdle.Scripts.Runner;
using Hurdle.Scripts.World;

namespace Hurdle.Scripts.Tests;

/// <summary>
/// Tests that touch the scripts' class-wide statics (any test that runs one of their scripts) run one at a
/// time, in this collection; the rest of the game's state is per engine, and those tests run in parallel.
/// </summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class StaticsCollection;

/// <summary>
/// Every class-wide static of the game's scripts put back to its program-start value, the one reset that
/// tests touching them begin with. <see cref="StaticsTests"/> fails when a static is added and not reset here.
/// </summary>
public static class Statics
{
    public static void Reset()
    {
        Distance.Dist = 0;
        lastGobj.lastGmobj = null;

        PlayerEndless.isGrounded = false;
        PlayerEndless.isRight = false;

        player.isGrounded = false;
        player.isRight = false;
        player.isRight1 = player.isRight2 = player.isRight3 = false;
        player.isLeft1 = player.isLeft2 = player.isLeft3 = false;

        Player2D.isGrounded = false;
        Player2D.isRight1 = Player2D.isRight2 = Player2D.isRight3 = false;
        Player2D.isLeft1 = Player2D.isLeft2 = Player2D.isLeft3 = false;

        admobAdsCalls.isBanner = false;
        admobAdsCalls.bannerView = null;
        admobAdsCalls.interstitial = null;
    }
}
