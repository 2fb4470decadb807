using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Drawing on the 1280 x 720 virtual screen (pixels, y down): panels, sprites and text. The UI, the
/// debug view and the overlays all draw through it.
/// </summary>
public sealed class ScreenCanvas
{
    private static readonly Vec2[] Rim = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];

    private readonly SpriteTextures textures;
    private readonly List<(int Start, int Length)> lines = [];

    internal ScreenCanvas(SpriteTextures textures) => this.textures = textures;

    /// <summary>The game's letters; without them no text is drawn.</summary>
    public PixelFont? Font { get; set; }

    // Drawing that would leave every pixel as it was (a fade at its clear end, a panel kept for later) is skipped.
    public void FillRect(Vec2 topLeft, Vec2 size, Rgba colour)
    {
        var c = colour.ToColor();
        if (c.A > 0) Raylib.DrawRectangleV(topLeft, size, c);
    }

    public void OutlineRect(Vec2 topLeft, Vec2 size, float thickness, Rgba colour)
    {
        var c = colour.ToColor();
        if (c.A > 0) Raylib.DrawRectangleLinesEx(new Rectangle(topLeft, size), thickness, c);
    }

    /// <summary>A sprite stretched over a rectangle; a sprite with a border keeps its edges unstretched.</summary>
    public void DrawSprite(Sprite sprite, Vec2 topLeft, Vec2 size, Rgba tint)
    {
        var colour = tint.ToColor();
        if (colour.A == 0) return;
        var (texture, source, _) = textures.Get(sprite);
        var (left, top, right, bottom) = sprite.Border;
        var destination = new Rectangle(topLeft, size);
        if (left + top + right + bottom == 0)
        {
            Raylib.DrawTexturePro(texture, source, destination, Vec2.Zero, 0, colour);
            return;
        }
        // Border pixels at a whole-number size near the world's own pixels, never more than the rectangle holds.
        var fits = MathF.Min(size.X / Math.Max(1, left + right), size.Y / Math.Max(1, top + bottom));
        var scale = Math.Clamp(MathF.Floor(fits), 1, 4);
        var patch = new NPatchInfo
        {
            Source = source,
            Left = left,
            Top = top,
            Right = right,
            Bottom = bottom,
            Layout = NPatchLayout.NinePatch,
        };
        // The library stretches the middle and keeps borders at texture size; draw at a smaller size and scale up.
        var scaled = new Rectangle(Vec2.Zero, size / scale);
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Raylib.DrawTextureNPatch(texture, patch, scaled, Vec2.Zero, 0, colour);
        Rlgl.PopMatrix();
    }

    /// <summary>A sprite at a pixel scale, placed by its pivot and turned about it (degrees, clockwise on the screen).</summary>
    public void DrawSpriteTurned(Sprite sprite, Vec2 pivotAt, float scale, float degrees, Rgba tint)
    {
        var size = new Vec2(sprite.Width, sprite.Height) * scale;
        var origin = new Vec2(sprite.Pivot.X * size.X, (1 - sprite.Pivot.Y) * size.Y);
        var colour = tint.ToColor();
        if (colour.A == 0) return;
        var (texture, source, _) = textures.Get(sprite);
        Raylib.DrawTexturePro(texture, source, new Rectangle(pivotAt, size), origin, degrees, colour);
    }

    /// <summary>
    /// Text in a box: lines aligned across it and centred down it, with a soft shadow; a text that is to wrap
    /// breaks at spaces to keep within the box's width. <paramref name="textScale"/> is the player's text size.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vec2 topLeft, Vec2 size, float fontSize, Rgba colour, TextAlign align = TextAlign.Centre, bool shadow = true, bool wrap = false, float textScale = 1)
    {
        var tint = colour.ToColor();
        if (Font is not { } font || tint.A == 0) return;
        var pixelSize = font.PixelSize(fontSize, textScale);
        var pixel = pixelSize / font.Height;
        TextLayout.Lines(font, text, pixelSize, size.X, wrap, lines);
        var lineHeight = pixelSize * PixelFont.LineSpacing;
        var y = topLeft.Y + (size.Y - TextLayout.BlockHeight(lines.Count, pixelSize)) / 2;
        var shade = new Color((byte)10, (byte)8, (byte)20, (byte)(colour.A * 150));
        var light = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B > 0.6f;
        var atlas = textures.Get(font.Atlas);
        foreach (var (start, length) in lines)
        {
            var line = text.Slice(start, length);
            var width = font.Width(line, pixelSize);
            var x = align switch
            {
                TextAlign.Left => topLeft.X,
                TextAlign.Right => topLeft.X + size.X - width,
                _ => topLeft.X + (size.X - width) / 2,
            };
            var at = new Vec2(MathF.Round(x), MathF.Round(y));
            if (shadow)
            {
                // Light words get a dark rim as well, so that they read over clouds and snow too.
                if (light)
                    foreach (var way in Rim)
                        DrawLine(font, atlas, line, at + way * pixel, pixel, shade);
                DrawLine(font, atlas, line, at + new Vec2(pixel, pixel), pixel, shade);
            }
            DrawLine(font, atlas, line, at, pixel, tint);
            y += lineHeight;
        }
    }

    /// <summary>The width and height a text takes, lines broken only where it breaks them.</summary>
    public Vec2 MeasureText(string text, float fontSize, float textScale = 1)
    {
        if (Font is not { } font) return Vec2.Zero;
        var pixelSize = font.PixelSize(fontSize, textScale);
        TextLayout.Lines(font, text, pixelSize, float.MaxValue, wrap: false, lines);
        return TextLayout.Size(font, text, pixelSize, lines);
    }

    /// <summary>One line's glyphs from the font's atlas, each font pixel <paramref name="pixel"/> screen pixels square.</summary>
    private static void DrawLine(PixelFont font, SpriteTexture atlas, ReadOnlySpan<char> line, Vec2 at, float pixel, Color tint)
    {
        var cell = font.Rise + font.Height;
        var x = at.X;
        foreach (var letter in line)
        {
            var glyph = font.GlyphOf(letter);
            if (glyph.Ink)
            {
                var source = new Rectangle(atlas.Source.X + glyph.X, atlas.Source.Y + glyph.Y, glyph.Width, cell);
                var destination = new Rectangle(x, at.Y - font.Rise * pixel, glyph.Width * pixel, cell * pixel);
                Raylib.DrawTexturePro(atlas.Texture, source, destination, Vec2.Zero, 0, tint);
            }
            x += (glyph.Width + 1) * pixel;
        }
    }
}
