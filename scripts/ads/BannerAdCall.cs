namespace Hurdle.Scripts.Ads;

/// <summary>Shows the kind of ad last requested as its scene starts; an interstitial only if it has loaded by then.</summary>
public sealed class BannerAdCall : Script
{
    protected override void OnBegin()
    {
        if (!admobAdsCalls.isBanner)
        {
            admobAdsCalls.ShowBanner();
            return;
        }
        var ad = Need(admobAdsCalls.interstitial);
        if (ad.HasAdReady) ad.Show();
    }
}
