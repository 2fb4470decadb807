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

    /// <summary>Why an element's words do not fit its box at a text size; null when they do (or it has none).</summary>
    public static string? Misfit(PixelFont font, UiElement element, float textScale, List<(int Start, int Length)> lines)
    {
        var (text, fontSize) = element switch
        {
            ScreenButton b => (b.Label, b.FontSize),
            UiText t => (t.Text, t.FontSize),
            _ => ("", 0f),
        };
        if (text.Length == 0) return null;
        var (_, box) = Box(element);
        var pixelSize = font.PixelSize(fontSize, textScale);
        TextLayout.Lines(font, text, pixelSize, box.X, wrap: true, lines);
        var size = TextLayout.Size(font, text, pixelSize, lines);
        if (size.X > box.X) return $"{size.X:0} pixels wide in a box {box.X:0} wide";
        if (size.Y > box.Y) return $"{lines.Count} line{(lines.Count == 1 ? "" : "s")} {size.Y:0} pixels high in a box {box.Y:0} high";
        return null;
    }
}
