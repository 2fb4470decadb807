/*
 * Drives the ad scripts through small scenes and checks what the ad network shows, what the static
 * fields of admobAdsCalls hold and what is logged. Loader scenes request an ad, interstitial and
 * banner in turn, and caller scenes ask for the kind requested last to be shown. The flag isBanner
 * carries that turn from scene to scene: true after an interstitial request, false after a banner
 * request. A request needs LetAdsLoad before its ad can be on screen, so the order of Start and
 * LetAdsLoad decides what a test sees.
 */
using Hurdle.Scripts.Ads;
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Ads;

/// <summary>
/// The ad references and the turn flag are static, so these tests share a collection with the
/// others that use statics: xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("statics")]
public sealed class AdPlacementTests : IDisposable
{
    private const string Loader = """{ "entities": [ { "name": "AdLoader", "components": [ { "type": "adLoader" } ] } ] }""";

    private const string Caller = """{ "entities": [ { "name": "BannerAdCall", "components": [ { "type": "BannerAdCall" } ] } ] }""";

    private const string CallerAndExit = """
        { "entities": [ { "name": "BannerAdCall", "components": [ { "type": "BannerAdCall" } ] }, { "name": "Exit", "components": [ { "type": "exit" } ] } ] }
        """;

    /// <summary>
    /// The go script and the ScreenButton sit on one entity, so a press of the button reaches go,
    /// which loads the scene in LevelToGo.
    /// </summary>
    private const string Buttons = """
        { "entities": [
          { "name": "Button", "components": [ { "type": "go", "LevelToGo": "Next" }, { "type": "ScreenButton" } ] } ] }
        """;

    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with reset statics and its own
    /// host. A fill rate of 1 lets requests be filled; tests of failure set it to 0 later.
    /// </summary>
    public AdPlacementTests()
    {
        Statics.Reset();
        content.Scene("Loader", Loader).Scene("Caller", Caller).Scene("CallerAndExit", CallerAndExit).Scene("Buttons", Buttons).Scene("Next", """{ "entities": [] }""");
        host = content.Host();
        Ads.FillRate = 1;
    }

    private AdNetwork Ads => host.Engine.Ads;

