namespace Hurdle.Engine;

/// <summary>
/// What lies behind a UI text's words, and the plate it gets when that is not enough: the panels and
/// button faces drawn before it that hold its words, laid over the world, must give its colour a contrast
/// of <see cref="Contrast.Least"/> whether the world shows black or white there. A text without such a
/// backing (a hint over the sky) is drawn on a plate of its own, dark under light words, light under dark.
/// </summary>
public static class TextBacking
{
    /// <summary>The dark plate under light words and the light one under dark words, all but opaque.</summary>
    public static readonly Rgba DarkPlate = new(0.08f, 0.1f, 0.19f, 0.92f);

    public static readonly Rgba LightPlate = new(1, 0.96f, 0.84f, 0.92f);

    /// <summary>The part of the button art's face its colour tints, for what lies under a button's label.</summary>
    public static readonly Rgba ButtonFace = Rgba.FromBytes(0xcf, 0xd3, 0xdc);

    /// <summary>The colour an element lays under words drawn on it or above it; null for one that lays none.</summary>
    public static Rgba? Of(UiElement element) => element switch
    {
        ScreenLabel label => label.Panel,
        ScreenButton button when button.Image is null => button.Colour.Times(button.Tint),
        ScreenButton button => button.Colour.Times(button.Tint).Times(ButtonFace).WithAlpha(button.Colour.A * button.Tint.A),
        _ => null,
    };

    /// <summary>The words' colour of a button: dark on a light face, light on a dark one.</summary>
    public static Rgba ButtonInk(ScreenButton button)
    {
        var face = button.Colour.Times(button.Tint);
        return 0.3f * face.R + 0.59f * face.G + 0.11f * face.B > 0.6f ? new Rgba(0.11f, 0.1f, 0.17f) : Rgba.White;
    }

    /// <summary>
    /// The least contrast of the ink against the backings in <paramref name="below"/> that hold the words'
    /// rectangle (bottom first, the text's own panel last), over black and over white.
    /// </summary>
    public static double WorstContrast(Rgba ink, (Vec2 TopLeft, Vec2 Size) words, IReadOnlyList<UiElement> below, int count)
    {
        var worst = double.MaxValue;
        foreach (var world in (ReadOnlySpan<Rgba>)[Rgba.Black, Rgba.White])
        {
            var behind = world;
            for (var i = 0; i < count; i++)
                if (Of(below[i]) is { } backing && Holds(below[i].ScreenRect, words)) behind = Contrast.Over(backing, behind);
            worst = Math.Min(worst, Contrast.Ratio(ink, behind));
        }
        return worst;
    }

    /// <summary>The plate a text needs under its words (null for none), given the elements drawn before it and itself.</summary>
    public static Rgba? PlateFor(UiText text, (Vec2 TopLeft, Vec2 Size) words, IReadOnlyList<UiElement> belowAndItself, int count) =>
        WorstContrast(text.Colour, words, belowAndItself, count) >= Contrast.Least ? null
        : Contrast.Luminance(text.Colour) > 0.18 ? DarkPlate : LightPlate;

    /// <summary>The rectangle a plate covers: the words' own with a margin of a few font pixels.</summary>
    public static (Vec2 TopLeft, Vec2 Size) PlateRect((Vec2 TopLeft, Vec2 Size) words, float pixelSize)
    {
        var margin = new Vec2(0.5f, 0.25f) * pixelSize;
        return (words.TopLeft - margin, words.Size + 2 * margin);
    }

    /// <summary>Where an element's words are drawn: their lines' box, aligned in the element's text box as the host draws them.</summary>
    public static (Vec2 TopLeft, Vec2 Size) WordsRect(PixelFont font, UiElement element, ReadOnlySpan<char> words, float textScale, List<(int Start, int Length)> lines)
    {
        var (topLeft, box) = TextFit.Box(element);
        var (fontSize, align) = element switch
        {
            ScreenButton b => (b.FontSize, TextAlign.Centre),
            UiText t => (t.FontSize, t.Align),
            _ => (0f, TextAlign.Centre),
        };
        var pixelSize = font.PixelSize(fontSize, textScale);
        TextLayout.Lines(font, words, pixelSize, box.X, wrap: true, lines);
        var size = TextLayout.Size(font, words, pixelSize, lines);
        var x = align switch
        {
            TextAlign.Left => topLeft.X,
            TextAlign.Right => topLeft.X + box.X - size.X,
            _ => topLeft.X + (box.X - size.X) / 2,
        };
        return (new Vec2(x, topLeft.Y + (box.Y - size.Y) / 2), size);
    }

    private static bool Holds((Vec2 TopLeft, Vec2 Size) outer, (Vec2 TopLeft, Vec2 Size) inner) =>
        inner.TopLeft.X >= outer.TopLeft.X - 0.5f && inner.TopLeft.Y >= outer.TopLeft.Y - 0.5f
        && inner.TopLeft.X + inner.Size.X <= outer.TopLeft.X + outer.Size.X + 0.5f && inner.TopLeft.Y + inner.Size.Y <= outer.TopLeft.Y + outer.Size.Y + 0.5f;
}
