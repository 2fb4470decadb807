namespace Hurdle.Desktop;

/// <summary>
/// Where the virtual screen sits in the window: as large as fits, centred, with black bars beside or
/// above it. The host scales it with point sampling, so pixels stay sharp at any scale.
/// </summary>
internal readonly record struct Letterbox(float Scale, Vec2 Offset, Vec2 WindowSize)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float virtualWidth = InputState.ScreenWidth, float virtualHeight = InputState.ScreenHeight)
    {
        var fit = MathF.Min(windowWidth / virtualWidth, windowHeight / virtualHeight);
        if (fit <= 0) return new Letterbox(1, Vec2.Zero, new Vec2(windowWidth, windowHeight));
        var size = new Vec2(virtualWidth, virtualHeight) * fit;
        var offset = new Vec2(MathF.Floor((windowWidth - size.X) / 2), MathF.Floor((windowHeight - size.Y) / 2));
        return new Letterbox(fit, offset, new Vec2(windowWidth, windowHeight));
    }

    /// <summary>The virtual screen's rectangle in window pixels.</summary>
    public (Vec2 TopLeft, Vec2 Size) Area => (Offset, new Vec2(InputState.ScreenWidth, InputState.ScreenHeight) * Scale);

    public Vec2 ToVirtual(Vec2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vec2 ToWindow(Vec2 virtualPoint) => virtualPoint * Scale + Offset;

    /// <summary>Whether a window point falls on the virtual screen rather than on a bar.</summary>
    public bool Covers(Vec2 windowPoint)
    {
        var p = ToVirtual(windowPoint);
        return p.X >= 0 && p.Y >= 0 && p.X < InputState.ScreenWidth && p.Y < InputState.ScreenHeight;
    }
}
