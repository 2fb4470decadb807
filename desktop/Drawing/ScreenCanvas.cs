using System.Text;
using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Drawing on the 1280 x 720 virtual screen (pixels, y down): panels, sprites and text. The UI, the
/// debug view and the overlays all draw through it.
/// </summary>
public sealed unsafe class ScreenCanvas
{
    private static readonly Vec2[] Rim = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];

    private readonly SpriteTextures textures;
    private readonly Font font;
    private byte[] utf8 = new byte[256];

    internal ScreenCanvas(SpriteTextures textures)
    {
        this.textures = textures;
        font = Raylib.GetFontDefault();
    }

    public void FillRect(Vec2 topLeft, Vec2 size, Rgba colour) =>
        Raylib.DrawRectangleV(topLeft, size, colour.ToColor());

    public void OutlineRect(Vec2 topLeft, Vec2 size, float thickness, Rgba colour) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft, size), thickness, colour.ToColor());

    /// <summary>A sprite stretched over a rectangle; a sprite with a border keeps its edges unstretched.</summary>
    public void DrawSprite(Sprite sprite, Vec2 topLeft, Vec2 size, Rgba tint)
    {
        var (texture, source) = textures.Get(sprite);
        var (left, top, right, bottom) = sprite.Border;
        var destination = new Rectangle(topLeft, size);
        if (left + top + right + bottom == 0)
        {
            Raylib.DrawTexturePro(texture, source, destination, Vec2.Zero, 0, tint.ToColor());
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
        Raylib.DrawTextureNPatch(texture, patch, scaled, Vec2.Zero, 0, tint.ToColor());
        Rlgl.PopMatrix();
    }

    /// <summary>A sprite at a pixel scale, placed by its pivot and turned about it (degrees, clockwise on the screen).</summary>
    public void DrawSpriteTurned(Sprite sprite, Vec2 pivotAt, float scale, float degrees, Rgba tint)
    {
        var size = new Vec2(sprite.Width, sprite.Height) * scale;
        var origin = new Vec2(sprite.Pivot.X * size.X, (1 - sprite.Pivot.Y) * size.Y);
        var (texture, source) = textures.Get(sprite);
        Raylib.DrawTexturePro(texture, source, new Rectangle(pivotAt, size), origin, degrees, tint.ToColor());
    }

    /// <summary>Text in a box: lines aligned across it and centred down it, with a soft shadow.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vec2 topLeft, Vec2 size, float fontSize, Rgba colour, TextAlign align = TextAlign.Centre, bool shadow = true)
    {
        var pixelSize = SharpSize(fontSize);
        var lineHeight = pixelSize * 1.2f;
        var length = Encode(text);
        var lines = 1;
        for (var i = 0; i < length; i++)
            if (utf8[i] == (byte)'\n') lines++;
        var y = topLeft.Y + (size.Y - lines * lineHeight + (lineHeight - pixelSize)) / 2;
        var start = 0;
        var spacing = pixelSize / 10;
        var tint = colour.ToColor();
        var shade = new Color((byte)10, (byte)8, (byte)20, (byte)(colour.A * 150));
        var light = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B > 0.6f;
        fixed (byte* bytes = utf8)
        {
            for (var i = 0; i <= length; i++)
            {
                if (i < length && utf8[i] != (byte)'\n') continue;
                utf8[i] = 0;
                var line = (sbyte*)bytes + start;
                var width = Raylib.MeasureTextEx(font, line, pixelSize, spacing).X;
                var x = align switch
                {
                    TextAlign.Left => topLeft.X,
                    TextAlign.Right => topLeft.X + size.X - width,
                    _ => topLeft.X + (size.X - width) / 2,
                };
                x = MathF.Round(x);
                var at = new Vec2(x, MathF.Round(y));
                if (shadow)
                {
                    // Light words get a dark rim as well, so that they read over clouds and snow too.
                    if (light)
                        foreach (var way in Rim)
                            Raylib.DrawTextEx(font, line, at + way * spacing, pixelSize, spacing, shade);
                    Raylib.DrawTextEx(font, line, at + new Vec2(spacing, spacing), pixelSize, spacing, shade);
                }
                Raylib.DrawTextEx(font, line, at, pixelSize, spacing, tint);
                y += lineHeight;
                start = i + 1;
            }
        }
    }

    /// <summary>The width and height a line of text takes.</summary>
    public Vec2 MeasureText(string text, float fontSize)
    {
        var pixelSize = SharpSize(fontSize);
        var length = Encode(text);
        utf8[length] = 0;
        fixed (byte* bytes = utf8) return Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, pixelSize / 10);
    }

    /// <summary>The built-in font is pixel art ten pixels high: whole multiples of that stay sharp.</summary>
    private static float SharpSize(float fontSize) => MathF.Max(10, MathF.Round(fontSize / 10) * 10);

    private int Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        return Encoding.UTF8.GetBytes(text, utf8);
    }
}
