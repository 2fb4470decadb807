namespace Hurdle.Scripts.Levels.Select;

/// <summary>
/// A level's name set on its card so that it stays on the card's face: on one line if it fits, else broken
/// after its hyphens, underscores and spaces, else in smaller letters, and at last cut short with "..".
/// </summary>
public static class CardLabel
{
    private static readonly float[] Sizes = [16, 10];
    private const string Cut = "..";

    public static void Set(ScreenButton button, string name, PixelFont font)
    {
        var lines = new List<(int Start, int Length)>();
        foreach (var size in Sizes)
        {
            button.FontSize = size;
            if (TrySet(button, name, font, lines) || TrySet(button, Joined(name, font, button), font, lines)) return;
        }
        var width = TextFit.Box(button).Size.X;
        var pixels = font.PixelSize(button.FontSize);
        var kept = name.Length;
        while (kept > 0 && font.Width(string.Concat(name.AsSpan(0, kept), Cut), pixels) > width) kept--;
        button.Label = name[..kept] + Cut;
    }

    private static bool TrySet(ScreenButton button, string label, PixelFont font, List<(int Start, int Length)> lines)
    {
        button.Label = label;
        return TextFit.Fits(font, button, label, 1, lines);
    }

    /// <summary>The name in lines as full as the card's width lets them be, each broken after a joint of the name.</summary>
    private static string Joined(string name, PixelFont font, ScreenButton button)
    {
        var width = TextFit.Box(button).Size.X;
        var pixels = font.PixelSize(button.FontSize);
        var text = new System.Text.StringBuilder();
        var line = "";
        var start = 0;
        for (var i = 0; i <= name.Length; i++)
        {
            if (i < name.Length && name[i] is not ('-' or '_' or ' ' or '.')) continue;
            var piece = name[start..Math.Min(i + 1, name.Length)];
            start = i + 1;
            if (line.Length > 0 && font.Width((line + piece).TrimEnd(), pixels) > width)
            {
                text.Append(line.TrimEnd()).Append('\n');
                line = "";
            }
            line += piece;
        }
        return text.Append(line.TrimEnd()).ToString();
    }
}
