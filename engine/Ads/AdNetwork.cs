namespace Hurdle.Engine;

/// <summary>
/// The engine's ad SDK: a local network that fills banners and interstitials with the project's house ads
/// after a load delay, at a fill rate, and sometimes not at all ("no fill"). Headless runs answer after a
/// set number of frames so that they repeat exactly; windowed runs switch to <see cref="UseRealTime"/>.
/// Clicking an ad tells its listeners the player is leaving the application, and opens nothing.
/// </summary>
public sealed class AdNetwork : IDisposable
{
    public const string NoFill = "no fill";

    public const string BadUnitMessage = "invalid ad unit identifier: expected " + AdUnitId.FormText;

    private readonly GameEngine engine;
    private readonly SeededRandom fills;
    private readonly List<BannerView> banners = [];
    private readonly HashSet<string> warnedKinds = [];
    private AdClock clock;
    private int nextCreative;

    internal AdNetwork(GameEngine engine, int seed)
    {
        this.engine = engine;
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

    /// <summary>The interstitial on the screen, if one is.</summary>
    public Interstitial? Showing { get; private set; }

    internal object Gate { get; } = new();

    /// <summary>Answers from the network's own thread after real delays from now on; for windowed runs.</summary>
    public void UseRealTime(TimeSpan? minLoadDelay = null, TimeSpan? maxLoadDelay = null)
    {
        clock.Dispose();
        clock = new ThreadAdClock(Deliver, minLoadDelay ?? TimeSpan.FromSeconds(0.5), maxLoadDelay ?? TimeSpan.FromSeconds(1.5));
    }

    /// <summary>A banner view for an ad unit at a screen edge; it is not loaded yet.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        int live;
        lock (Gate)
        {
            banners.Add(banner);
            live = banners.Count;
        }
        ReportLive(live);
        return banner;
    }

    /// <summary>Banners made and not yet destroyed, hidden ones among them.</summary>
    public int LiveBanners
    {
        get { lock (Gate) return banners.Count; }
    }

    public Interstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);

    /// <summary>The banners the player sees, in the order they are drawn.</summary>
    public void CollectOnScreen(List<BannerView> into)
    {
        lock (Gate)
            foreach (var b in banners)
                if (b.IsOnScreenUnlocked) into.Add(b);
    }

    public void Dispose() => clock.Dispose();

    /// <summary>Start of every frame: answers that are due, and the player's presses on a showing interstitial.</summary>
    internal void Update()
    {
        clock.Update();
        if (Showing is not { } shown) return;
        var input = engine.Input;
        var presses = input.PointerPresses;
        var close = input.WentDown(Key.Escape);
        for (var i = 0; i < presses.Count && !close; i++)
        {
            if (AdLayout.Contains(AdLayout.CloseButton, presses[i])) close = true;
            else clock.Post(shown.RaiseLeavingApplication, afterLoadDelay: false);
        }
        if (close) Close(shown);
        // The game resumes with this frame, but not with the press that closed the ad.
        input.Swallow();
    }

    /// <summary>A press that lands on a banner the player sees belongs to the banner.</summary>
    internal bool Press(Vec2 screenPoint)
    {
        BannerView? hit = null;
        lock (Gate)
            for (var i = banners.Count - 1; i >= 0 && hit is null; i--)
                if (banners[i].IsOnScreenUnlocked && AdLayout.Contains(banners[i].ScreenRect, screenPoint)) hit = banners[i];
        if (hit is null) return false;
        clock.Post(hit.RaiseLeavingApplication, afterLoadDelay: false);
        return true;
    }

    internal void Load(Advert ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var wellFormed = AdUnitId.IsWellFormed(ad.AdUnitId);
        int generation;
        HouseAd? creative = null;
        lock (Gate)
        {
            if (!ad.CanLoadUnlocked) return;
            generation = ++ad.LoadGeneration;
            ad.StateUnlocked = AdState.Loading;
            ad.AdUnlocked = null;
            if (wellFormed && fills.NextFloat() < FillRate) creative = PickCreative();
        }
        if (!wellFormed)
        {
            WarnBadUnit(ad.Kind);
            clock.Post(() => Answer(ad, generation, null, BadUnitMessage), afterLoadDelay: false);
            return;
        }
        clock.Post(() => Answer(ad, generation, creative, creative is null ? NoFill : null), afterLoadDelay: true);
    }

    internal void Show(Interstitial ad)
    {
        lock (Gate)
        {
            if (ad.StateUnlocked != AdState.Ready || Showing is not null) return;
            ad.StateUnlocked = AdState.Showing;
        }
        Showing = ad;
        engine.Paused = true;
        clock.Post(ad.RaiseOpening, afterLoadDelay: false);
    }

    internal void Destroy(BannerView banner)
    {
        int live;
        lock (Gate)
        {
            if (banner.IsDestroyedUnlocked) return;
            banner.MarkDestroyedUnlocked();
            banners.Remove(banner);
            live = banners.Count;
        }
        ReportLive(live);
    }

    private void ReportLive(int live) => engine.Log.Info($"banners live: {live}");

    private void Close(Interstitial ad)
    {
        lock (Gate) ad.StateUnlocked = AdState.Used;
        Showing = null;
        engine.Paused = false;
        clock.Post(ad.RaiseClosed, afterLoadDelay: false);
    }

    private void Answer(Advert ad, int generation, HouseAd? creative, string? failure)
    {
        lock (Gate)
        {
            // A newer load, or a destroy, has overtaken this answer.
            if (ad.LoadGeneration != generation || ad.StateUnlocked != AdState.Loading || !ad.CanLoadUnlocked) return;
            ad.StateUnlocked = failure is null ? AdState.Ready : AdState.Failed;
            ad.AdUnlocked = creative;
        }
        if (failure is null) ad.RaiseLoaded();
        else ad.RaiseFailedToLoad(failure);
    }

    private HouseAd PickCreative()
    {
        // House ads point at levels the player can reach; the catalogue's first is always one.
        var catalogue = HouseAd.Catalogue;
        for (var tries = 0; tries < catalogue.Length; tries++)
        {
            var ad = catalogue[nextCreative++ % catalogue.Length];
            if (engine.Content.SceneExists(ad.Level)) return ad;
        }
        return catalogue[0];
    }

    private void WarnBadUnit(string kind)
    {
        lock (Gate)
            if (!warnedKinds.Add(kind)) return;
        engine.Log.Warn($"ads: the {kind} ad unit identifier is not in the form {AdUnitId.FormText}; every {kind} request fails");
    }

    /// <summary>Runs a listener; a fault in it is logged and goes no further, whichever thread it is on.</summary>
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
