namespace Hurdle.Scripts.Ads;

/// <summary>Requests an ad as its scene starts: an interstitial and a banner in turn, an interstitial first.</summary>
public sealed class adLoader : Script
{
    protected override void OnBegin()
    {
        admobAdsCalls.Sdk = Engine.Ads;
        if (admobAdsCalls.isBanner)
        {
            admobAdsCalls.RequestBanner();
            admobAdsCalls.isBanner = false;
            admobAdsCalls.HideBanner();
        }
        else
        {
            admobAdsCalls.isBanner = true;
            admobAdsCalls.RequestInterstitial();
        }
    }
}
