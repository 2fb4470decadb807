namespace Hurdle.Engine;

/// <summary>Where ads sit on the 1280 x 720 virtual screen: shared by the hit tests here and the host that draws them.</summary>
public static class AdLayout
{
    /// <summary>Virtual screen pixels per ad point.</summary>
    public const float PixelsPerPoint = 1.6f;

    public const float CloseButtonSize = 56;

    public const float CloseButtonMargin = 20;

    public static (Vec2 TopLeft, Vec2 Size) Banner(AdSize size, AdPosition position)
    {
        var pixels = new Vec2(size.Width, size.Height) * PixelsPerPoint;
        var y = position == AdPosition.Top ? 0 : InputState.ScreenHeight - pixels.Y;
        return (new Vec2((InputState.ScreenWidth - pixels.X) / 2, y), pixels);
    }

    public static (Vec2 TopLeft, Vec2 Size) Interstitial => (Vec2.Zero, new Vec2(InputState.ScreenWidth, InputState.ScreenHeight));

    public static (Vec2 TopLeft, Vec2 Size) CloseButton => (
        new Vec2(InputState.ScreenWidth - CloseButtonMargin - CloseButtonSize, CloseButtonMargin),
        new Vec2(CloseButtonSize, CloseButtonSize));

    public static bool Contains((Vec2 TopLeft, Vec2 Size) rect, Vec2 point) =>
        point.X >= rect.TopLeft.X && point.Y >= rect.TopLeft.Y &&
        point.X <= rect.TopLeft.X + rect.Size.X && point.Y <= rect.TopLeft.Y + rect.Size.Y;
}
