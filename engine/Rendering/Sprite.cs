namespace Hurdle.Engine;

/// <summary>An image made by the project, as pixels the host turns into a texture.</summary>
public sealed class Sprite
{
    public required string Name { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; init; } = [];

    /// <summary>How many pixels make one world unit.</summary>
    public float PixelsPerUnit { get; init; } = 16;

    /// <summary>The point the sprite is placed by, from (0, 0) bottom left to (1, 1) top right.</summary>
    public Vec2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Edges in pixels (left, top, right, bottom) that keep their size when the sprite is stretched, as on buttons.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; init; }

    /// <summary>The sprite's size in world units.</summary>
    public Vec2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
