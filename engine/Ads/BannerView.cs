namespace Hurdle.Engine;

/// <summary>
/// A banner at an edge of the screen. It shows once it has loaded unless hidden; a destroyed banner never
/// shows or loads again, and asking it to is not a fault.
/// </summary>
public sealed class BannerView : Advert
{
    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, adUnitId, "banner")
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public (Vec2 TopLeft, Vec2 Size) ScreenRect => Network.Layout.Banner(Size, Position);

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Loaded, not hidden and not destroyed: what the player sees.</summary>
    public bool IsOnScreen => State == AdState.Ready && !IsHidden && !IsDestroyed;

    public void Show() => IsHidden = false;

    public void Hide() => IsHidden = true;

    /// <summary>Takes the banner off the screen for good; a load still on its way is dropped.</summary>
    public void Destroy() => Network.Destroy(this);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal override bool CanLoad => !IsDestroyed;
}
