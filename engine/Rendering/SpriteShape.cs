/*
 * Tells the sprite painter which pixels a shape covers. SpriteCanvas.Paint loops over Bounds and
 * asks Contains about each pixel's centre, while gradient fills stretch over Box. Both boxes come
 * from Extent, so a shape's Extent must enclose every point its Contains accepts, or pixels go
 * unpainted.
 */
namespace Hurdle.Engine;

/// <summary>A shape of a sprite in its pixels (from the top left): whether a point lies inside, and the box around it.</summary>
internal abstract class SpriteShape
{
    public abstract bool Contains(float x, float y);

    protected abstract (float MinX, float MinY, float MaxX, float MaxY) Extent { get; }

    /// <summary>
    /// Both ends are inclusive and clamped to the canvas. A shape wholly outside gives a minimum
    /// above its maximum, such as 20 to 15 on a width of 16, and the loop paints nothing.
    /// </summary>
    public (int, int, int, int) Bounds(int width, int height)
    {
        var (x0, y0, x1, y1) = Extent;
        return (Math.Max(0, (int)MathF.Floor(x0)), Math.Max(0, (int)MathF.Floor(y0)),
                Math.Min(width - 1, (int)MathF.Ceiling(x1)), Math.Min(height - 1, (int)MathF.Ceiling(y1)));
    }

    /// <summary>The shape's box, for gradients.</summary>
    public (float X0, float Y0, float X1, float Y1) Box => Extent;
}

internal sealed class SpriteRect(float x, float y, float w, float h) : SpriteShape
{
    /// <summary>
    /// The far edges are left out, so rects that share an edge never both claim a point on it.
    /// </summary>
    public override bool Contains(float px, float py) => px >= x && px < x + w && py >= y && py < y + h;

    protected override (float, float, float, float) Extent => (x, y, x + w, y + h);
}

internal sealed class SpriteEllipse(float cx, float cy, float rx, float ry) : SpriteShape
{
    public override bool Contains(float px, float py)
    {
        var dx = (px - cx) / rx;
        var dy = (py - cy) / ry;
        return dx * dx + dy * dy <= 1;
    }

    protected override (float, float, float, float) Extent => (cx - rx, cy - ry, cx + rx, cy + ry);
}

internal sealed class SpritePolygon(Vec2[] points) : SpriteShape
{
    /// <summary>
    /// Counts the edges crossed to the right of the point; an odd number means inside. Level edges
    /// fail the first test, which also keeps the division from meeting zero.
    /// </summary>
    public override bool Contains(float px, float py)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (a, b) = (points[i], points[j]);
            if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    protected override (float, float, float, float) Extent =>
        (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
}

internal sealed class SpriteLine(Vec2 a, Vec2 b, float width) : SpriteShape
{
    public override bool Contains(float px, float py)
    {
        var p = new Vec2(px, py);
        var ab = b - a;
        // Clamping to the segment gives the line round ends; a line of no length becomes a dot.
        var t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vec2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vec2.Distance(p, a + ab * t) <= width / 2;
    }

    protected override (float, float, float, float) Extent =>
        (MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width);
}
