namespace Hurdle.Engine;

/// <summary>A colour that renderers can share. A renderer that needs its own takes a copy (<see cref="Renderer.OwnMaterial"/>).</summary>
public sealed class Material
{
    public string Name { get; init; } = "default";

    public Rgba Colour { get; set; } = Rgba.White;

    public Surface Surface { get; init; }

    public Material Copy() => new() { Name = Name, Colour = Colour, Surface = Surface };
}
