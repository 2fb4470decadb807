namespace Hurdle.Engine;

/// <summary>A line (or lines) of text on the screen.</summary>
public class UiText : UiElement
{
    private string text = "";
    private Phrase? phrase;
    // Room for any readout (a score, a clock, a speed with its unit) from the start: its shows in play make nothing.
    private char[] shown = new char[64];
    // How many characters of the shown buffer are the text, or -1 while the string is.
    private int shownLength = -1;

    /// <summary>What it shows: a text set here as it stands, or the one its key names in the player's language.</summary>
    public string Text
    {
        get
        {
            if (phrase is not null && !IsDestroyed) return phrase.Text(Engine.Strings);
            if (shownLength >= 0)
            {
                text = new string(shown, 0, shownLength);
                shownLength = -1;
            }
            return text;
        }
        set
        {
            text = value;
            phrase = null;
            shownLength = -1;
        }
    }

    /// <summary>The text's characters, as the painter draws them; shown characters without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => phrase is not null ? Text.AsSpan() : shownLength >= 0 ? shown.AsSpan(0, shownLength) : text.AsSpan();

    /// <summary>
    /// Shows these characters, copied into a buffer the text keeps, for a readout that changes often (a clock,
    /// a counter): no string is made until someone reads <see cref="Text"/>.
    /// </summary>
    public void Show(ReadOnlySpan<char> characters)
    {
        if (phrase is null && Chars.SequenceEqual(characters)) return;
        phrase = null;
        if (shown.Length < characters.Length) shown = new char[Math.Max(characters.Length, 2 * shown.Length)];
        characters.CopyTo(shown);
        shownLength = characters.Length;
    }

    /// <summary>The key of its text in the string tables (scene data: <c>"TextKey": "home.title"</c>); null for a text of its own.</summary>
    public string? TextKey
    {
        get => phrase?.Key;
        set => phrase = value is null ? null : new Phrase(value, []);
    }

    /// <summary>Shows the text of a key with its places filled, kept in the player's language when it changes.</summary>
    public void SetText(string key, params object?[] values) => phrase = new Phrase(key, values);

    public float FontSize { get; set; } = 32;

    public Rgba Colour { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;
}
