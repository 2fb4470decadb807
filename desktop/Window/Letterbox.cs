namespace Hurdle.Desktop;

/// <summary>
/// Where the virtual screen sits in the window: as large as fits, centred, with black bars beside or
/// above it. The host scales it with point sampling, so pixels stay sharp at any scale.
/// </summary>
internal readonly record struct Letterbox(ScreenSize Screen, float Scale, Vec2 Offset, Vec2 WindowSize)
{
    public static Letterbox Fit(ScreenSize screen, float windowWidth, float windowHeight)
    {
        var fit = MathF.Min(windowWidth / screen.Width, windowHeight / screen.Height);
        if (fit <= 0) return new Letterbox(screen, 1, Vec2.Zero, new Vec2(windowWidth, windowHeight));
        var size = screen.Size * fit;
        var offset = new Vec2(MathF.Floor((windowWidth - size.X) / 2), MathF.Floor((windowHeight - size.Y) / 2));
        return new Letterbox(screen, fit, offset, new Vec2(windowWidth, windowHeight));
    }

    /// <summary>Whether the window is the virtual screen's own size, pixel for pixel.</summary>
    public bool IsOneToOne => Scale == 1 && Offset == Vec2.Zero && WindowSize == Screen.Size;

    /// <summary>The virtual screen's rectangle in window pixels.</summary>
    public (Vec2 TopLeft, Vec2 Size) Area => (Offset, Screen.Size * Scale);

    public Vec2 ToVirtual(Vec2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vec2 ToWindow(Vec2 virtualPoint) => virtualPoint * Scale + Offset;

    /// <summary>Whether a window point falls on the virtual screen rather than on a bar.</summary>
    public bool Covers(Vec2 windowPoint)
    {
        return Screen.Contains(ToVirtual(windowPoint));
    }
}
