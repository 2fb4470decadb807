using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads a sprite file: shapes drawn in order onto a canvas, then a pixel grid over them, then an
/// optional outline. Coordinates are pixels from the top left. Colours are palette keys (one
/// character), "#RRGGBB[AA]", or "." for nothing (shapes with it cut holes).
/// <code>
/// {"size": [w, h], "pixelsPerUnit": 16, "pivot": [0.5, 0], "palette": "hurdle", "colours": {"q": "#..."},
///  "shapes": [{"rect": [x, y, w, h], "fill": "b"}, {"circle": [cx, cy, r], "fill": {"from": "y", "to": "o", "along": "y", "steps": 4}},
///             {"ellipse": [cx, cy, rx, ry], ...}, {"polygon": [[x, y], ...], ...}, {"line": [x0, y0, x1, y1], "width": 2, ...}],
///  "pixels": ["..kk..", ".kwwk."], "at": [x, y], "outline": "k", "border": [l, t, r, b]}
/// </code>
/// </summary>
internal static class SpriteReader
{
    public const string DefaultPalette = "hurdle";

    public static Sprite Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("size", "pixelsPerUnit", "pivot", "palette", "colours", "shapes", "pixels", "at", "outline", "border");
        var colours = new ColourKeys(file.Library, root);

        var grid = root.Get("pixels") is { } g ? ReadGrid(g) : null;
        (int X, int Y) at = root.Get("at") is { } atNode ? ReadPoint(atNode) : (0, 0);
        (int width, int height) = root.Get("size") is { } sizeNode
            ? ReadSize(sizeNode)
            : grid is not null ? (at.X + grid.Width, at.Y + grid.Height) : throw root.Fail("expected \"size\" or \"pixels\"");

        var canvas = new Canvas(width, height);
        if (root.Get("shapes") is { } shapes)
            foreach (var shape in shapes.Items()) DrawShape(canvas, shape, colours);
        if (grid is not null)
        {
            if (at.X + grid.Width > width || at.Y + grid.Height > height)
                throw grid.Node.Fail($"the pixel grid ({grid.Width} x {grid.Height} at {at.X}, {at.Y}) does not fit the size {width} x {height}");
            grid.Paint(canvas, at.X, at.Y, colours);
        }
        if (root.Get("outline") is { } outline) canvas.Outline(colours.Read(outline) ?? throw outline.Fail("an outline needs a colour"));

