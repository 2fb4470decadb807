/*
 * Turns a sprite's JSON into a finished Sprite in one pass through Read. The size and colours are
 * settled first, then shapes, pixel grid and outline go onto one SpriteCanvas, whose bytes end up
 * in the result. That order matters, because each step blends over, or looks at, the pixels left
 * by the steps before it. ColourKeys resolves the colours named by fills, grid and outline alike.
 * Data that breaks a rule ends the read with an exception made from the node at fault, so no
 * half-painted sprite comes back.
 */
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads a sprite file and has <see cref="SpriteCanvas"/> paint it: shapes drawn in order, then a pixel
/// grid over them, then an optional outline. Coordinates are pixels from the top left. Colours are palette keys (one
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
    /// <summary>
    /// Looked for when a sprite names no palette, and used then just if the library lists it.
    /// </summary>
    public const string DefaultPalette = "hurdle";

    public static Sprite Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("size", "pixelsPerUnit", "pivot", "palette", "colours", "shapes", "pixels", "at", "outline", "border");
        var colours = new ColourKeys(file.Library, root);

        // The grid is read before the size, because without "size" it decides the size: 6 columns
        // and 2 rows at (2, 1) give a canvas of 8 x 3.
        var grid = root.Get("pixels") is { } g ? ReadGrid(g) : null;
        (int X, int Y) at = root.Get("at") is { } atNode ? ReadPoint(atNode) : (0, 0);
        (int width, int height) = root.Get("size") is { } sizeNode
            ? ReadSize(sizeNode)
            : grid is not null ? (at.X + grid.Width, at.Y + grid.Height) : throw root.Fail("expected \"size\" or \"pixels\"");

        var canvas = new SpriteCanvas(width, height);
        if (root.Get("shapes") is { } shapes)
            foreach (var shape in shapes.Items()) DrawShape(canvas, shape, colours);
        if (grid is not null)
        {
            // Blend turns x and y into an index without checking them, so a grid too wide would
            // spill into the next row of pixels. A size worked out from the grid passes this by
            // construction.
            if (at.X + grid.Width > width || at.Y + grid.Height > height)
                throw grid.Node.Fail($"the pixel grid ({grid.Width} x {grid.Height} at {at.X}, {at.Y}) does not fit the size {width} x {height}");
            grid.Paint(canvas, at.X, at.Y, colours);
        }
        // Comes last because the ring follows the alpha of the finished pixels. "." reads as null,
        // which a fill takes as a hole but an outline cannot use, hence the error.
        if (root.Get("outline") is { } outline) canvas.Outline(colours.Read(outline) ?? throw outline.Fail("an outline needs a colour"));

        var ppu = root.Get("pixelsPerUnit") is { } ppuNode ? ppuNode.AsFloat() : 16;
        // Sizes in world units are divided by this number, so zero must not get through. Required
        // finds its node here, since the default of 16 never fails the test.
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
        // The vector holds fractions, so each part is compared with its whole-number cast: 16.5
        // becomes 16, differs and is refused.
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

    /// <summary>
    /// Opposite edges may meet but not overlap: on a sprite 16 wide, left 8 and right 8 pass, while
    /// left 9 and right 8 fail.
    /// </summary>
    private static (int, int, int, int) ReadBorder(DataNode node, int width, int height)
    {
        if (node.Kind != JsonValueKind.Array || node.Count != 4) throw node.Fail("expected [left, top, right, bottom] in pixels");
        var v = node.Items().Select(i => i.AsInt()).ToArray();
        if (v.Any(x => x < 0) || v[0] + v[2] > width || v[1] + v[3] > height) throw node.Fail("the border does not fit the sprite");
        return (v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Rows may differ in length, but there must be at least one, as PixelGrid takes the longest
    /// row for its width and Max throws on an empty array.
    /// </summary>
    private static PixelGrid ReadGrid(DataNode node)
    {
        var rows = node.Items().Select(r => r.AsString()).ToArray();
        if (rows.Length == 0) throw node.Fail("expected at least one row of pixels");
        return new PixelGrid(node, rows);
    }

    private static void DrawShape(SpriteCanvas canvas, DataNode shape, ColourKeys colours)
    {
        shape.AllowOnly("rect", "circle", "ellipse", "polygon", "line", "width", "fill");
        var fillNode = shape.Required("fill");
        var geometry = ReadShape(shape);
        // The geometry is read before the fill because a gradient is laid out across the shape's
        // own box.
        canvas.Paint(geometry, ReadFill(fillNode, colours, geometry));
    }
    /// <summary>
    /// The kinds are tried in this order and the first one present decides the shape. A circle is
    /// an ellipse with both radii equal, and "width" is read for a line alone, 1 if left out.
    /// </summary>
    private static SpriteShape ReadShape(DataNode shape)
    {
        DataNode? Kind(string name) => shape.Get(name);
        if (Kind("rect") is { } r) { var v = Floats(r, 4, "[x, y, w, h]"); return new SpriteRect(v[0], v[1], v[2], v[3]); }
        if (Kind("circle") is { } c) { var v = Floats(c, 3, "[cx, cy, r]"); return new SpriteEllipse(v[0], v[1], v[2], v[2]); }
        if (Kind("ellipse") is { } e) { var v = Floats(e, 4, "[cx, cy, rx, ry]"); return new SpriteEllipse(v[0], v[1], v[2], v[3]); }
        if (Kind("polygon") is { } p)
        {
            var points = p.Items().Select(i => i.AsVec2()).ToArray();
            return points.Length >= 3 ? new SpritePolygon(points) : throw p.Fail("expected at least three points [x, y]");
        }
        if (Kind("line") is { } l)
        {
            var v = Floats(l, 4, "[x0, y0, x1, y1]");
            var width = shape.Get("width")?.AsFloat() ?? 1;
            return new SpriteLine(new Vec2(v[0], v[1]), new Vec2(v[2], v[3]), width);
        }
        throw shape.Fail("expected one of \"rect\", \"circle\", \"ellipse\", \"polygon\", \"line\"");
    }

    /// <summary>
    /// The exact count is checked here so that callers can index the result without further tests;
    /// the shape text only serves the error.
    /// </summary>
    private static float[] Floats(DataNode node, int count, string shape)
    {
        if (node.Kind != JsonValueKind.Array || node.Count != count) throw node.Fail($"expected {shape}");
        return [.. node.Items().Select(i => i.AsFloat())];
    }

    /// <summary>
    /// A string gives a solid fill, or a hole when it is "."; anything else is read as a gradient,
    /// whose two ends must both be real colours.
    /// </summary>
    private static SpriteFill ReadFill(DataNode node, ColourKeys colours, SpriteShape shape)
    {
        if (node.Kind == JsonValueKind.String) return SpriteFill.Solid(colours.Read(node));
        node.AllowOnly("from", "to", "along", "steps");
        var along = node.Get("along")?.AsString() ?? "y";
        if (along is not ("x" or "y")) throw node.Required("along").Fail("expected \"x\" or \"y\"");
        var steps = node.Get("steps")?.AsInt() ?? 0;
        // One band is refused because SpriteFill divides by steps - 1. With 4 steps, a point 0.3
        // of the way along falls in band 1 and takes the colour at 1/3.
        if (steps is < 0 or 1) throw node.Required("steps").Fail("expected 0 (smooth) or 2 and more bands");
        // The box makes the gradient span the shape and not the canvas: a rect at y 4 with height
        // 8 runs from 4 to 12, so its first row, centred on 4.5, lies at 0.0625.
        return SpriteFill.Bands(
            colours.Read(node.Required("from")) ?? throw node.Fail("a gradient needs colours"),
            colours.Read(node.Required("to")) ?? throw node.Fail("a gradient needs colours"),
            along == "x",
            steps,
            shape.Box);
    }

    /// <summary>
    /// Keeps the node beside its rows so that errors found later, while fitting or painting, can
    /// still point at the data.
    /// </summary>
    private sealed class PixelGrid(DataNode node, string[] rows)
    {
        public DataNode Node { get; } = node;

        /// <summary>
        /// The longest row counts; a shorter one leaves the pixels to its right as they were.
        /// </summary>
        public int Width { get; } = rows.Max(r => r.Length);

        public int Height => rows.Length;

        public void Paint(SpriteCanvas canvas, int atX, int atY, ColourKeys colours)
        {
            for (var y = 0; y < rows.Length; y++)
            {
                var row = rows[y];
                for (var x = 0; x < row.Length; x++)
                {
                    var key = row[x];
                    // Skipped pixels keep what the shapes painted, unlike a shape filled with ".",
                    // which clears them.
                    if (key is '.' or ' ') continue;
                    // The error's path counts rows from 0, like an array index, while its column
                    // counts from 1.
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
            // A palette the file names is always loaded, with its node passed along. The default
            // is asked for only once the library is known to list it, so a project without it can
            // still use own keys and hex colours.
            if (root.Get("palette") is { } named)
                palette = (Palette)library.LoadAsset(typeof(Palette), named.AsString(), named);
            else if (library.Names("palettes").Contains(DefaultPalette))
                palette = library.Asset<Palette>(DefaultPalette);
        }

        /// <summary>
        /// The sprite's own keys are tried first, so they override the same key in the palette.
        /// </summary>
        public bool TryKey(char key, out Rgba colour) =>
            own.TryGetValue(key, out colour) || (palette is not null && palette.TryGet(key, out colour));

        /// <summary>A colour by key or hex; null for ".", which means nothing.</summary>
        public Rgba? Read(DataNode node)
        {
            var text = node.AsString();
            if (text == ".") return null;
            // Length alone tells the forms apart: one character is a key and must be known,
            // anything else goes to AsRgba.
            if (text.Length == 1)
                return TryKey(text[0], out var c) ? c : throw node.Fail($"no colour for '{text}' (neither in the palette nor in \"colours\")");
            return node.AsRgba();
        }
    }
}
