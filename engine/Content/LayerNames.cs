namespace Hurdle.Engine;

/// <summary>
/// The names scene data gives collision layers: the engine's own two (<see cref="Layers.Default"/> and
/// <see cref="Layers.IgnoreRays"/>) and then the game's, numbered on from 2 in the order the game lists them.
/// </summary>
public sealed class LayerNames
{
    private readonly string[] names;

    public LayerNames(IReadOnlyList<string> gameLayers)
    {
        if (gameLayers.Count > Layers.Count - 2) throw new ArgumentException($"at most {Layers.Count - 2} layers besides the engine's two", nameof(gameLayers));
        names = ["Default", "IgnoreRays", .. gameLayers];
    }

    public IReadOnlyList<string> Known => names;

    public bool TryParse(string name, out int layer)
    {
        layer = Array.IndexOf(names, name);
        return layer >= 0;
    }

    public string NameOf(int layer) => layer >= 0 && layer < names.Length ? names[layer] : layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
