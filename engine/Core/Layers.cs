namespace Hurdle.Engine;

/// <summary>Collision layers by number and name. Layer 1 is reserved for things that rays pass through.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRays = 1;
    public const int Count = 32;

    private static readonly string[] Names = ["Default", "IgnoreRays", "Ground", "Player", "Enemy", "Projectile", "Scenery", "Trigger"];

    public static bool TryParse(string name, out int layer)
    {
        layer = Array.IndexOf(Names, name);
        return layer >= 0;
    }

    public static string NameOf(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : layer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static IReadOnlyList<string> Known => Names;
}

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
