using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The ground blocks' texture, painted here pixel by pixel in the game's palette: seven tiles of 16 pixels
/// in a row, grass seen from above, a side with grass hanging over earth, earth, stone, and the snowfield's
/// snow seen from above, a side with snow hanging over frozen earth, and frozen earth. Each tile has a
/// darker rim, so that ground reads as blocks one unit across.
/// </summary>
internal static class BlockAtlas
{
    private const int Tile = 16;

    private static readonly Color[] Grass = [new(111, 191, 74, 255), new(130, 204, 76, 255), new(92, 168, 62, 255)];
    private static readonly Color[] Earth = [new(150, 98, 58, 255), new(168, 112, 66, 255), new(122, 78, 46, 255)];
    private static readonly Color[] Stone = [new(150, 156, 170, 255), new(172, 178, 190, 255), new(118, 124, 140, 255)];
    private static readonly Color[] Snow = [new(236, 242, 250, 255), new(250, 252, 255, 255), new(206, 220, 236, 255)];
    private static readonly Color[] Frozen = [new(110, 96, 106, 255), new(128, 112, 120, 255), new(90, 78, 90, 255)];
    private static readonly Color Pebble = new(214, 190, 146, 255);
    private static readonly Color Ice = new(184, 208, 228, 255);
    private const int Tiles = 7;

    public static unsafe Texture2D Create()
    {
        var image = Raylib.GenImageColor(Tile * Tiles, Tile, Color.White);
        for (var y = 0; y < Tile; y++)
            for (var x = 0; x < Tile; x++)
            {
                Raylib.ImageDrawPixel(&image, x, y, Speckled(Grass, x, y, 0));
                var hang = 4 + Noise(x, 0, 7) % 3;
                Raylib.ImageDrawPixel(&image, Tile + x, y, y < hang ? Speckled(Grass, x, y, 1) : y == hang ? Grass[2] : Speckled(Earth, x, y, 1));
                Raylib.ImageDrawPixel(&image, 2 * Tile + x, y, Speckled(Earth, x, y, 2));
                Raylib.ImageDrawPixel(&image, 3 * Tile + x, y, Speckled(Stone, x, y, 3));
                Raylib.ImageDrawPixel(&image, 4 * Tile + x, y, Speckled(Snow, x, y, 4));
                var drift = 3 + Noise(x, 0, 8) % 4;
                Raylib.ImageDrawPixel(&image, 5 * Tile + x, y, y < drift ? Speckled(Snow, x, y, 5) : y == drift ? Snow[2] : Speckled(Frozen, x, y, 5));
                Raylib.ImageDrawPixel(&image, 6 * Tile + x, y, Speckled(Frozen, x, y, 6));
            }
        for (var tile = 0; tile < Tiles; tile++)
        {
            // Snow lies soft over the seams: its top's rim is faint.
            var rim = tile == 4 ? 0.94f : 0.82f;
            for (var i = 0; i < Tile; i++)
            {
                Darken(&image, tile * Tile + i, Tile - 1, rim);
                Darken(&image, tile * Tile + Tile - 1, i, rim);
                // The sides' top edge is where the top's snow or grass folds over: no rim there.
                if (tile is not (1 or 5)) Darken(&image, tile * Tile + i, 0, rim);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Mostly the first colour, with the lighter and the darker one scattered, and a pebble now and then.</summary>
    private static Color Speckled(Color[] colours, int x, int y, int seed)
    {
        var n = Noise(x, y, seed) % 23;
        if (n == 0 && colours == Earth) return Pebble;
        if (n == 0 && colours == Frozen) return Ice;
        return n switch { < 3 => colours[1], < 6 => colours[2], _ => colours[0] };
    }

    private static unsafe void Darken(Image* image, int x, int y, float by)
    {
        var c = Raylib.GetImageColor(*image, x, y);
        Raylib.ImageDrawPixel(image, x, y, new Color((byte)(c.R * by), (byte)(c.G * by), (byte)(c.B * by), c.A));
    }

    private static int Noise(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177;
        return (int)((h ^ (h >> 16)) & 0x7fffffff);
    }
}
