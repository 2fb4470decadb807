namespace Hurdle.Engine;

/// <summary>An ad that the network fills: its unit, where it is in its life, and its five events, raised on the game thread at the start of a frame.</summary>
public abstract class Advert
{
    private protected Advert(AdNetwork network, string adUnitId, string kind)
    {
        Network = network;
        AdUnitId = adUnitId;
        Kind = kind;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;

    public AdNetwork Network { get; }

    public string AdUnitId { get; }

    /// <summary>"banner" or "interstitial", for messages.</summary>
    public string Kind { get; }

    public AdState State { get; internal set; }

    /// <summary>The house ad it was filled with; none until it loads, or when the content has no house ads.</summary>
    public HouseAd? Ad { get; internal set; }

    /// <summary>Asks the network for an ad; the answer comes later as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    public void Load(AdRequest request) => Network.Load(this, request);

    internal int LoadGeneration { get; set; }

    internal virtual bool CanLoad => State != AdState.Showing;

    internal void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    internal void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    internal void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    internal void RaiseLeavingApplication() => LeavingApplication?.Invoke(this, EventArgs.Empty);
}
