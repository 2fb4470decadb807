namespace Hurdle.Engine;

/// <summary>
/// Where the words of a UI element go, and whether they fit there at a text size: a button's label within
/// its face, clear of its rim; a label's text within its panel, clear of its sides; a plain text within its
/// box. Texts wrap at spaces. The host draws words in these boxes; tests hold every text to them.
/// </summary>
public static class TextFit
{
    /// <summary>Clear space on either side of a button's label, for its rim.</summary>
    public const float ButtonSides = 10;

    /// <summary>Clear space on either side of a label's text within its panel.</summary>
    public const float PanelSides = 12;

    /// <summary>The box an element's words are drawn in, centred in it.</summary>
    public static (Vec2 TopLeft, Vec2 Size) Box(UiElement element)
    {
        var (topLeft, size) = element.ScreenRect;
        return element switch
        {
            // The face of the button art stands above its lower edge.
            ScreenButton => (topLeft + new Vec2(ButtonSides, 0), size - new Vec2(2 * ButtonSides, size.Y * 0.08f)),
            ScreenLabel => (topLeft + new Vec2(PanelSides, 0), size - new Vec2(2 * PanelSides, 0)),
            _ => (topLeft, size),
        };
    }

    /// <summary>
    /// The text size an element's words are drawn at: the player's, or else the largest size below it (the
    /// normal one at the least) at which they fit its box, wrapped at spaces: a button's face, a panel, or the
    /// room a plain text's box gives it in its layout.
    /// </summary>
    public static float ScaleFor(PixelFont font, UiElement element, ReadOnlySpan<char> words, float textScale, List<(int Start, int Length)> lines)
    {
        if (textScale <= 1 || words.IsEmpty) return textScale;
        if (Fits(font, element, words, textScale, lines)) return textScale;
        for (var i = Assists.TextSizes.Count - 1; i >= 0; i--)
        {
            var smaller = Assists.TextSizes[i] / 100f;
            if (smaller < textScale && Fits(font, element, words, smaller, lines)) return smaller;
        }
        return 1;
    }

    /// <summary>Whether the words, wrapped at spaces, fit the element's text box at a text size.</summary>
    public static bool Fits(PixelFont font, UiElement element, ReadOnlySpan<char> words, float textScale, List<(int Start, int Length)> lines)
    {
        var size = Measure(font, element, words, textScale, lines, out var box);
        return size.X <= box.X && size.Y <= box.Y;
    }

    /// <summary>Why an element's words do not fit its box at the size they are drawn at, or null when they do (or it has none).</summary>
    public static string? Misfit(PixelFont font, UiElement element, float textScale, List<(int Start, int Length)> lines)
    {
        var words = Words(element);
        if (words.Length == 0) return null;
        var scale = ScaleFor(font, element, words, textScale, lines);
        if (Fits(font, element, words, scale, lines)) return null;
        var size = Measure(font, element, words, scale, lines, out var box);
        return size.X > box.X ? $"{size.X:0} pixels wide in a box {box.X:0} wide"
            : $"{lines.Count} line{(lines.Count == 1 ? "" : "s")} {size.Y:0} pixels high in a box {box.Y:0} high";
    }

    /// <summary>The words an element shows: a button's label or a text's text.</summary>
    public static string Words(UiElement element) => element switch
    {
        ScreenButton b => b.Label,
        UiText t => t.Text,
        _ => "",
    };

    private static Vec2 Measure(PixelFont font, UiElement element, ReadOnlySpan<char> words, float textScale, List<(int Start, int Length)> lines, out Vec2 box)
    {
        (_, box) = Box(element);
        var fontSize = element is ScreenButton b ? b.FontSize : ((UiText)element).FontSize;
        var pixelSize = font.PixelSize(fontSize, textScale);
        TextLayout.Lines(font, words, pixelSize, box.X, wrap: true, lines);
        return TextLayout.Size(font, words, pixelSize, lines);
    }
}
