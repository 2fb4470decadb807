namespace Hurdle.Engine;

/// <summary>Where ads sit on the game's virtual screen: shared by the network's hit tests and the host that draws them.</summary>
public sealed class AdLayout(ScreenSize screen)
{
    /// <summary>Virtual screen pixels per ad point.</summary>
    public const float PixelsPerPoint = 1.6f;

    public const float CloseButtonSize = 56;

    public const float CloseButtonMargin = 20;

    public (Vec2 TopLeft, Vec2 Size) Banner(AdSize size, AdPosition position)
    {
        var pixels = new Vec2(size.Width, size.Height) * PixelsPerPoint;
        var y = position == AdPosition.Top ? 0 : screen.Height - pixels.Y;
        return (new Vec2((screen.Width - pixels.X) / 2, y), pixels);
    }

    public (Vec2 TopLeft, Vec2 Size) Interstitial => (Vec2.Zero, screen.Size);

    public (Vec2 TopLeft, Vec2 Size) CloseButton => (
        new Vec2(screen.Width - CloseButtonMargin - CloseButtonSize, CloseButtonMargin),
        new Vec2(CloseButtonSize, CloseButtonSize));

    public static bool Contains((Vec2 TopLeft, Vec2 Size) rect, Vec2 point) =>
        point.X >= rect.TopLeft.X && point.Y >= rect.TopLeft.Y &&
        point.X <= rect.TopLeft.X + rect.Size.X && point.Y <= rect.TopLeft.Y + rect.Size.Y;
}
