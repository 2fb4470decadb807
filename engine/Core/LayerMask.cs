namespace Hurdle.Engine;

/// <summary>A set of collision layers.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static readonly LayerMask Everything = new(uint.MaxValue);

    /// <summary>Every layer but the one reserved for things that rays pass through.</summary>
    public static readonly LayerMask AllButIgnoreRays = new(~(1u << Layers.IgnoreRays));

    public static LayerMask Of(params int[] layers)
    {
        uint bits = 0;
        foreach (var l in layers) bits |= 1u << l;
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;
}
