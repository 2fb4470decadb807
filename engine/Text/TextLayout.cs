namespace Hurdle.Engine;

/// <summary>
/// How a text falls into lines in a box: at every line break, and at the last space that keeps a line
/// within the box's width when it is to wrap; a word wider than the box stands alone on its line.
/// The host draws texts by it and tests measure them by it.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the start and length of each line.</summary>
    public static void Lines(PixelFont font, ReadOnlySpan<char> text, float pixelSize, float maxWidth, bool wrap, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            var stop = end < 0 ? text.Length : start + end;
            if (wrap) Wrap(font, text, start, stop, pixelSize, maxWidth, lines);
            else lines.Add((start, stop - start));
            if (end < 0) return;
            start = stop + 1;
        }
    }

    /// <summary>The width of the widest line and the height from the first line's top to the last one's bottom.</summary>
    public static Vec2 Size(PixelFont font, ReadOnlySpan<char> text, float pixelSize, List<(int Start, int Length)> lines)
    {
        var width = 0f;
        foreach (var (start, length) in lines) width = MathF.Max(width, font.Width(text.Slice(start, length), pixelSize));
        return new Vec2(width, BlockHeight(lines.Count, pixelSize));
    }

    /// <summary>From the top of the first of so many lines to the bottom of the last.</summary>
    public static float BlockHeight(int lineCount, float pixelSize) =>
        lineCount == 0 ? 0 : (lineCount - 1) * pixelSize * PixelFont.LineSpacing + pixelSize;

    private static void Wrap(PixelFont font, ReadOnlySpan<char> text, int start, int stop, float pixelSize, float maxWidth, List<(int, int)> lines)
    {
        while (true)
        {
            if (font.Width(text[start..stop], pixelSize) <= maxWidth)
            {
                lines.Add((start, stop - start));
                return;
            }
            // The longest run of whole words from here that fits; a wider gap between groups of words (as a
            // hint's "UP jumps   DOWN drops") rather than a space within one, if it fills half the line; else
            // the first word alone.
            var cut = -1;
            var groupCut = -1;
            for (var i = start + 1; i < stop; i++)
            {
                if (text[i] != ' ' || font.Width(text[start..i], pixelSize) > maxWidth) continue;
                cut = i;
                if (text[i - 1] != ' ' && i + 1 < stop && text[i + 1] == ' ') groupCut = i;
            }
            if (groupCut > 0 && font.Width(text[start..groupCut], pixelSize) >= maxWidth / 2) cut = groupCut;
            if (cut < 0)
            {
                cut = text[start..stop].IndexOf(' ');
                if (cut <= 0)
                {
                    lines.Add((start, stop - start));
                    return;
                }
                cut += start;
            }
            lines.Add((start, cut - start));
            start = cut + 1;
            while (start < stop && text[start] == ' ') start++;
        }
    }
}