        var ppu = root.Get("pixelsPerUnit") is { } ppuNode ? ppuNode.AsFloat() : 16;
        if (ppu <= 0) throw root.Required("pixelsPerUnit").Fail("expected a number above 0");
        var pivot = root.Get("pivot")?.AsVec2() ?? new Vec2(0.5f, 0.5f);
        return new Sprite
        {
            Name = file.Name,
            Width = width,
            Height = height,
            Pixels = canvas.ToBytes(),
            PixelsPerUnit = ppu,
            Pivot = pivot,
            Border = root.Get("border") is { } border ? ReadBorder(border, width, height) : default,
        };
    }

    private static (int X, int Y) ReadSize(DataNode node)
    {
        var v = node.AsVec2();
        var (w, h) = ((int)v.X, (int)v.Y);
        if (w != v.X || h != v.Y || w < 1 || h < 1 || w > 4096 || h > 4096)
            throw node.Fail("expected a size [w, h] of whole pixels from 1 to 4096");
        return (w, h);
    }

    private static (int X, int Y) ReadPoint(DataNode node)
    {
        var v = node.AsVec2();
        if (v.X != (int)v.X || v.Y != (int)v.Y || v.X < 0 || v.Y < 0) throw node.Fail("expected whole pixels, 0 or more");
        return ((int)v.X, (int)v.Y);
    }

    private static (int, int, int, int) ReadBorder(DataNode node, int width, int height)
    {
        if (node.Kind != JsonValueKind.Array || node.Count != 4) throw node.Fail("expected [left, top, right, bottom] in pixels");
        var v = node.Items().Select(i => i.AsInt()).ToArray();
        if (v.Any(x => x < 0) || v[0] + v[2] > width || v[1] + v[3] > height) throw node.Fail("the border does not fit the sprite");
        return (v[0], v[1], v[2], v[3]);
    }

    private static PixelGrid ReadGrid(DataNode node)
    {
        var rows = node.Items().Select(r => r.AsString()).ToArray();
        if (rows.Length == 0) throw node.Fail("expected at least one row of pixels");
        return new PixelGrid(node, rows);
    }

    private static void DrawShape(Canvas canvas, DataNode shape, ColourKeys colours)
    {
        shape.AllowOnly("rect", "circle", "ellipse", "polygon", "line", "width", "fill");
        var fillNode = shape.Required("fill");
        var geometry = Geometry.Read(shape);
        var (minX, minY, maxX, maxY) = geometry.Bounds(canvas.Width, canvas.Height);
        var fill = Fill.Read(fillNode, colours, geometry);
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
                if (geometry.Contains(x + 0.5f, y + 0.5f))
                    fill.Paint(canvas, x, y);
    }

    private sealed class PixelGrid(DataNode node, string[] rows)
    {
        public DataNode Node { get; } = node;

        public int Width { get; } = rows.Max(r => r.Length);

        public int Height => rows.Length;

        public void Paint(Canvas canvas, int atX, int atY, ColourKeys colours)
        {
            for (var y = 0; y < rows.Length; y++)
            {
                var row = rows[y];
                for (var x = 0; x < row.Length; x++)
                {
                    var key = row[x];
                    if (key is '.' or ' ') continue;
                    if (!colours.TryKey(key, out var colour))
                        throw new SceneDataException(Node.File, $"{Node.Path}[{y}]", $"no colour for '{key}' at column {x + 1} (neither in the palette nor in \"colours\")");
                    canvas.Blend(atX + x, atY + y, colour);
                }
            }
        }
    }

    /// <summary>The colours a sprite may name: its palette and its own keys.</summary>
    private sealed class ColourKeys
    {
        private readonly Palette? palette;
        private readonly Dictionary<char, Rgba> own;

        public ColourKeys(ContentLibrary library, DataNode root)
        {
            own = root.Get("colours") is { } c ? Palette.ReadKeys(c) : [];
            if (root.Get("palette") is { } named)
                palette = (Palette)library.LoadAsset(typeof(Palette), named.AsString(), named);
            else if (library.Names("palettes").Contains(DefaultPalette))
                palette = library.Asset<Palette>(DefaultPalette);
        }

        public bool TryKey(char key, out Rgba colour) =>
            own.TryGetValue(key, out colour) || (palette is not null && palette.TryGet(key, out colour));

        /// <summary>A colour by key or hex; null for ".", which means nothing.</summary>
        public Rgba? Read(DataNode node)
        {
            var text = node.AsString();
            if (text == ".") return null;
            if (text.Length == 1)
                return TryKey(text[0], out var c) ? c : throw node.Fail($"no colour for '{text}' (neither in the palette nor in \"colours\")");
            return node.AsRgba();
        }
    }

    private abstract class Geometry
    {
        public abstract bool Contains(float x, float y);

        protected abstract (float MinX, float MinY, float MaxX, float MaxY) Extent { get; }

        public (int, int, int, int) Bounds(int width, int height)
        {
            var (x0, y0, x1, y1) = Extent;
            return (Math.Max(0, (int)MathF.Floor(x0)), Math.Max(0, (int)MathF.Floor(y0)),
                    Math.Min(width - 1, (int)MathF.Ceiling(x1)), Math.Min(height - 1, (int)MathF.Ceiling(y1)));
        }

        /// <summary>The shape's box, for gradients.</summary>
        public (float X0, float Y0, float X1, float Y1) Box => Extent;

        public static Geometry Read(DataNode shape)
        {
            DataNode? Kind(string name) => shape.Get(name);
            if (Kind("rect") is { } r) { var v = Floats(r, 4, "[x, y, w, h]"); return new Rect(v[0], v[1], v[2], v[3]); }
            if (Kind("circle") is { } c) { var v = Floats(c, 3, "[cx, cy, r]"); return new Ellipse(v[0], v[1], v[2], v[2]); }
            if (Kind("ellipse") is { } e) { var v = Floats(e, 4, "[cx, cy, rx, ry]"); return new Ellipse(v[0], v[1], v[2], v[3]); }
            if (Kind("polygon") is { } p)
            {
                var points = p.Items().Select(i => i.AsVec2()).ToArray();
                return points.Length >= 3 ? new Polygon(points) : throw p.Fail("expected at least three points [x, y]");
            }
            if (Kind("line") is { } l)
            {
                var v = Floats(l, 4, "[x0, y0, x1, y1]");
                var width = shape.Get("width")?.AsFloat() ?? 1;
                return new Line(new Vec2(v[0], v[1]), new Vec2(v[2], v[3]), width);
            }
            throw shape.Fail("expected one of \"rect\", \"circle\", \"ellipse\", \"polygon\", \"line\"");
        }

        private static float[] Floats(DataNode node, int count, string shape)
        {
            if (node.Kind != JsonValueKind.Array || node.Count != count) throw node.Fail($"expected {shape}");
            var v = node.Items().Select(i => i.AsFloat()).ToArray();
            return v;
        }
    }

    private sealed class Rect(float x, float y, float w, float h) : Geometry
    {
        public override bool Contains(float px, float py) => px >= x && px < x + w && py >= y && py < y + h;

        protected override (float, float, float, float) Extent => (x, y, x + w, y + h);
    }

    private sealed class Ellipse(float cx, float cy, float rx, float ry) : Geometry
    {
        public override bool Contains(float px, float py)
        {
            var dx = (px - cx) / rx;
            var dy = (py - cy) / ry;
            return dx * dx + dy * dy <= 1;
        }

        protected override (float, float, float, float) Extent => (cx - rx, cy - ry, cx + rx, cy + ry);
    }

    private sealed class Polygon(Vec2[] points) : Geometry
    {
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

    private sealed class Line(Vec2 a, Vec2 b, float width) : Geometry
    {
        public override bool Contains(float px, float py)
        {
            var p = new Vec2(px, py);
            var ab = b - a;
            var t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vec2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vec2.Distance(p, a + ab * t) <= width / 2;
        }

        protected override (float, float, float, float) Extent =>
            (MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width);
    }

    /// <summary>What a shape paints: one colour, nothing (a hole), or bands from one colour to another.</summary>
    private sealed class Fill
    {
        private Rgba? from;
        private Rgba? to;
        private bool alongX;
        private int steps;
        private (float X0, float Y0, float X1, float Y1) box;

        public static Fill Read(DataNode node, ColourKeys colours, Geometry geometry)
        {
            if (node.Kind == JsonValueKind.String) return new Fill { from = colours.Read(node) };
            node.AllowOnly("from", "to", "along", "steps");
            var along = node.Get("along")?.AsString() ?? "y";
            if (along is not ("x" or "y")) throw node.Required("along").Fail("expected \"x\" or \"y\"");
            var steps = node.Get("steps")?.AsInt() ?? 0;
            if (steps is < 0 or 1) throw node.Required("steps").Fail("expected 0 (smooth) or 2 and more bands");
            return new Fill
            {
                from = colours.Read(node.Required("from")) ?? throw node.Fail("a gradient needs colours"),
                to = colours.Read(node.Required("to")) ?? throw node.Fail("a gradient needs colours"),
                alongX = along == "x",
                steps = steps,
                box = geometry.Box,
            };
        }

        public void Paint(Canvas canvas, int x, int y)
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

    private sealed class Canvas(int width, int height)
    {
        private readonly Rgba[] pixels = new Rgba[width * height];

        public int Width => width;

        public int Height => height;

        public void Clear(int x, int y) => pixels[y * width + x] = Rgba.Clear;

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
}