    /// <summary>
    /// The host goes before the content it was made from, and the statics are reset last so that no
    /// ad reference reaches the next test.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        Statics.Reset();
    }

    /// <summary>Loads the scene and runs its first frame, where its begin hooks run.</summary>
    private void Start(string scene)
    {
        host.Load(scene);
        host.Step();
    }

    /// <summary>
    /// Steps as many frames as the network takes to load an ad, so a request made before this call
    /// has been filled or has failed after it.
    /// </summary>
    private void LetAdsLoad() => host.Step(Ads.LoadFrames);

    [Fact]
    public void Loader_starts_alternate_from_program_start_interstitial_first()
    {
        var kinds = new List<string>();
        Interstitial? lastInterstitial = null;
        BannerView? lastBanner = null;
        for (var i = 0; i < 4; i++)
        {
            Start("Loader");
            // The kind is told by which static reference changed since the previous start. Both
            // begin as null, so the first start shows as an interstitial only if it really made
            // one.
            kinds.Add(admobAdsCalls.interstitial != lastInterstitial ? "interstitial" : admobAdsCalls.bannerView != lastBanner ? "banner" : "none");
            // The flag names the kind that the next loader start will request.
            kinds.Add(admobAdsCalls.isBanner ? "then banner" : "then interstitial");
            (lastInterstitial, lastBanner) = (admobAdsCalls.interstitial, admobAdsCalls.bannerView);
        }
        Assert.Equal(
            ["interstitial", "then banner", "banner", "then interstitial", "interstitial", "then banner", "banner", "then interstitial"],
            kinds);
    }

    [Fact]
    public void The_second_loader_start_requests_a_standard_banner_at_the_top_and_hides_it_until_the_next_banner_call()
    {
        Start("Loader");
        // The first start requests the interstitial, so it takes two to reach the banner.
        Start("Loader");
        var banner = Assert.IsType<BannerView>(admobAdsCalls.bannerView);
        Assert.Equal((AdSize.Banner, AdPosition.Top), (banner.Size, banner.Position));
        Assert.Equal(admobAdsCalls.bannerAdUnitId, banner.AdUnitId);
        Assert.True(banner.IsHidden);
        LetAdsLoad();
        // Loading alone does not bring the banner up: it was hidden when requested and waits for
        // the caller scene.
        Assert.False(banner.IsOnScreen);

        Start("Caller");
        Assert.True(banner.IsOnScreen);
        Assert.False(admobAdsCalls.isBanner);
    }

    [Fact]
    public void A_banner_call_while_the_interstitial_is_loading_shows_nothing_then_or_later()
    {
        // One loader start leaves the turn flag true, so the caller asks for the interstitial,
        // which is not ready yet. The call is not kept for later: once the ad has loaded, still
        // nothing shows.
        Start("Loader");
        Start("Caller");
        LetAdsLoad();
        Assert.True(admobAdsCalls.interstitial!.HasAdReady);
        Assert.Null(Ads.Showing);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_banner_call_after_the_interstitial_has_loaded_shows_it_and_a_second_call_asks_the_same_one()
    {
        Start("Loader");
        var requested = admobAdsCalls.interstitial;
        LetAdsLoad();
        Start("Caller");
        Assert.Same(requested, Ads.Showing);
        Assert.True(admobAdsCalls.isBanner);

        // The interstitial has been shown once and closed. The second call finds the same object
        // and makes no new request, so nothing appears and no fault is raised.
        CloseInterstitial();
        Start("Caller");
        Assert.Null(Ads.Showing);
        Assert.Same(requested, admobAdsCalls.interstitial);
        Assert.Empty(host.Faults());
    }

    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Backspace, false)]
    [InlineData(Key.PadA, false)]
    [InlineData(Key.PadB, false)]
    [InlineData(Key.Escape, true)]
    public void The_interstitial_closes_by_each_key_and_button_and_escape_over_it_still_quits(Key key, bool quits)
    {
        Start("Loader");
        LetAdsLoad();
        Start("CallerAndExit");
        Assert.NotNull(Ads.Showing);

        // Up and the pad's X are not closing keys, so the ad must outlast both before the key
        // under test is tapped.
        host.Tap(Key.Up);
        host.Tap(Key.PadX);
        Assert.NotNull(Ads.Showing);
        host.Tap(key);
        Assert.Null(Ads.Showing);
        Assert.Equal(quits, host.Engine.App.QuitRequested);
        Assert.Contains("HandleInterstitialClosed event received", host.LogLines);
    }

    [Fact]
    public void A_go_press_loads_its_scene_and_destroys_the_banner_while_go_ui_leaves_it()
    {
        Start("Loader");
        Start("Loader");
        Start("Caller");
        LetAdsLoad();
        var banner = admobAdsCalls.bannerView!;
        Assert.True(banner.IsOnScreen);

        Start("Buttons");
        // GoUI changes the scene without touching the banner, unlike the button press further
        // down, which destroys it.
        host.Script<go>("Button").GoUI("Next");
        host.Step();
        Assert.Equal("Next", host.Engine.Scene.Name);
        Assert.True(banner.IsOnScreen);

        Start("Buttons");
        Press("Button");
        // The press destroys the banner at once, but the scene changes only in the next step, so
        // the old scene's name is still expected here.
        Assert.Equal("Buttons", host.Engine.Scene.Name);
        Assert.True(banner.IsDestroyed);
        host.Step();
        Assert.Equal("Next", host.Engine.Scene.Name);

        // The reference stays: the next press destroys it again, and a show asks it to show.
        Start("Buttons");
        Press("Button");
        Assert.Same(banner, admobAdsCalls.bannerView);
        Start("Caller");
        Assert.False(banner.IsOnScreen);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_go_press_with_no_banner_ever_requested_only_loads_its_scene()
    {
        Start("Buttons");
        Press("Button");
        host.Step();
        Assert.Equal("Next", host.Engine.Scene.Name);
        Assert.Null(admobAdsCalls.bannerView);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_banner_call_before_any_request_stops_at_the_empty_banner_and_shows_nothing()
    {
        // After a reset the flag is false, so the caller takes the banner path and meets a null
        // bannerView. The fault is recorded under the hook's name and the host goes on running.
        Start("Caller");
        var fault = Assert.Single(host.Faults());
        Assert.Contains("BannerAdCall.OnBegin", fault);
        Assert.Contains("bannerView", fault);
        Assert.False(admobAdsCalls.isBanner);

        // The next start begins afresh.
        Start("Loader");
        Assert.True(admobAdsCalls.isBanner);
    }

    [Fact]
    public void The_interstitial_handlers_write_their_exact_lines()
    {
        host.LoadJson("""{ "entities": [ { "name": "Ads", "components": [ { "type": "admobAdsCalls" } ] } ] }""");
        host.Step();
        Start("Loader");
        LetAdsLoad();
        Start("Caller");
        host.Step();
        // A click in the middle of the open interstitial, away from its close button, gives the
        // left-application line.
        host.Click(640, 400);
        host.Step(2);
        CloseInterstitial();
        host.Step();

        // The turn now stands at the banner, so the first of these two starts requests a banner
        // and the second the interstitial whose failure is expected.
        Ads.FillRate = 0;
        Start("Loader");
        Start("Loader");
        LetAdsLoad();

        Assert.Equal(
        [
            "yes 1",
            "yes 2",
            "HandleInterstitialLoaded event received",
            "HandleInterstitialOpened event received",
            "HandleInterstitialLeftApplication event received",
            "HandleInterstitialClosed event received",
            "HandleInterstitialFailedToLoad event received with message: no fill",
        ], host.LogLines.Where(l => l.StartsWith("yes", StringComparison.Ordinal) || l.StartsWith("HandleInterstitial", StringComparison.Ordinal)));
        Assert.Equal(LogLevel.Warning, host.Memory.Lines.Single(l => l.Text.StartsWith("HandleInterstitialFailed", StringComparison.Ordinal)).Level);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_a_warning_with_the_network_text_and_its_other_handlers_write_nothing()
    {
        Start("Loader");
        Start("Loader");
        Start("Caller");
        LetAdsLoad();
        Assert.True(admobAdsCalls.bannerView!.IsOnScreen);
        // Clicks the banner at the top of the screen, to show that its click handlers log nothing.
        host.Click(640, 20);
        host.Step(2);
        admobAdsCalls.DestroyBanner();
        Ads.FillRate = 0;
        Start("Loader");
        Start("Loader");
        LetAdsLoad();
        Assert.Equal(AdState.Failed, admobAdsCalls.bannerView!.State);
        // The failed interstitial logs too, but its line starts with HandleInterstitial, so only
        // banner lines can match HandleAd.
        var failure = Assert.Single(host.Memory.Lines, l => l.Text.StartsWith("HandleAd", StringComparison.Ordinal));
        Assert.Equal((LogLevel.Warning, "HandleAdFailedToLoad event received with message: no fill"), (failure.Level, failure.Text));
        // Each logged line must be of a known kind, so a new line from a banner handler fails
        // here, with that line as the message.
        Assert.All(host.LogLines, l => Assert.True(
            l.StartsWith("scene ", StringComparison.Ordinal) || l.StartsWith("banners live", StringComparison.Ordinal) ||
            l.StartsWith("HandleInterstitial", StringComparison.Ordinal) || l == failure.Text, l));
    }

    [Fact]
    public void The_ad_units_are_build_settings_in_the_network_form_with_one_publisher()
    {
        Assert.True(AdUnitId.IsWellFormed(admobAdsCalls.bannerAdUnitId), "banner unit");
        Assert.True(AdUnitId.IsWellFormed(admobAdsCalls.interstitialAdUnitId), "interstitial unit");
        // Both ids must share the part before the slash and differ in the part after it, so two
        // units of one publisher pass and the same unit used twice fails.
        var banner = admobAdsCalls.bannerAdUnitId.Split('/');
        var interstitial = admobAdsCalls.interstitialAdUnitId.Split('/');
        Assert.Equal(banner[0], interstitial[0]);
        Assert.NotEqual(banner[1], interstitial[1]);
    }

    private void Press(string entity) => host.Engine.Ui.Press(host.Script<ScreenButton>(entity));

    /// <summary>
    /// Clicks the middle of the close button as the layout places it, then steps a frame so that
    /// the closing has taken effect when the caller checks.
    /// </summary>
    private void CloseInterstitial()
    {
        var (topLeft, size) = host.Engine.Ads.Layout.CloseButton;
        host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        host.Step();
    }
}
