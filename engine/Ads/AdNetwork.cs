namespace Hurdle.Engine;

/// <summary>
/// The engine's ad SDK: a local network that fills banners and interstitials with the content's house ads
/// after a load delay, at a fill rate, and sometimes not at all ("no fill"). Headless runs answer after a
/// set number of frames so that they repeat exactly; windowed runs switch to <see cref="UseRealTime"/>.
/// Either way every answer arrives at the start of a frame, on the game thread. Clicking an ad tells its
/// listeners the player is leaving the application, and opens nothing. A showing interstitial closes by its
/// close button or any of <see cref="CloseKeys"/>; Escape closes it too and goes on to the game, where it quits.
/// </summary>
public sealed class AdNetwork
{
    public const string NoFill = "no fill";

    public const string BadUnitMessage = "invalid ad unit identifier: expected " + AdUnitId.FormText;

    /// <summary>Keys and buttons that close a showing interstitial, as its close button does: whatever the player has, it gets them out.</summary>
    public static IReadOnlyList<Key> CloseKeys { get; } = [Key.Enter, Key.Space, Key.Backspace, Key.PadA, Key.PadB];

    private readonly GameEngine engine;
    private readonly SeededRandom fills;
    private readonly List<BannerView> banners = [];
    private readonly HashSet<string> warnedKinds = [];
    private AdClock clock;
    private HouseAdCatalogue? catalogue;
    private int nextCreative;

    /// <summary>Where the ads sit on the game's screen.</summary>
    public AdLayout Layout { get; }

    internal AdNetwork(GameEngine engine, int seed)
    {
        this.engine = engine;
        Layout = new AdLayout(engine.Screen);
        // A generator of its own, so that ads never shift the game's random draws.
        fills = new SeededRandom(seed ^ 0x0AD5EED);
        clock = new FrameAdClock(Deliver, () => LoadFrames);
    }

    /// <summary>The share of requests that get an ad, 0 to 1.</summary>
    public float FillRate { get; set; } = 0.8f;

    /// <summary>Frames from a request to its answer on the frame clock.</summary>
    public int LoadFrames { get; set; } = 30;

    /// <summary>The platform log, for listeners of ad events.</summary>
    public Log Log => engine.Log;

    /// <summary>The interstitial on the screen, if one is: the game under it stands still and sees no input.</summary>
    public Interstitial? Showing { get; private set; }

    /// <summary>The house ad's jingle, played as an interstitial opens, if the game has a sound of that name.</summary>
    public string? JingleCue { get; set; } = "ad-jingle";

    /// <summary>Banners made and not yet destroyed, hidden ones among them.</summary>
    public int LiveBanners => banners.Count;

    /// <summary>Answers after real delays from now on, for live play; they still arrive at the start of a frame.</summary>
    public void UseRealTime(TimeSpan? minLoadDelay = null, TimeSpan? maxLoadDelay = null) =>
        clock = new RealTimeAdClock(Deliver, minLoadDelay ?? TimeSpan.FromSeconds(0.5), maxLoadDelay ?? TimeSpan.FromSeconds(1.5));

