/*
 * Tests the engine's ad network in a headless host, where time moves only as a test calls Step.
 * The usual path is to create an ad, subscribe to it through Listen, call Load, step LoadFrames
 * times for the answer, then look at the ad, at Ads.Showing and at the order of texts in events.
 * Two small scripts in the scene tell whether the game took a press or ran a frame while an ad was
 * up. xUnit builds a new instance of the class for each test, so host, content and events start
 * fresh and no test sees another's ads.
 */
namespace Hurdle.Engine.Tests.Ads;

/// <summary>Counts presses of a screen button, to see whether a press reached the game.</summary>
public sealed class PressCounter : Script
{
    public int Presses;

    /// <summary>
    /// The scene JSON names this method in the buttons' "operation" field, so renaming it here
    /// alone would break the link from button to counter.
    /// </summary>
    public void Count() => Presses++;
}

/// <summary>Counts frame ticks, to see whether the game ran.</summary>
public sealed class FrameCounter : Script
{
    public int Frames;

    /// <summary>
    /// Goes up only on frames in which the game's scripts run, so a count that stands still across
    /// steps shows that the game is paused.
    /// </summary>
    protected override void OnFrame() => Frames++;
}

public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// In the accepted form: a publisher, one slash and ten digits. The faulty identifiers further
    /// down each depart from it in one way or another.
    /// </summary>
    private const string Unit = "pub-test/0123456789";

    // A button under the close button and under the top banner: a press that reaches it reached the game.
    private const string Scene = """
        { "entities": [
          { "name": "Game", "components": [ { "type": "PressCounter" }, { "type": "FrameCounter" } ] },
          { "name": "Corner", "components": [ { "type": "ScreenButton", "Anchor": "TopRight", "Offset": [-48, 48], "Size": [200, 200],
              "OnPress": { "target": "Game", "script": "PressCounter", "operation": "Count" } } ] },
          { "name": "Top", "components": [ { "type": "ScreenButton", "Anchor": "Top", "Offset": [0, 40], "Size": [300, 60],
              "OnPress": { "target": "Game", "script": "PressCounter", "operation": "Count" } } ] }
        ] }
        """;

    /// <summary>
    /// The centre of the close button on a 1280 by 720 screen: its top left corner plus half its
    /// size along both axes. The point is taken from AdLayout, so it follows the button if the
    /// layout moves it, but the scene's Corner button must still lie under it.
    /// </summary>
    private static readonly Vec2 ClosePoint = new AdLayout(new ScreenSize(1280, 720)).CloseButton.TopLeft + AdLayout.CloseButtonSize / 2 * Vec2.One;

    private readonly TestContent content = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// What the ads reported, in the order the events were raised. Only ads passed through Listen,
    /// or given a handler by the test itself, write here.
    /// </summary>
    private readonly List<string> events = [];

    public AdNetworkTests()
    {
        host = content.Start(Scene);
        // Every request is filled unless a test says otherwise; at a rate between none and all,
        // the outcome would hang on the seed and most of these tests could not rely on an answer.
        host.Engine.Ads.FillRate = 1;
    }

    private AdNetwork Ads => host.Engine.Ads;

    /// <summary>
    /// Reads the script in the running scene each time, so the value is current at the moment of
    /// the assertion.
    /// </summary>
    private int GamePresses => host.Script<PressCounter>("Game").Presses;

    public void Dispose()
    {
        // The host goes first, since it was started from the content that is removed after it.
        host.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_banner_answers_after_the_load_delay_and_shows_until_hidden_or_destroyed()
    {
        var banner = Listen(Ads.CreateBanner(Unit, AdSize.Banner, AdPosition.Top));
        banner.Load(AdRequest.Default());
        Assert.Equal(AdState.Loading, banner.State);

        // Stops one frame short of the answer and then takes the last one, which pins the delay to
        // exactly LoadFrames: an answer one frame early or late fails here.
        host.Step(Ads.LoadFrames - 1);
        Assert.Empty(events);
        Assert.False(banner.IsOnScreen);
        host.Step();
        Assert.Equal(["banner loaded"], events);
        Assert.True(banner.IsOnScreen);

        // A standard banner is 320 by 50 points, scaled to pixels. At the Top position it touches
        // the upper edge, and its middle falls at 640, half of the 1280 pixel width.
        var (topLeft, size) = banner.ScreenRect;
        Assert.Equal(new Vec2(320 * AdLayout.PixelsPerPoint, 50 * AdLayout.PixelsPerPoint), size);
        Assert.Equal(0, topLeft.Y);
        Assert.Equal(1280 / 2f, topLeft.X + size.X / 2);

        banner.Hide();
        Assert.False(banner.IsOnScreen);
        banner.Show();
        Assert.True(banner.IsOnScreen);
        // Destroying twice must do no harm, and Show must not bring a destroyed banner back.
        // CollectOnScreen is asked as well, so that the network's own list agrees with the
        // banner's property.
        banner.Destroy();
        banner.Destroy();
        banner.Show();
        Assert.False(banner.IsOnScreen);
        var seen = new List<BannerView>();
        Ads.CollectOnScreen(seen);
        Assert.Empty(seen);
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_hidden_and_a_destroyed_one_never_answers()
    {
        var hidden = Listen(Ads.CreateBanner(Unit, AdSize.Banner, AdPosition.Top));
        hidden.Load(AdRequest.Default());
        // Hiding while the request is still out does not cancel it: the loaded event comes all the
        // same, but the banner stays off the screen.
        hidden.Hide();
        var destroyed = Ads.CreateBanner(Unit, AdSize.Banner, AdPosition.Top);
        destroyed.Loaded += (_, _) => events.Add("destroyed banner loaded");
        destroyed.Load(AdRequest.Default());
        destroyed.Destroy();

        host.Step(Ads.LoadFrames);
        Assert.Equal(["banner loaded"], events);
        Assert.False(hidden.IsOnScreen);
        // A new Load on a destroyed banner must not revive it. After a second full delay the list
        // still holds the single entry of the hidden banner.
        destroyed.Load(AdRequest.Default());
        host.Step(Ads.LoadFrames);
        Assert.Equal(["banner loaded"], events);
        Assert.True(destroyed.IsDestroyed);

        // The network lets go of the destroyed one, and says so each time the count changes.
        destroyed.Destroy();
        // This was the second Destroy of the same banner, and the count must not fall twice. Two
        // creations and two real removals make 1, 2, 1, 0; a repeated call that was counted would
        // add a line to the log.
        Assert.Equal(1, Ads.LiveBanners);
        hidden.Destroy();
        Assert.Equal(0, Ads.LiveBanners);
        Assert.Equal(["banners live: 1", "banners live: 2", "banners live: 1", "banners live: 0"], host.LogLines.Where(l => l.StartsWith("banners", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ads_fill_with_the_house_ads_of_the_content_whose_level_exists_and_without_words_when_there_are_none()
    {
        // The fixture's content has no house ads, so the request succeeds and the ad is ready, but
        // its Ad is null.
        Assert.Null(Loaded(Ads.CreateBanner(Unit, AdSize.Banner, AdPosition.Top)).Ad);

        content.Scene("Shop", """{ "entities": [] }""").With("ads/house.json", """
            // two levels the build lacks around one it has
            { "ads": [ { "headline": "GONE", "tagline": "t", "level": "Missing" },
                       { "headline": "SHOP", "tagline": "Buy a hat.", "level": "Shop" },
                       { "headline": "LOST", "tagline": "t", "level": "Nowhere" } ] }
            """);
        using var shop = content.Start("""{ "entities": [] }""");
        shop.Engine.Ads.FillRate = 1;
        // Three requests, as many as the file has entries: if the network handed out entries in
        // turn without checking their levels, GONE or LOST would turn up among them.
        var filled = Enumerable.Range(0, 3).Select(_ => shop.Engine.Ads.CreateInterstitial(Unit)).ToList();
        filled.ForEach(a => a.Load(AdRequest.Default()));
        shop.Step(shop.Engine.Ads.LoadFrames);
        Assert.All(filled, a => Assert.Equal(new HouseAd("SHOP", "Buy a hat.", "Shop"), a.Ad));

        // The entry lacks its level. A faulty file must not cost the game its ad: the request is
        // still filled, only without words, and one warning names both the file and the missing
        // field.
        content.With("ads/house.json", """{ "ads": [ { "headline": "NO LEVEL" } ] }""");
        using var broken = content.Start("""{ "entities": [] }""");
        broken.Engine.Ads.FillRate = 1;
        var ad = broken.Engine.Ads.CreateInterstitial(Unit);
        ad.Load(AdRequest.Default());
        broken.Step(broken.Engine.Ads.LoadFrames);
        Assert.True(ad.HasAdReady);
        Assert.Null(ad.Ad);
        var warning = Assert.Single(broken.Memory.Lines, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains("content/ads/house.json", warning);
        Assert.Contains("\"level\"", warning);
    }

    /// <summary>
    /// Loads an ad and steps to its answer, insisting on Ready. It steps the fixture's own host, so
    /// the ad must come from that host's network, and FillRate must still be 1.
    /// </summary>
    private T Loaded<T>(T ad) where T : Advert
    {
        ad.Load(AdRequest.Default());
        host.Step(Ads.LoadFrames);
        Assert.Equal(AdState.Ready, ad.State);
        return ad;
    }

    [Fact]
    public void Without_fill_the_failure_event_says_no_fill()
    {
        Ads.FillRate = 0;
        var interstitial = Listen(Ads.CreateInterstitial(Unit));
        interstitial.Load(AdRequest.Default());
        host.Step(Ads.LoadFrames);
        Assert.Equal(["interstitial failed: no fill"], events);
        Assert.False(interstitial.HasAdReady);
        // Showing an ad that failed to load does nothing: no exception, and nothing takes over the
        // screen.
        interstitial.Show();
        Assert.Null(Ads.Showing);
    }

    /// <summary>
    /// The cases cover an empty text, a missing slash, nine and eleven digits, a space, path
    /// characters, a trailing line break and a missing publisher. The line break matters because in
    /// a .NET regular expression "$" also matches just before a final newline, so a pattern ending
    /// in it would let that case through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pub-test")]
    [InlineData("pub-test/012345678")]
    [InlineData("pub-test/01234567890")]
    [InlineData("pub test/0123456789")]
    [InlineData("../pub/0123456789")]
    [InlineData("pub-test/0123456789\n")]
    [InlineData("/5555555555")]
    public void An_identifier_out_of_form_fails_every_request_with_a_clear_message_that_does_not_repeat_it(string unit)
    {
        var banner = Listen(Ads.CreateBanner(unit, AdSize.Banner, AdPosition.Top));
        var interstitial = Listen(Ads.CreateInterstitial(unit));
        banner.Load(AdRequest.Default());
        interstitial.Load(AdRequest.Default());
        // The banner's second Load takes the place of its first. That is why the banner fails once
        // rather than twice, and why its failure comes after the interstitial's although it was
        // loaded first. One step is enough here: a malformed identifier does not wait out
        // LoadFrames.
        banner.Load(AdRequest.Default());
        host.Step();

        Assert.Equal(
            ["interstitial failed: " + AdNetwork.BadUnitMessage, "banner failed: " + AdNetwork.BadUnitMessage],
            events);
        Assert.Contains("PUBLISHER/0123456789", AdNetwork.BadUnitMessage);
        var warnings = host.Memory.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        // An empty text is contained in every string, so the check that the identifier is not
        // repeated can only be made for the longer ones.
        if (unit.Length > 0) Assert.All(host.LogLines.Concat(events), text => Assert.DoesNotContain(unit, text));
    }

    [Fact]
    public void A_showing_interstitial_pauses_the_game_takes_every_press_and_closes_with_its_close_button()
    {
        var interstitial = Listen(Ads.CreateInterstitial(Unit));
        interstitial.Load(AdRequest.Default());
        // Asking to show before the answer has come puts nothing on screen. Only the later Show,
        // made once the ad is ready, gives the single opening event in the list below.
        interstitial.Show();
        Assert.Null(Ads.Showing);
        host.Step(Ads.LoadFrames);
        Assert.True(interstitial.HasAdReady);

        interstitial.Show();
        // Showing changes at once within the call, while the opening event is looked for only
        // after the next step.
        Assert.Same(interstitial, Ads.Showing);
        host.Step();
        Assert.Equal(["interstitial loaded", "interstitial opening"], events);

        var frames = host.Script<FrameCounter>("Game").Frames;
        var time = host.Engine.Time.Now;
        // This point is on the ad but away from its close button, so the click counts as following
        // the ad: it reports leaving the application, and the ad stays up. Over the ten steps
        // neither the frame count nor the game's clock may move.
        host.Click(640, 400);
        host.Press(Key.X);
        host.Step(10);
        Assert.Equal(frames, host.Script<FrameCounter>("Game").Frames);
        Assert.Equal(time, host.Engine.Time.Now);
        Assert.Equal(["interstitial loaded", "interstitial opening", "interstitial leaving the application"], events);
        Assert.Same(interstitial, Ads.Showing);

        host.Click(ClosePoint.X, ClosePoint.Y);
        host.Step();
        Assert.Null(Ads.Showing);
        Assert.Equal(0, GamePresses);
        // The game runs again in the very frame that closes the ad, hence one more tick, yet the
        // closing press is swallowed and the button underneath counts nothing.
        Assert.Equal(frames + 1, host.Script<FrameCounter>("Game").Frames);
        host.Step();
        Assert.Equal("interstitial closed", events[^1]);
        Assert.False(interstitial.HasAdReady);
        // An interstitial is used up by being shown: after closing it is no longer ready, and
        // another Show without a new Load has no effect.
        interstitial.Show();
        Assert.Null(Ads.Showing);

        // With the ad gone, the same press reaches the game.
        host.Click(ClosePoint.X, ClosePoint.Y);
        host.Step();
        Assert.Equal(1, GamePresses);
    }

    [Fact]
    public void Escape_closes_a_showing_interstitial_and_goes_on_to_the_game_alone()
    {
        var interstitial = Listen(Ads.CreateInterstitial(Unit));
        interstitial.Load(AdRequest.Default());
        host.Step(Ads.LoadFrames);
        interstitial.Show();
        host.Press(Key.Escape);
        host.Press(Key.X);
        // All three inputs fall in the same frame. Escape closes the ad and is still seen by the
        // game, while the X key and the click, made on the close button with a game button under
        // it, are kept from it.
        host.Click(ClosePoint.X, ClosePoint.Y);
        host.Step();
        Assert.Null(Ads.Showing);
        Assert.True(host.Input.WentDown(Key.Escape));
        Assert.False(host.Input.WentDown(Key.X));
        Assert.Equal(0, GamePresses);
    }

    [Fact]
    public void A_press_on_a_banner_on_screen_leaves_the_application_and_does_not_reach_the_game()
    {
        var banner = Listen(Ads.CreateBanner(Unit, AdSize.Banner, AdPosition.Top));
        // A first click with no ad loaded proves that the point lies on the game's Top button.
        // Without it, the unchanged count after the next click could just as well mean that the
        // click missed.
        host.Click(640, 40);
        host.Step();
        Assert.Equal(1, GamePresses);

        banner.Load(AdRequest.Default());
        host.Step(Ads.LoadFrames);
        host.Click(640, 40);
        host.Step(2);
        Assert.Equal(["banner loaded", "banner leaving the application"], events);
        Assert.Equal(1, GamePresses);

        banner.Hide();
        // A hidden banner must not go on catching presses at its old place, so the count rises to
        // 2.
        host.Click(640, 40);
        host.Step(2);
        Assert.Equal(2, GamePresses);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills_and_the_game_random_is_untouched()
    {
        // Builds its own content and host from the given seed and leaves FillRate at its default,
        // so fills are decided by chance. The number drawn from the game's random at the end shows
        // how far that generator has been moved on.
        static (List<AdState> States, uint Game) Run(int seed, bool withAds)
        {
            using var content = new TestContent();
            using var host = content.Start("""{ "entities": [] }""", seed);
            var states = new List<AdState>();
            if (withAds)
            {
                var ads = Enumerable.Range(0, 20).Select(_ => host.Engine.Ads.CreateInterstitial(Unit)).ToList();
                ads.ForEach(a => a.Load(AdRequest.Default()));
                host.Step(host.Engine.Ads.LoadFrames);
                states = ads.ConvertAll(a => a.State);
            }
            return (states, host.Engine.Random.NextUInt());
        }

        var first = Run(7, withAds: true);
        Assert.Equal(first.States, Run(7, withAds: true).States);
        // Both outcomes must occur among the twenty ads; if all were filled or all failed, two
        // equal lists would prove nothing about the seed.
        Assert.Contains(AdState.Ready, first.States);
        Assert.Contains(AdState.Failed, first.States);
        // Loading twenty ads must not draw from the game's random: its next number is the same as
        // in a run without ads. Otherwise ads would change the course of a seeded game.
        Assert.Equal(Run(7, withAds: false).Game, first.Game);
    }

    [Fact]
    public void In_real_time_answers_come_after_a_real_delay_at_a_frame_on_the_game_thread()
    {
        Ads.UseRealTime(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(60));
        var answeredOn = -1;
        var answeredInFrame = false;
        // True only while host.Step is running. The handler copies it, so an answer raised between
        // frames, or from another thread, is told apart from one delivered inside a frame.
        var stepping = false;
        var interstitial = Ads.CreateInterstitial(Unit);
        interstitial.Loaded += (_, _) => (answeredOn, answeredInFrame) = (Environment.CurrentManagedThreadId, stepping);
        var started = System.Diagnostics.Stopwatch.StartNew();
        interstitial.Load(AdRequest.Default());
        // Ends at the first answer, as answeredOn stays negative until then, or after five
        // seconds, so that a lost answer fails the test instead of hanging it.
        while (answeredOn < 0 && started.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(5);
            stepping = true;
            host.Step();
            stepping = false;
        }
        // Asks for 45 ms rather than the full 50, which leaves a little room for differences
        // between clocks.
        Assert.True(started.ElapsedMilliseconds >= 45);
        Assert.Equal((Environment.CurrentManagedThreadId, true), (answeredOn, answeredInFrame));
        Assert.True(interstitial.HasAdReady);
    }

    [Fact]
    public void A_fault_in_a_listener_is_logged_and_the_frame_goes_on()
    {
        var interstitial = Ads.CreateInterstitial(Unit);
        interstitial.Loaded += (_, _) => throw new InvalidOperationException("listener broke");
        interstitial.Load(AdRequest.Default());
        host.Step(Ads.LoadFrames + 1);
        Assert.Contains(host.LogLines, l => l.Contains("listener broke"));
        // The exception in the handler must not undo the load: it ends up in the log, and the ad
        // is ready as if the listener had behaved.
        Assert.True(interstitial.HasAdReady);
    }

    /// <summary>
    /// Writes each of the ad's events as a line that begins with its Kind, so banners and
    /// interstitials can share one list. It returns the ad in its own type, which lets a test
    /// create and subscribe in one expression; call it before Load so that no event is missed.
    /// </summary>
    private T Listen<T>(T ad) where T : Advert
    {
        ad.Loaded += (_, _) => events.Add($"{ad.Kind} loaded");
        ad.FailedToLoad += (_, e) => events.Add($"{ad.Kind} failed: {e.Message}");
        ad.Opening += (_, _) => events.Add($"{ad.Kind} opening");
        ad.Closed += (_, _) => events.Add($"{ad.Kind} closed");
        ad.LeavingApplication += (_, _) => events.Add($"{ad.Kind} leaving the application");
        return ad;
    }
}
