using System.Globalization;
using System.Text;

namespace Hurdle.Engine;

/// <summary>Outside text made fit for a log line or an error message: control characters escaped, long text clipped.</summary>
public static class Printable
{
    public const int DefaultMax = 80;

    /// <summary>The text in double quotes, escaped, and clipped to about <paramref name="max"/> characters.</summary>
    public static string Quote(string text, int max = DefaultMax) => $"\"{Escape(text, max)}\"";

    /// <summary>The text with control characters as escapes; past <paramref name="max"/> characters, its start and its length.</summary>
    public static string Escape(string text, int max = DefaultMax)
    {
        var clipped = text.Length > max;
        var shown = clipped ? text.AsSpan(0, max) : text.AsSpan();
        if (!clipped && !NeedsEscaping(shown)) return text;
        var result = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
            result.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        if (clipped) result.Append(CultureInfo.InvariantCulture, $"... ({text.Length:N0} characters)");
        return result.ToString();
    }

    private static bool NeedsEscaping(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return true;
        return false;
    }
}