    /// <summary>A banner view for an ad unit at a screen edge; it is not loaded yet.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        banners.Add(banner);
        ReportLive();
        return banner;
    }

    public Interstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);

    /// <summary>The banners the player sees, in the order they are drawn.</summary>
    public void CollectOnScreen(List<BannerView> into)
    {
        foreach (var b in banners)
            if (b.IsOnScreen) into.Add(b);
    }

    /// <summary>Start of every frame: answers that are due, and the player's presses on a showing interstitial.</summary>
    internal void Update()
    {
        clock.Update();
        if (Showing is not { } shown) return;
        var input = engine.Input;
        var presses = input.PointerPresses;
        var quitting = input.WentDown(Key.Escape);
        var close = quitting;
        foreach (var key in CloseKeys) close |= input.WentDown(key);
        for (var i = 0; i < presses.Count && !close; i++)
        {
            if (AdLayout.Contains(Layout.CloseButton, presses[i])) close = true;
            else clock.Post(shown.RaiseLeavingApplication, afterLoadDelay: false);
        }
        if (close) Close(shown);
        // The game resumes with this frame, but not with the press that closed the ad: save Escape, which
        // quits from anywhere, the ad or not.
        input.Swallow(except: quitting ? Key.Escape : null);
    }

    /// <summary>A press that lands on a banner the player sees belongs to the banner.</summary>
    internal bool Press(Vec2 screenPoint)
    {
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (!banners[i].IsOnScreen || !AdLayout.Contains(banners[i].ScreenRect, screenPoint)) continue;
            clock.Post(banners[i].RaiseLeavingApplication, afterLoadDelay: false);
            return true;
        }
        return false;
    }

    internal void Load(Advert ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!ad.CanLoad) return;
        var generation = ++ad.LoadGeneration;
        ad.State = AdState.Loading;
        ad.Ad = null;
        if (!AdUnitId.IsWellFormed(ad.AdUnitId))
        {
            WarnBadUnit(ad.Kind);
            clock.Post(() => Answer(ad, generation, null, BadUnitMessage), afterLoadDelay: false);
            return;
        }
        var filled = fills.NextFloat() < FillRate;
        var creative = filled ? PickCreative() : null;
        clock.Post(() => Answer(ad, generation, creative, filled ? null : NoFill), afterLoadDelay: true);
    }

    internal void Show(Interstitial ad)
    {
        if (ad.State != AdState.Ready || Showing is not null) return;
        ad.State = AdState.Showing;
        Showing = ad;
        engine.Cues.PlayIfPresent(JingleCue);
        clock.Post(ad.RaiseOpening, afterLoadDelay: false);
    }

    internal void Destroy(BannerView banner)
    {
        if (banner.IsDestroyed) return;
        banner.MarkDestroyed();
        banners.Remove(banner);
        ReportLive();
    }

    private void ReportLive() => engine.Log.Info($"banners live: {banners.Count}");

    private void Close(Interstitial ad)
    {
        ad.State = AdState.Used;
        Showing = null;
        clock.Post(ad.RaiseClosed, afterLoadDelay: false);
    }

    private static void Answer(Advert ad, int generation, HouseAd? creative, string? failure)
    {
        // A newer load, or a destroy, has overtaken this answer.
        if (ad.LoadGeneration != generation || ad.State != AdState.Loading || !ad.CanLoad) return;
        ad.State = failure is null ? AdState.Ready : AdState.Failed;
        ad.Ad = creative;
        if (failure is null) ad.RaiseLoaded();
        else ad.RaiseFailedToLoad(failure);
    }

    /// <summary>The next house ad whose level the player can reach; the catalogue's first when none can be.</summary>
    private HouseAd? PickCreative()
    {
        var ads = (catalogue ??= ReadCatalogue()).Ads;
        for (var tries = 0; tries < ads.Count; tries++)
        {
            var ad = ads[nextCreative++ % ads.Count];
            if (engine.Content.SceneExists(ad.Level)) return ad;
        }
        return ads.Count > 0 ? ads[0] : null;
    }

    private HouseAdCatalogue ReadCatalogue()
    {
        if (!engine.Content.Names("ads").Contains(HouseAdCatalogue.Name)) return HouseAdCatalogue.Empty;
        try
        {
            return engine.Content.Asset<HouseAdCatalogue>(HouseAdCatalogue.Name);
        }
        catch (SceneDataException e)
        {
            engine.Log.Warn($"ads: {e.Message}; ads fill without words");
            return HouseAdCatalogue.Empty;
        }
    }

    private void WarnBadUnit(string kind)
    {
        if (!warnedKinds.Add(kind)) return;
        engine.Log.Warn($"ads: the {kind} ad unit identifier is not in the form {AdUnitId.FormText}; every {kind} request fails");
    }

    /// <summary>Runs a listener; a fault in it is logged and goes no further.</summary>
    private void Deliver(Action answer)
    {
        try
        {
            answer();
        }
        catch (Exception e)
        {
            engine.Log.Error($"fault in an ad event listener: {e.GetType().Name}: {e.Message}", e);
        }
    }
}
