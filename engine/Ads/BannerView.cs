namespace Hurdle.Engine;

/// <summary>
/// A banner at an edge of the screen. It shows once it has loaded unless hidden; a destroyed banner never
/// shows or loads again, and asking it to is not a fault.
/// </summary>
public sealed class BannerView : Advert
{
    private bool hidden;
    private bool destroyed;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, adUnitId, "banner")
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public (Vec2 TopLeft, Vec2 Size) ScreenRect => AdLayout.Banner(Size, Position);

    public bool IsHidden
    {
        get { lock (Network.Gate) return hidden; }
    }

    public bool IsDestroyed
    {
        get { lock (Network.Gate) return destroyed; }
    }

    /// <summary>Loaded, not hidden and not destroyed: what the player sees.</summary>
    public bool IsOnScreen
    {
        get { lock (Network.Gate) return IsOnScreenUnlocked; }
    }

    public void Show()
    {
        lock (Network.Gate) hidden = false;
    }

    public void Hide()
    {
        lock (Network.Gate) hidden = true;
    }

    /// <summary>Takes the banner off the screen for good; a load still on its way is dropped.</summary>
    public void Destroy() => Network.Destroy(this);

    internal bool IsOnScreenUnlocked => StateUnlocked == AdState.Ready && !hidden && !destroyed;

    internal bool IsDestroyedUnlocked => destroyed;

    internal void MarkDestroyedUnlocked() => destroyed = true;

    internal override bool CanLoadUnlocked => !destroyed;
}
