using Hurdle.Scripts.Ads;

namespace Hurdle.Scripts.Tests.Ads;

/// <summary>The ad state put back to its program-start values.</summary>
public static class AdStatics
{
    public static void Reset()
    {
        admobAdsCalls.isBanner = false;
        admobAdsCalls.bannerView = null;
        admobAdsCalls.interstitial = null;
    }
}
