namespace Hurdle.Desktop;

/// <summary>Draws the UI over the world: texts, labels on their panels, and buttons, in sorting order.</summary>
internal sealed class UiPainter(ScreenCanvas canvas)
{
    private static readonly Rgba FocusRing = new(0.95f, 0.76f, 0.31f);

    private readonly List<UiElement> elements = [];
    private readonly List<(int Start, int Length)> lines = [];
    private readonly ElementOrder order = new();
    // Sorting through a comparer makes a delegate of it each time in a native build; this one is made once.
    private Comparison<UiElement>? byOrder;

    public void Draw(GameEngine engine)
    {
        elements.Clear();
        engine.Scene.FindAll(elements);
        for (var i = elements.Count - 1; i >= 0; i--)
            if (!elements[i].IsLive) elements.RemoveAt(i);
        order.Reset(elements);
        elements.Sort(byOrder ??= order.Compare);
        var focused = engine.Ui.Focused;
        var textScale = engine.Preferences.Assists.TextScale;
        for (var at = 0; at < elements.Count; at++)
        {
            var element = elements[at];
            var (topLeft, size) = element.ScreenRect;
            switch (element)
            {
                case ScreenButton button:
                    DrawButton(button, topLeft, size, textScale);
                    if (button == focused) canvas.OutlineRect(topLeft - new Vec2(7, 7), size + new Vec2(14, 14), 5, FocusRing);
                    break;
                case ScreenLabel label:
                    canvas.FillRect(topLeft, size, label.Panel);
                    var labelScale = ScaleFor(label, label.Chars, textScale);
                    DrawPlate(label, at, labelScale);
                    DrawWords(label, label.Chars, label.FontSize, label.Colour, label.Align, shadow: true, labelScale);
                    break;
                case UiText text:
                    var scale = ScaleFor(text, text.Chars, textScale);
                    DrawPlate(text, at, scale);
                    DrawWords(text, text.Chars, text.FontSize, text.Colour, text.Align, shadow: true, scale);
                    break;
                case ScreenDial dial: DrawDial(dial, topLeft, size); break;
            }
        }
    }

    /// <summary>The face fitted to the element's width, and the needle at the same pixel scale about the face's pivot.</summary>
    private void DrawDial(ScreenDial dial, Vec2 topLeft, Vec2 size)
    {
        if (dial.Face is not { } face) return;
        var scale = size.X / face.Width;
        var hub = topLeft + new Vec2(face.Pivot.X * face.Width, (1 - face.Pivot.Y) * face.Height) * scale;
        canvas.DrawSpriteTurned(face, hub, scale, 0, Rgba.White);
        if (dial.Needle is { } needle) canvas.DrawSpriteTurned(needle, hub, scale, dial.NeedleAngle, Rgba.White);
    }

    /// <summary>The player's text size, or the largest below it at which the element's words fit its box.</summary>
    private float ScaleFor(UiElement element, ReadOnlySpan<char> words, float textScale) =>
        canvas.Font is { } font ? TextFit.ScaleFor(font, element, words, textScale, lines) : textScale;

    /// <summary>A plate under a text's words when what lies below them would not let them read.</summary>
    private void DrawPlate(UiText text, int at, float textScale)
    {
        if (canvas.Font is not { } font || text.Chars.IsEmpty) return;
        var words = TextBacking.WordsRect(font, text, text.Chars, textScale, lines);
        if (TextBacking.PlateFor(text, words, elements, at + 1) is not { } plate) return;
        var (topLeft, size) = TextBacking.PlateRect(words, font.PixelSize(text.FontSize, textScale));
        canvas.FillRect(new Vec2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), new Vec2(MathF.Round(size.X), MathF.Round(size.Y)), plate.WithAlpha(plate.A * text.Colour.A));
    }

    private void DrawWords(UiElement element, ReadOnlySpan<char> words, float fontSize, Rgba colour, TextAlign align, bool shadow, float textScale)
    {
        var (topLeft, size) = TextFit.Box(element);
        canvas.DrawText(words, topLeft, size, fontSize, colour, align, shadow, wrap: true, textScale);
    }

    private void DrawButton(ScreenButton button, Vec2 topLeft, Vec2 size, float textScale)
    {
        var colour = button.Colour.Times(button.Tint);
        if (button.Image is { } image) canvas.DrawSprite(image, topLeft, size, colour);
        else canvas.FillRect(topLeft, size, colour);
        if (button.Label.Length == 0) return;
        // Dark words on light buttons, light words on dark ones. The tint is the button's face (a see-through
        // touch button still reads); its own colour's alpha fades the words along.
        var light = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B > 0.6f;
        var ink = light ? new Rgba(0.11f, 0.1f, 0.17f) : Rgba.White;
        DrawWords(button, button.Label, button.FontSize, ink.WithAlpha(button.Colour.A), TextAlign.Centre, shadow: !light, ScaleFor(button, button.Label, textScale));
    }

    /// <summary>Sorting order first, then the order the elements were found in, so equal orders keep still.</summary>
    private sealed class ElementOrder : IComparer<UiElement>
    {
        private readonly Dictionary<UiElement, int> index = [];

        public void Reset(List<UiElement> elements)
        {
            index.Clear();
            for (var i = 0; i < elements.Count; i++) index[elements[i]] = i;
        }

        public int Compare(UiElement? a, UiElement? b)
        {
            if (a!.SortingOrder != b!.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return index[a].CompareTo(index[b]);
        }
    }
}
