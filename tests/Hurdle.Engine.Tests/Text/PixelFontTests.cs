/*
 * Checks the bitmap font from its JSON file to laid-out text: where glyphs land in the atlas, how
 * wide a line is, which pixel size a font size and text scale give, where text breaks into lines,
 * and how a broken font file is reported. Each test writes a font into a content folder through
 * Read and loads it with a ContentLibrary. The expected widths and breaks are worked out from the
 * glyph widths in Font, so a change to a glyph there changes them too.
 */
namespace Hurdle.Engine.Tests.Text;

public sealed class PixelFontTests
{
    // Letters three rows high: an I one wide, an O three wide, a space two wide, a question mark, and an Ö
    // whose dots rise a row above the line.
    private const string Font = """
        { "height": 3, "glyphs": {
            "I": ["#", "#", "#"],
            "O": ["###", "#.#", "###"],
            " ": [".."],
            "?": ["##", ".#"],
            "Ö": {"rise": 1, "rows": ["#.#", "###", "#.#", "###"]}
        } }
        """;

    /// <summary>
    /// The content folder is disposed as soon as the font is returned, so the font has to hold what
    /// it needs by then. The library is asked for "test" and finds fonts/test.json.
    /// </summary>
    private static PixelFont Read(string json)
    {
        using var content = new TestContent().With("fonts/test.json", json);
        return new ContentLibrary(content.Root, new TypeRegistry()).Asset<PixelFont>("test");
    }

    /// <summary>
    /// The atlas is read row after row with four bytes to a pixel, and the fourth tells ink. In an
    /// atlas 10 wide, pixel (2, 1) is read at (10 + 2) * 4 + 3 = 51.
    /// </summary>
    private static bool Inked(PixelFont font, int x, int y) => font.Atlas.Pixels[(y * font.Atlas.Width + x) * 4 + 3] == 255;

