namespace Hurdle.Engine;

/// <summary>A sprite drawn at its entity, centred on its pivot; a negative scale mirrors it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;
}
