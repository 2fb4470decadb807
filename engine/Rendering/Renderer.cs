namespace Hurdle.Engine;

/// <summary>Anything the host draws in the world.</summary>
public abstract class Renderer : Component
{
    private Material? own;
    // The copy a pooled clone's renderer made in an earlier life, to make its own of again.
    [KeptForReuse] private Material? spare;

    /// <summary>The material as scene data gives it, possibly shared with other renderers.</summary>
    public Material? Material { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use so that changes touch no other renderer.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (own is null)
            {
                var source = Material ?? Default;
                own = spare is { } s && s.Name == source.Name && s.Surface == source.Surface ? s : source.Copy();
                own.Colour = source.Colour;
                Material = spare = own;
            }
            return own;
        }
    }

    private static Material Default { get; } = new();

    /// <summary>The colour the material gives, white without one.</summary>
    public Rgba MaterialColour => Material?.Colour ?? Rgba.White;

    /// <summary>Draw order among renderers: higher is drawn later, on top.</summary>
    public int SortingOrder { get; set; }
}
