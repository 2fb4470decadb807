namespace Hurdle.Engine;

/// <summary>Collision layers by number; the game names them (see <see cref="LayerNames"/>). Layer 1 is reserved for things that rays pass through.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRays = 1;
    public const int Count = 32;
}
