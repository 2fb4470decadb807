namespace Hurdle.Engine;

/// <summary>
/// The game's letters, pixel art read from <c>content/fonts/NAME.json</c>, and what a line of them measures.
/// Drawn at whole (or half) multiples of their height, letters one font pixel apart, as the host draws them.
/// </summary>
public sealed class PixelFont
{
    public const string Folder = "fonts";

    /// <summary>The font every text of the game's UI is drawn in.</summary>
    public const string GameFont = "hurdle";

    /// <summary>How far apart the lines of a text are, in letter heights.</summary>
    public const float LineSpacing = 1.2f;

    private const int AtlasWidth = 256;
    private const char Unknown = '?';

    private readonly Dictionary<char, Glyph> glyphs;

    private PixelFont(int height, int rise, Dictionary<char, Glyph> glyphs, Sprite atlas)
    {
        Height = height;
        Rise = rise;
        this.glyphs = glyphs;
        Atlas = atlas;
    }

    /// <summary>The rows of a line's letters, from its top to the bottom of its descenders.</summary>
    public int Height { get; }

    /// <summary>The most rows a glyph reaches above the line (the accents on capitals).</summary>
    public int Rise { get; }

    /// <summary>Every glyph in white on nothing, each <see cref="Rise"/> + <see cref="Height"/> rows tall, where <see cref="GlyphOf"/> says.</summary>
    public Sprite Atlas { get; }

    public IEnumerable<char> Letters => glyphs.Keys;

    public bool Has(char letter) => glyphs.ContainsKey(letter);

    /// <summary>A letter's glyph; one the font lacks is drawn as a question mark.</summary>
    public Glyph GlyphOf(char letter) => glyphs.TryGetValue(letter, out var glyph) ? glyph : glyphs[Unknown];

    /// <summary>
    /// The size text of a font size is drawn at: a whole multiple of the letters' height, the nearest one
    /// (at least one) at the normal text size; a larger text size may take half steps, never smaller than normal.
    /// </summary>
    public float PixelSize(float fontSize, float textScale = 1)
    {
        var normal = MathF.Max(Height, MathF.Round(fontSize / Height) * Height);
        if (textScale == 1) return normal;
        var half = Height / 2f;
        return MathF.Max(normal, MathF.Round(fontSize * textScale / half, MidpointRounding.AwayFromZero) * half);
    }

    /// <summary>The width of a line of text (no line breaks) at a pixel size.</summary>
    public float Width(ReadOnlySpan<char> line, float pixelSize)
    {
        if (line.IsEmpty) return 0;
        var pixels = line.Length - 1;
        foreach (var letter in line) pixels += GlyphOf(letter).Width;
        return pixels * pixelSize / Height;
    }

    /// <exception cref="SceneDataException">The file is not a font.</exception>
    internal static PixelFont Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("height", "glyphs");
        var heightNode = root.Required("height");
        var height = heightNode.AsInt();
        if (height is < 2 or > 64) throw heightNode.Fail("expected a height of 2 to 64 rows");
        var read = new List<(char Letter, int Rise, string[] Rows)>();
        foreach (var (name, node) in root.Required("glyphs").Properties())
        {
            if (name.Length != 1) throw node.Fail($"{Printable.Quote(name)} is not one letter");
            var (rise, rows) = ReadGlyph(node, height);
            read.Add((name[0], rise, rows));
        }
        if (!read.Exists(g => g.Letter == Unknown)) throw root.Required("glyphs").Fail($"the font needs a \"{Unknown}\" for the letters it lacks");
        var tallest = read.Max(g => g.Rise);
        var cell = tallest + height;
        var placed = new Dictionary<char, Glyph>();
        int x = 0, y = 0;
        foreach (var (letter, rise, rows) in read)
        {
            var width = rows[0].Length;
            if (x + width > AtlasWidth)
            {
                (x, y) = (0, y + cell + 1);
            }
            placed[letter] = new Glyph(x, y, width, rows.Any(r => r.Contains('#')));
            x += width + 1;
        }
        var atlasHeight = y + cell;
        var pixels = new byte[AtlasWidth * atlasHeight * 4];
        foreach (var (letter, rise, rows) in read)
        {
            var glyph = placed[letter];
            for (var r = 0; r < rows.Length; r++)
                for (var c = 0; c < glyph.Width; c++)
                    if (rows[r][c] == '#') pixels.AsSpan(((glyph.Y + tallest - rise + r) * AtlasWidth + glyph.X + c) * 4, 4).Fill(255);
        }
        var atlas = new Sprite { Name = $"{Folder}/{file.Name}", Width = AtlasWidth, Height = atlasHeight, Pixels = pixels };
        return new PixelFont(height, tallest, placed, atlas);
    }

    private static (int Rise, string[] Rows) ReadGlyph(DataNode node, int height)
    {
        var rise = 0;
        var rowsNode = node;
        if (node.Kind == System.Text.Json.JsonValueKind.Object)
        {
            node.AllowOnly("rise", "rows");
            var riseNode = node.Required("rise");
            rise = riseNode.AsInt();
            if (rise is < 0 or > 8) throw riseNode.Fail("expected a rise of 0 to 8 rows");
            rowsNode = node.Required("rows");
        }
        var rows = rowsNode.Items().Select(r => r.AsString()).ToArray();
        if (rows.Length == 0 || rows[0].Length == 0 || rows[0].Length > 16)
            throw rowsNode.Fail("expected rows of 1 to 16 '#' and '.'");
        if (rows.Length > rise + height) throw rowsNode.Fail($"{rows.Length} rows, more than the {rise + height} of the line and its rise");
        var i = 0;
        foreach (var row in rowsNode.Items())
        {
            var text = rows[i++];
            if (text.Length != rows[0].Length || text.Any(c => c is not ('#' or '.')))
                throw row.Fail($"expected {rows[0].Length} of '#' and '.', as the first row");
        }
        return (rise, rows);
    }

    /// <summary>Where a glyph is in the <see cref="Atlas"/> (its top left, <see cref="Rise"/> rows above the line's top), how wide, and whether it has ink.</summary>
    public readonly record struct Glyph(int X, int Y, int Width, bool Ink);
}
