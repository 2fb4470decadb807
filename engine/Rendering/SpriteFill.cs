namespace Hurdle.Engine;

/// <summary>What a shape paints: one colour, nothing (a hole), or bands from one colour to another.</summary>
internal sealed class SpriteFill
{
    private Rgba? from;
    private Rgba? to;
    private bool alongX;
    private int steps;
    private (float X0, float Y0, float X1, float Y1) box;

    /// <summary>One colour painted over what is there, or, for none, a hole cut.</summary>
    public static SpriteFill Solid(Rgba? colour) => new() { from = colour };

    /// <summary>Bands from one colour to another across the shape's box, along x or y: smooth for 0 steps, else that many.</summary>
    public static SpriteFill Bands(Rgba from, Rgba to, bool alongX, int steps, (float X0, float Y0, float X1, float Y1) box) =>
        new() { from = from, to = to, alongX = alongX, steps = steps, box = box };

    public void Paint(SpriteCanvas canvas, int x, int y)
    {
        if (from is not { } a)
        {
            canvas.Clear(x, y);
            return;
        }
        if (to is not { } b)
        {
            canvas.Blend(x, y, a);
            return;
        }
        var (lo, hi, at) = alongX ? (box.X0, box.X1, x + 0.5f) : (box.Y0, box.Y1, y + 0.5f);
        var t = hi > lo ? Math.Clamp((at - lo) / (hi - lo), 0, 1) : 0;
        if (steps >= 2) t = MathF.Min(MathF.Floor(t * steps), steps - 1) / (steps - 1);
        canvas.Blend(x, y, new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t));
    }
}