    [Fact]
    public void Glyphs_are_placed_in_one_atlas_each_below_the_highest_rise_and_a_letter_the_font_lacks_is_a_question_mark()
    {
        var font = Read(Font);
        // Just the Ö rises, by one row, and that sets the rise of the whole font, apart from its
        // height of 3.
        Assert.Equal((3, 1), (font.Height, font.Rise));
        var o = font.GlyphOf('O');
        Assert.Equal((3, true), (o.Width, o.Ink));
        // The O's rows start a row down, where the line starts; the Ö's dots sit in the row above.
        Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(y => Inked(font, o.X, o.Y + y)));
        var umlaut = font.GlyphOf('Ö');
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(x => Inked(font, umlaut.X + x, umlaut.Y)));
        Assert.False(font.GlyphOf(' ').Ink);
        Assert.Equal(font.GlyphOf('?'), font.GlyphOf('W'));
    }

    /// <summary>
    /// A font pixel is the pixel size divided by the height of 3. "O O" at 6 has font pixels of 2,
    /// so (3 + 1 + 2 + 1 + 3) * 2 = 20; no gap follows the last glyph. W measures 2, the width of
    /// the question mark.
    /// </summary>
    [Theory]
    [InlineData("", 3, 0)]
    [InlineData("I", 3, 1)]
    [InlineData("IO", 3, 5)]
    [InlineData("O O", 6, 20)]
    [InlineData("W", 3, 2)]
    public void A_line_is_its_glyphs_a_font_pixel_apart_at_the_pixel_size(string line, float pixelSize, float width) =>
        Assert.Equal(width, Read(Font).Width(line, pixelSize));

    /// <summary>
    /// With letters 10 high, scale 1 rounds to whole tens, 24 to 20 and 26 to 30, but not below one
    /// multiple, so 4 gives 10. The larger scales round to fives: 28 * 1.5 = 42 gives 40, and 18 *
    /// 1.25 = 22.5, halfway, goes up to 25.
    /// </summary>
    [Theory]
    [InlineData(18, 1, 20)]
    [InlineData(24, 1, 20)]
    [InlineData(26, 1, 30)]
    [InlineData(4, 1, 10)]
    [InlineData(20, 1.25f, 25)]
    [InlineData(18, 1.25f, 25)]
    [InlineData(20, 1.5f, 30)]
    [InlineData(48, 1.25f, 60)]
    [InlineData(28, 1.5f, 40)]
    [InlineData(24, 1.25f, 30)]
    public void Text_is_drawn_at_whole_multiples_of_the_letters_and_larger_text_sizes_in_half_steps_never_smaller(float fontSize, float textScale, float pixelSize)
    {
        // Replace leaves the text as it is when nothing matches, so these strings have to follow
        // the spelling and spacing of Font.
        var font = Read(Font.Replace("\"height\": 3", "\"height\": 10", StringComparison.Ordinal).Replace("[\"#\", \"#\", \"#\"]", "[\"#\"]", StringComparison.Ordinal)
            .Replace("[\"###\", \"#.#\", \"###\"]", "[\"###\"]", StringComparison.Ordinal));
        Assert.Equal(pixelSize, font.PixelSize(fontSize, textScale));
    }

    /// <summary>
    /// Each row holds one fault in a font that is otherwise sound, which is why the rows about
    /// other faults still carry a "?". The place is a path into the JSON, with rows counted from 0.
    /// </summary>
    [Theory]
    [InlineData("""{"height": 3, "glyphs": {"I": ["#"]}}""", "$.glyphs", "needs a \"?\"")]
    [InlineData("""{"height": 3, "glyphs": {"?": ["#", "##"]}}""", "$.glyphs.?[1]", "expected 1 of '#' and '.', as the first row")]
    [InlineData("""{"height": 3, "glyphs": {"?": ["#x"]}}""", "$.glyphs.?[0]", "expected 2 of '#' and '.'")]
    [InlineData("""{"height": 3, "glyphs": {"?": ["#", "#", "#", "#"]}}""", "$.glyphs.?", "4 rows, more than the 3")]
    [InlineData("""{"height": 3, "glyphs": {"?": {"rise": 9, "rows": ["#"]}}}""", "$.glyphs.?.rise", "expected a rise of 0 to 8 rows")]
    [InlineData("""{"height": 3, "glyphs": {"?": ["#"], "IJ": ["#"]}}""", "$.glyphs.IJ", "\"IJ\" is not one letter")]
    [InlineData("""{"height": 1, "glyphs": {"?": ["#"]}}""", "$.height", "expected a height of 2 to 64 rows")]
    [InlineData("""{"height": 3, "glyphs": {"?": ["#"]}, "kerning": 1}""", "$.kerning", "unknown field")]
    public void A_font_that_cannot_be_read_fails_naming_the_place(string json, string place, string problem)
    {
        var error = Assert.Throws<SceneDataException>(() => Read(json));
        Assert.Contains("content/fonts/test.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(place, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// At this size a font pixel is 1, so "OO" is 7 wide and "OO OO" 7 + 1 + 2 + 1 + 7 = 18: too
    /// wide for 15, but within 21. A word wider than the line stays whole, spaces at a break belong
    /// to neither line, and an empty text still makes one line.
    /// </summary>
    [Theory]
    [InlineData("OO OO OO", 15, false, new[] { "OO OO OO" })]
    [InlineData("OO OO OO", 15, true, new[] { "OO", "OO", "OO" })]
    [InlineData("OO OO OO", 21, true, new[] { "OO OO", "OO" })]
    [InlineData("OOOOO O", 6, true, new[] { "OOOOO", "O" })]
    [InlineData("O\nOO OO", 21, true, new[] { "O", "OO OO" })]
    [InlineData("O  O", 3, true, new[] { "O", "O" })]
    [InlineData("OO OO   O O", 34, true, new[] { "OO OO", "O O" })]
    [InlineData("O   O O", 21, true, new[] { "O   O", "O" })]
    [InlineData("", 3, true, new[] { "" })]
    public void A_text_breaks_at_its_line_breaks_and_when_it_wraps_at_the_last_space_that_fits(string text, float width, bool wrap, string[] expected)
    {
        var font = Read(Font);
        var lines = new List<(int Start, int Length)>();
        TextLayout.Lines(font, text, 3, width, wrap, lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        // Lines stand 1.2 pixel sizes apart, and the gap of 0.2 after the last is taken off: three
        // lines of 3 are 10.8 - 0.6 = 10.2 high.
        Assert.Equal(expected.Length * 3 * 1.2f - 0.2f * 3, TextLayout.Size(font, text, 3, lines).Y, 3);
    }
}
