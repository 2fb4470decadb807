namespace Hurdle.Engine;

/// <summary>The pixels of a sprite being made: shapes and pixels blended over one another by their alpha, then an optional outline.</summary>
internal sealed class SpriteCanvas(int width, int height)
{
    private readonly Rgba[] pixels = new Rgba[width * height];

    public int Width => width;

    public int Height => height;

    public void Clear(int x, int y) => pixels[y * width + x] = Rgba.Clear;

    /// <summary>Paints every pixel whose centre lies inside the shape.</summary>
    public void Paint(SpriteShape shape, SpriteFill fill)
    {
        var (minX, minY, maxX, maxY) = shape.Bounds(width, height);
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
                if (shape.Contains(x + 0.5f, y + 0.5f))
                    fill.Paint(this, x, y);
    }

    /// <summary>Paints a colour over what is there, by its alpha.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        ref var p = ref pixels[y * width + x];
        var a = c.A + p.A * (1 - c.A);
        if (a <= 0)
        {
            p = Rgba.Clear;
            return;
        }
        p = new Rgba(
            (c.R * c.A + p.R * p.A * (1 - c.A)) / a,
            (c.G * c.A + p.G * p.A * (1 - c.A)) / a,
            (c.B * c.A + p.B * p.A * (1 - c.A)) / a,
            a);
    }

    /// <summary>Rings every drawn pixel with the colour on the empty pixels beside it.</summary>
    public void Outline(Rgba colour)
    {
        var solid = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++) solid[i] = pixels[i].A > 0.5f;
        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && solid[y * width + x];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (!solid[y * width + x] && (Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1)))
                    pixels[y * width + x] = colour;
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = ToByte(p.R);
            bytes[i * 4 + 1] = ToByte(p.G);
            bytes[i * 4 + 2] = ToByte(p.B);
            bytes[i * 4 + 3] = ToByte(p.A);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
