/*
 * Drives the game from scene to scene through a headless host, by clicks, keys and gamepad
 * presses, and checks which scene follows, which ads are up and what was logged. The constructor
 * builds a host for each test, with the ad fill rate set to 1; the default-start test and Outcome
 * build further hosts with the default settings. The banner and the interstitial are held in
 * static members of admobAdsCalls, so state would leak from test to test without the resets in the
 * constructor, Dispose and Outcome. A press is followed by at least one Step, and only then is the
 * resulting scene read.
 */
using System.Globalization;
using Hurdle.Scripts.Ads;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The game as a player goes through it, headless on the game's own content.</summary>
[Collection("statics")]
public sealed class TourTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own content and
    /// host.
    /// </summary>
    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    public TourTests()
    {
        // The reset comes before the host is built, so that the host starts on clean static state.
        Statics.Reset();
        host = TestContent.GameHost(settings: Path.Combine(content.Root, "settings.json"));
        host.Engine.Ads.FillRate = 1;
    }

    public void Dispose()
    {
        // The host goes first because its settings file lies in the content's folder. The statics
        // are reset last, once nothing of this test is running any more.
        host.Dispose();
        content.Dispose();
        Statics.Reset();
    }

    /// <summary>
    /// Read afresh on each call, because a load replaces the engine's scene object.
    /// </summary>
    private string Scene => host.Engine.Scene.Name;

    [Fact]
    public void Splash_home_a_run_game_over_and_again()
    {
        host.Load("Splash");
        host.Step();
        Assert.Equal("HomeScene", Scene);
        // Gives the interstitial requested on the way home the time to load, with five frames to
        // spare. It has to be ready before the run ends, or the game over would have nothing to
        // show.
        host.Step(host.Engine.Ads.LoadFrames + 5);

        ClickCentreOf("EndlessButton");
        Assert.Equal("Endless", Scene);

        StepUntil(() => Scene == "GameOver", seconds: 120);
        host.Step();
        Assert.Same(admobAdsCalls.interstitial, host.Engine.Ads.Showing);
        // Only one run has ended so far, so its score must also be the best. The check after it
        // rules out that the two agree merely because both still read 0.
        Assert.Equal(host.Text("Score"), host.Text("BestScore"));
        Assert.NotEqual("0", host.Text("Score"));

        // The game over screen is paused under the ad: a press on the ad only leaves the application.
        ClickCentreOf("AgainButton");
        Assert.Equal("GameOver", Scene);
        // The layout gives the corner and the size of the close button, so its centre is the
        // corner plus half the size, as with the game's own buttons.
        var (topLeft, size) = host.Engine.Ads.Layout.CloseButton;
        host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        host.Step();
        Assert.Null(host.Engine.Ads.Showing);

        ClickCentreOf("AgainButton");
        Assert.Equal("Endless", Scene);
        StepUntil(() => Scene == "GameOver", seconds: 120);
        // The second game over gets a full load time too, so the missing banner cannot be put down
        // to looking too early.
        host.Step(host.Engine.Ads.LoadFrames);
        // The press that left the last game over took its banner along: this one has nothing to show.
        var gameOverBanner = admobAdsCalls.bannerView!;
        Assert.True(gameOverBanner.IsDestroyed);
        Assert.Equal(0, host.Engine.Ads.LiveBanners);

        // Home requests a banner of its own and shows it at once.
        ClickCentreOf("HomeButton");
        Assert.Equal("HomeScene", Scene);
        host.Step(host.Engine.Ads.LoadFrames + 1);
        Assert.NotSame(gameOverBanner, admobAdsCalls.bannerView);
        Assert.True(admobAdsCalls.bannerView!.IsOnScreen);
        Assert.Equal(1, host.Engine.Ads.LiveBanners);

        // The order is part of the check. The second game over is followed by a loaded event but
        // no opened event, so the interstitial shows on the first game over and not on the second.
        // Other log lines are filtered out, so new ones with other prefixes do not disturb this
        // list.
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
        // Uses a host of its own because the shared one has its fill rate changed. At 60 frames a
        // second, 120 steps are the two seconds of the name, and the log is compared whole,
        // without a filter.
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
        // Set by hand because this test loads the home scene directly and skips the splash. The
        // interstitial is requested before the load for the same reason.
        admobAdsCalls.isBanner = true;
        admobAdsCalls.RequestInterstitial(host.Engine.Ads);
        host.Load("HomeScene");
        host.Step(host.Engine.Ads.LoadFrames + 1);
        var banner = admobAdsCalls.bannerView!;
        Assert.True(banner.IsOnScreen);

        var camera = Camera.Main(host.Engine.Scene)!;
        // The runner is an object in the world and not a ScreenButton, so it has no ScreenRect;
        // its position is projected through the main camera to find the point to click.
        var runner = camera.WorldToScreen(host.Find("EndlessRunner").Transform.Position);
        host.Click(runner.X, runner.Y);
        host.Step();
        Assert.Equal("Endless", Scene);
        Assert.True(banner.IsDestroyed);
    }

    /// <summary>
    /// Sixty and more scene loads through the real buttons, by click, Enter and the gamepad, with runs that
    /// end in a game over or at the HOME button: never more than one banner alive, and the ones the player
    /// sees are the live ones.
    /// </summary>
    [Fact]
    public void A_long_tour_through_every_button_never_keeps_more_than_one_banner()
    {
        host.Load("Splash");
        var loads = 0;
        var sawBanner = false;
        // The local helpers below go through this function rather than host.Step, so that the
        // banner limit is checked after each single frame and no load goes uncounted. The scene
        // objects are compared, not their names.
        void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                var scene = host.Engine.Scene;
                host.Step();
                if (host.Engine.Scene != scene) loads++;
                Assert.InRange(host.Engine.Ads.LiveBanners, 0, 1);
                var seen = new List<BannerView>();
                host.Engine.Ads.CollectOnScreen(seen);
                Assert.All(seen, b => Assert.False(b.IsDestroyed || b.IsHidden));
                // The check above also passes on an empty list, so this remembers whether a banner
                // was seen at all; the end of the test asserts it.
                sawBanner |= seen.Count > 0;
            }
        }
        void Keys(params Key[] keys)
        {
            foreach (var key in keys)
            {
                host.Press(key);
                Step();
            }
        }
        void Click(string button)
        {
            var (topLeft, size) = host.Find(button).Require<ScreenButton>().ScreenRect;
            host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
            Step();
        }
        void CloseAnyInterstitial()
        {
            // An open interstitial pauses the game over screen, so the next button press would be
            // lost if the ad were not closed first.
            if (host.Engine.Ads.Showing is null) return;
            var (topLeft, size) = host.Engine.Ads.Layout.CloseButton;
            host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
            Step();
        }

        Step(2);
        // The limit is looked at only between rounds, so the last round is played to its end and
        // the total may pass 64. A round of three games counts seven loads: three of Endless,
        // three of GameOver and one of HomeScene.
        for (var round = 0; loads < 64; round++)
        {
            Assert.Equal("HomeScene", Scene);
            Step(host.Engine.Ads.LoadFrames + 2);
            // Varies the way off the home screen. A press of Enter or PadA without an arrow before
            // it takes the button focused at the start, EndlessButton.
            switch (round % 6)
            {
                case 0: Click("EndlessButton"); break;
                case 1: Keys(Key.Enter); break;
                case 2: Keys(Key.PadDown, Key.PadLeft, Key.PadA); break;
                case 3: Keys(Key.Down, Key.Enter); break;
                case 4: Click("FlyerButton"); break;
                default: Keys(Key.PadA); break;
            }
            // Some of these buttons lead to other scenes. Those have no game over to wait for, so
            // they run for half a second and go back by their own HOME button.
            if (Scene != "Endless")
            {
                Step(30);
                Click("HomeButton");
                continue;
            }
            for (var game = 0; game < 3; game++)
            {
                // Leaves the run after one second, so that the way home without a game over is
                // toured as well. With the six ways above, round 5 is such a round.
                if (round % 3 == 2 && game == 0)
                {
                    Step(60);
                    Click("HomeButton");
                    break;
                }
                // At most two minutes of frames, so a run that never ends fails at the next line
                // instead of hanging.
                for (var frame = 0; frame < 120 * 60 && Scene != "GameOver"; frame++) Step();
                Assert.Equal("GameOver", Scene);
                Step(host.Engine.Ads.LoadFrames + 2);
                CloseAnyInterstitial();
                if (game < 2)
                {
                    // The first replay is by click and the second by Enter, which relies on
                    // AgainButton holding the focus when the scene opens. After the third game,
                    // Right moves the focus to HomeButton.
                    if (game == 0) Click("AgainButton");
                    else Keys(Key.Enter);
                    continue;
                }
                if (round % 2 == 0) Keys(Key.Right, Key.Enter);
                else Click("HomeButton");
                break;
            }
        }
        Assert.True(sawBanner, "no banner was ever on screen");
        var counts = host.LogLines.Where(l => l.StartsWith("banners live: ", StringComparison.Ordinal)).Select(l => int.Parse(l["banners live: ".Length..], CultureInfo.InvariantCulture)).ToList();
        // Guards the check below, which would pass on an empty list if the log line were renamed.
        Assert.NotEmpty(counts);
        Assert.All(counts, n => Assert.InRange(n, 0, 1));
        Assert.Empty(host.Faults());
    }

    /// <summary>
    /// Each route starts from the focus a scene opens with, so the empty route to EndlessButton
    /// means that it is focused at once. Right then Left for AgainButton checks that the focus also
    /// comes back.
    /// </summary>
    public static TheoryData<string, string, Key[]> FocusRoutes() => new()
    {
        { "HomeScene", "EndlessButton", [] },
        { "HomeScene", "DailyButton", [Key.Right] },
        { "HomeScene", "Platformer2DButton", [Key.Down] },
        { "HomeScene", "Platformer3DButton", [Key.Down, Key.Right] },
        { "HomeScene", "FlyerButton", [Key.Right, Key.Down, Key.Right] },
        { "GameOver", "AgainButton", [Key.Right, Key.Left] },
        { "GameOver", "HomeButton", [Key.Right] },
    };

    /// <summary>The focus moves with the arrows or the d-pad; Enter and the gamepad's A do what a click on the focused button does.</summary>
    [Theory]
    [MemberData(nameof(FocusRoutes))]
    public void Keys_and_the_gamepad_press_the_same_buttons_as_a_click(string scene, string button, Key[] route)
    {
        var clicked = Outcome(scene, run =>
        {
            var (topLeft, size) = run.Find(button).Require<ScreenButton>().ScreenRect;
            run.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        });
        var keyed = Outcome(scene, run => Follow(run, button, route, Key.Enter));
        // The same route in d-pad keys. Anything but Left, Right and Up becomes PadDown, so a
        // route may hold arrow keys only.
        var padded = Outcome(scene, run => Follow(run, button, [.. route.Select(k => k switch
        {
            Key.Left => Key.PadLeft,
            Key.Right => Key.PadRight,
            Key.Up => Key.PadUp,
            _ => Key.PadDown,
        })], Key.PadA));
        // Three runs in which nothing happened would also be equal, so the click must first be
        // shown to leave the scene and destroy the banner.
        Assert.NotEqual(scene, clicked.Scene);
        Assert.True(clicked.BannerDestroyed);
        Assert.Equal(clicked, keyed);
        Assert.Equal(clicked, padded);
    }

    private static (string Scene, bool BannerDestroyed) Outcome(string scene, Action<HeadlessHost> press)
    {
        // Three outcomes are taken within one test, so each starts by clearing the static banner
        // of the one before. The banner is requested before the scene loads and kept in a local,
        // so the same object can be looked at after the press.
        Statics.Reset();
        using var run = TestContent.GameHost();
        admobAdsCalls.RequestBanner(run.Engine.Ads);
        var banner = admobAdsCalls.bannerView!;
        run.Load(scene);
        run.Step();
        press(run);
        run.Step();
        return (run.Engine.Scene.Name, banner.IsDestroyed);
    }

    private static void Follow(HeadlessHost run, string button, Key[] route, Key press)
    {
        foreach (var key in route)
        {
            run.Press(key);
            run.Step(2);
        }
        // Checks the focus before pressing, so a wrong route fails here and not as a puzzling
        // scene name later. The final press takes effect in the step that Outcome makes
        // afterwards.
        Assert.Same(run.Find(button).Require<ScreenButton>(), run.Engine.Ui.Focused);
        run.Press(press);
    }

    private void ClickCentreOf(string button)
    {
        var (topLeft, size) = host.Find(button).Require<ScreenButton>().ScreenRect;
        host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        host.Step();
    }

    private void StepUntil(Func<bool> done, int seconds)
    {
        // The condition is tested before each step, so nothing is stepped if it already holds.
        // With 120 seconds the limit is 7200 frames.
        for (var frame = 0; frame < seconds * 60 && !done(); frame++) host.Step();
        Assert.True(done(), $"still in \"{Scene}\" after {seconds} s");
    }
}
