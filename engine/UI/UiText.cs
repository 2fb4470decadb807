namespace Hurdle.Engine;

/// <summary>A line (or lines) of text on the screen.</summary>
public class UiText : UiElement
{
    private string text = "";
    private Phrase? phrase;

    /// <summary>What it shows: a text set here as it stands, or the one its key names in the player's language.</summary>
    public string Text
    {
        get => phrase is not null && !IsDestroyed ? phrase.Text(Engine.Strings) : text;
        set
        {
            text = value;
            phrase = null;
        }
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
