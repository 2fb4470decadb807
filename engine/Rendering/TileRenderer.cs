namespace Hurdle.Engine;

/// <summary>
/// A block of tiles centred on its entity, as ground is drawn: the top row in one sprite and the rows below
/// in another. Whole tiles of the top sprite's size fill <see cref="Size"/>.
/// </summary>
public sealed class TileRenderer : Renderer
{
    public Sprite? Top { get; set; }

    /// <summary>The rows under the top one; the top sprite again when none is given.</summary>
    public Sprite? Fill { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vec2 Size { get; set; } = Vec2.One;
}
