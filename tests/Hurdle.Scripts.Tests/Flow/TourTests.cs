using Hurdle.Scripts.Ads;
using Hurdle.Scripts.Tests.Ads;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The game as a player goes through it, headless on the game's own content.</summary>
[Collection("statics")]
public sealed class TourTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    public TourTests()
    {
        AdStatics.Reset();
        Statics.Reset();
        host = TestContent.GameHost(settings: Path.Combine(content.Root, "settings.json"));
        host.Engine.Ads.FillRate = 1;
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        AdStatics.Reset();
        Statics.Reset();
    }

    private string Scene => host.Engine.Scene.Name;

    [Fact]
    public void Splash_home_a_run_game_over_and_again()
    {
        host.Load("Splash");
        host.Step();
        Assert.Equal("HomeScene", Scene);
        host.Step(host.Engine.Ads.LoadFrames + 5);

        ClickCentreOf("EndlessButton");
        Assert.Equal("Endless", Scene);

        StepUntil(() => Scene == "GameOver", seconds: 120);
        host.Step();
        Assert.Same(admobAdsCalls.interstitial, host.Engine.Ads.Showing);
        Assert.Equal(host.Text("Score"), host.Text("BestScore"));
        Assert.NotEqual("0", host.Text("Score"));

        // The game over screen is paused under the ad: a press on the ad only leaves the application.
        ClickCentreOf("AgainButton");
        Assert.Equal("GameOver", Scene);
        var (topLeft, size) = AdLayout.CloseButton;
        host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        host.Step();
        Assert.Null(host.Engine.Ads.Showing);

        ClickCentreOf("AgainButton");
        Assert.Equal("Endless", Scene);
        StepUntil(() => Scene == "GameOver", seconds: 120);
        host.Step(host.Engine.Ads.LoadFrames);
        var gameOverBanner = admobAdsCalls.bannerView!;
        Assert.True(gameOverBanner.IsOnScreen);

        // Home shows a banner of its own; the button bound to GoUI left the game over's banner where it was.
        ClickCentreOf("HomeButton");
        Assert.Equal("HomeScene", Scene);
        host.Step(host.Engine.Ads.LoadFrames + 1);
        Assert.NotSame(gameOverBanner, admobAdsCalls.bannerView);
        Assert.True(admobAdsCalls.bannerView!.IsOnScreen);
        Assert.True(gameOverBanner.IsOnScreen);

        Assert.Equal(
        [
            "scene \"Splash\" loaded", "scene \"HomeScene\" loaded", "yes 1", "yes 2", "HandleInterstitialLoaded event received",
            "scene \"Endless\" loaded", "scene \"GameOver\" loaded", "HandleInterstitialOpened event received",
            "HandleInterstitialLeftApplication event received", "HandleInterstitialClosed event received",
            "scene \"Endless\" loaded", "scene \"GameOver\" loaded", "HandleInterstitialLoaded event received",
            "scene \"HomeScene\" loaded", "yes 1", "yes 2",
        ], host.LogLines.Where(l => l.StartsWith("scene ", StringComparison.Ordinal) || l.StartsWith("yes ", StringComparison.Ordinal) || l.StartsWith("Handle", StringComparison.Ordinal)));
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_default_start_of_two_seconds_reaches_home_and_loads_the_first_interstitial()
    {
        using var start = TestContent.GameHost();
        start.Load("Splash");
        start.Step(120);
        Assert.Equal(
            ["scene \"Splash\" loaded", "scene \"HomeScene\" loaded", "yes 1", "yes 2", "HandleInterstitialLoaded event received"],
            start.LogLines);
    }

    [Fact]
    public void The_small_home_button_of_a_run_goes_home()
    {
        host.Load("Endless");
        host.Step();
        ClickCentreOf("HomeButton");
        Assert.Equal("HomeScene", Scene);
    }

    [Fact]
    public void A_press_on_the_home_screen_runner_starts_a_run_and_removes_the_banner()
    {
        admobAdsCalls.isBanner = true;
        admobAdsCalls.Sdk = host.Engine.Ads;
        admobAdsCalls.RequestInterstitial();
        host.Load("HomeScene");
        host.Step(host.Engine.Ads.LoadFrames + 1);
        var banner = admobAdsCalls.bannerView!;
        Assert.True(banner.IsOnScreen);

        var camera = Camera.Main(host.Engine.Scene)!;
        var runner = camera.WorldToScreen(host.Find("EndlessRunner").Transform.Position);
        host.Click(runner.X, runner.Y);
        host.Step();
        Assert.Equal("Endless", Scene);
        Assert.True(banner.IsDestroyed);
    }

    private void ClickCentreOf(string button)
    {
        var (topLeft, size) = host.Find(button).Require<ScreenButton>().ScreenRect;
        host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        host.Step();
    }

    private void StepUntil(Func<bool> done, int seconds)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame++) host.Step();
        Assert.True(done(), $"still in \"{Scene}\" after {seconds} s");
    }
}
