namespace Hurdle.Engine;

/// <summary>A banner's size in ad points; the screen shows each point as <see cref="AdLayout.PixelsPerPoint"/> pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
