namespace Hurdle.Scripts.Ads;

/// <summary>Requests an ad as its scene starts: an interstitial and a banner in turn, an interstitial first.</summary>
public sealed class adLoader : Script
{
    protected override void OnBegin()
    {
        if (admobAdsCalls.isBanner)
        {
            admobAdsCalls.RequestBanner(Ads);
            admobAdsCalls.isBanner = false;
            admobAdsCalls.HideBanner();
        }
        else
        {
            admobAdsCalls.isBanner = true;
            admobAdsCalls.RequestInterstitial(Ads);
        }
    }
}
