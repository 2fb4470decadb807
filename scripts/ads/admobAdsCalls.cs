using System.Reflection;

namespace Hurdle.Scripts.Ads;

/// <summary>
/// The program's whole ad state and the operations that talk to the ad SDK. The ad objects belong to the
/// SDK: a new request replaces the reference and the old object is left to the SDK. The SDK itself is the
/// requesting script's engine's ad network, handed in, so that no static holds an engine.
/// </summary>
public sealed class admobAdsCalls : Script
{
    /// <summary>Which kind the next <see cref="adLoader"/> requests: false an interstitial, true a banner.</summary>
    public static bool isBanner;

    public static BannerView? bannerView;

    public static Interstitial? interstitial;

    public static readonly string bannerAdUnitId = BuildSetting("BannerAdUnitId");

    public static readonly string interstitialAdUnitId = BuildSetting("InterstitialAdUnitId");

    protected override void OnBegin()
    {
        Log.Trace("yes 1");
        Log.Trace("yes 2");
    }

    public static void RequestBanner(AdNetwork sdk)
    {
        var view = sdk.CreateBanner(bannerAdUnitId, AdSize.Banner, AdPosition.Top);
        bannerView = view;
        view.Loaded += HandleAdLoaded;
        view.FailedToLoad += HandleAdFailedToLoad;
        view.Opening += HandleAdOpened;
        view.Closed += HandleAdClosed;
        view.LeavingApplication += HandleAdLeftApplication;
        view.Load(CreateAdRequest());
    }

    public static void RequestInterstitial(AdNetwork sdk)
    {
        var ad = sdk.CreateInterstitial(interstitialAdUnitId);
        interstitial = ad;
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
        ad.Load(CreateAdRequest());
    }

    public static AdRequest CreateAdRequest() => AdRequest.Default();

    public static void ShowBanner() => Need(bannerView).Show();

    public static void HideBanner() => Need(bannerView).Hide();

    /// <summary>Destroys the banner in the SDK; the reference stays.</summary>
    public static void DestroyBanner() => Need(bannerView).Destroy();

    public static void HandleAdLoaded(object? sender, EventArgs args) { }

    public static void HandleAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        LogOf(sender).Warn("HandleAdFailedToLoad event received with message: " + args.Message);

    public static void HandleAdOpened(object? sender, EventArgs args) { }

    public static void HandleAdClosed(object? sender, EventArgs args) { }

    public static void HandleAdLeftApplication(object? sender, EventArgs args) { }

    public static void HandleInterstitialLoaded(object? sender, EventArgs args) =>
        LogOf(sender).Info("HandleInterstitialLoaded event received");

    public static void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args) =>
        LogOf(sender).Warn("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public static void HandleInterstitialOpened(object? sender, EventArgs args) =>
        LogOf(sender).Info("HandleInterstitialOpened event received");

    public static void HandleInterstitialClosed(object? sender, EventArgs args) =>
        LogOf(sender).Info("HandleInterstitialClosed event received");

    public static void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        LogOf(sender).Info("HandleInterstitialLeftApplication event received");

    private static Log LogOf(object? sender) => Need(sender as Advert).Network.Log;

    private static string BuildSetting(string key) =>
        typeof(admobAdsCalls).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
