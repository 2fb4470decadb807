namespace Hurdle.Engine;

/// <summary>A colour that renderers can share. A renderer that needs its own takes a copy (<see cref="Renderer.OwnMaterial"/>).</summary>
public sealed class Material
{
    public string Name { get; init; } = "default";

    public Rgba Colour { get; set; } = Rgba.White;

    public Material Copy() => new() { Name = Name, Colour = Colour };
}

/// <summary>Anything the host draws in the world.</summary>
public abstract class Renderer : Component
{
    private Material? own;

    /// <summary>The material as scene data gives it, possibly shared with other renderers.</summary>
    public Material? Material { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use so that changes touch no other renderer.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (own is null)
            {
                own = Material?.Copy() ?? new Material();
                Material = own;
            }
            return own;
        }
    }

    /// <summary>The colour the material gives, white without one.</summary>
    public Rgba MaterialColour => Material?.Colour ?? Rgba.White;

    /// <summary>Draw order among renderers: higher is drawn later, on top.</summary>
    public int SortingOrder { get; set; }
}

/// <summary>A sprite drawn at its entity, centred on its pivot; a negative scale mirrors it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;
}

public enum MeshShape { Box, Sphere, Capsule }

/// <summary>A simple shaded shape for the 3D levels.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshShape Shape { get; set; }

    public Vec3 Size { get; set; } = Vec3.One;
}
