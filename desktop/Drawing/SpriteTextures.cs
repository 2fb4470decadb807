using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Where a sprite's pixels are on the graphics card: a texture and the rectangle in it, also as texture
/// coordinates; and whether every pixel of it is solid, hiding what it is drawn over.
/// </summary>
internal readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source, bool Opaque = false)
{
    public float U0 => Source.X / Texture.Width;

    public float V0 => Source.Y / Texture.Height;

    public float U1 => (Source.X + Source.Width) / Texture.Width;

    public float V1 => (Source.Y + Source.Height) / Texture.Height;

    /// <summary>Texture coordinates of a point of the sprite given from (0, 0) top left to (1, 1) bottom right.</summary>
    public (float U, float V) At(float u, float v) => (U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}

/// <summary>
/// The sprites drawn so far, made on first use and kept for the session, packed side by side into a few
/// 1024-pixel pages (a larger sprite keeps a texture of its own): sprites that share a page draw in one batch, where a texture each would cost the graphics
/// driver a draw of its own (about 35 microseconds each with Mesa's software renderer). Each sprite sits
/// in a rim of copies of its edge pixels, so sampling at its very edge never picks up a neighbour.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int PageSize = 1024;
    private const int LargestPacked = 256;

    private readonly Dictionary<Sprite, SpriteTexture> known = [];
    private readonly List<Texture2D> pages = [];
    private readonly List<Texture2D> own = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public SpriteTexture Get(Sprite sprite)
    {
        if (known.TryGetValue(sprite, out var found)) return found;
        var made = (sprite.Width > LargestPacked || sprite.Height > LargestPacked ? OwnTexture(sprite) : Pack(sprite)) with { Opaque = IsOpaque(sprite) };
        known[sprite] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var texture in pages) Raylib.UnloadTexture(texture);
        foreach (var texture in own) Raylib.UnloadTexture(texture);
        pages.Clear();
        own.Clear();
        known.Clear();
    }

    private SpriteTexture Pack(Sprite sprite)
    {
        int w = sprite.Width + 2, h = sprite.Height + 2;
        if (pages.Count == 0 || shelfX + w > PageSize) NextShelf();
        if (pages.Count == 0 || shelfY + h > PageSize) NewPage();
        var page = pages[^1];
        var rimmed = Rimmed(sprite);
        fixed (byte* pixels = rimmed) Raylib.UpdateTextureRec(page, new Rectangle(shelfX, shelfY, w, h), pixels);
        var placed = new SpriteTexture(page, new Rectangle(shelfX + 1, shelfY + 1, sprite.Width, sprite.Height));
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return placed;
    }

    private void NextShelf()
    {
        shelfY += shelfHeight;
        shelfX = 0;
        shelfHeight = 0;
    }

    private void NewPage()
    {
        // No pixels to begin with: only the placed sprites and their rims are ever sampled.
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var page = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Settle(page);
        pages.Add(page);
        (shelfX, shelfY, shelfHeight) = (0, 0, 0);
    }

    private SpriteTexture OwnTexture(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Settle(texture);
        own.Add(texture);
        return new SpriteTexture(texture, new Rectangle(0, 0, sprite.Width, sprite.Height));
    }

    private static void Settle(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    internal static bool IsOpaque(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        if (pixels.Length == 0) return false;
        for (var alpha = 3; alpha < pixels.Length; alpha += 4)
            if (pixels[alpha] != 255) return false;
        return true;
    }

    /// <summary>The sprite's pixels inside a one-pixel rim that repeats its edges.</summary>
    internal static byte[] Rimmed(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height, rw = w + 2;
        var rimmed = new byte[rw * (h + 2) * 4];
        var source = sprite.Pixels.AsSpan();
        for (var y = -1; y <= h; y++)
        {
            var from = Math.Clamp(y, 0, h - 1) * w * 4;
            var row = rimmed.AsSpan((y + 1) * rw * 4, rw * 4);
            source.Slice(from, w * 4).CopyTo(row[4..]);
            source.Slice(from, 4).CopyTo(row);
            source.Slice(from + (w - 1) * 4, 4).CopyTo(row[((w + 1) * 4)..]);
        }
        return rimmed;
    }
}
