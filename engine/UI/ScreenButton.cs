namespace Hurdle.Engine;

/// <summary>A button on the screen: an image or a colour, a tint, and an operation that a press calls.</summary>
public sealed class ScreenButton : UiElement
{
    public Sprite? Image { get; set; }

    public Rgba Colour { get; set; } = new(0.2f, 0.25f, 0.35f);

    /// <summary>Multiplies the button's colours; its alpha makes the button see-through.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    private string label = "";
    private Phrase? phrase;

    /// <summary>The words on it: set here as they stand, or the text its key names in the player's language.</summary>
    public string Label
    {
        get => phrase is not null && !IsDestroyed ? phrase.Text(Engine.Strings) : label;
        set
        {
            label = value;
            phrase = null;
        }
    }

    /// <summary>The key of its words in the string tables (scene data: <c>"LabelKey": "home.run"</c>); null for words of its own.</summary>
    public string? LabelKey
    {
        get => phrase?.Key;
        set => phrase = value is null ? null : new Phrase(value, []);
    }

    /// <summary>Shows the text of a key with its places filled, kept in the player's language when it changes.</summary>
    public void SetLabel(string key, params object?[] values) => phrase = new Phrase(key, values);

    public float FontSize { get; set; } = 32;

    /// <summary>
    /// Called when a pointer press lands on the button. Without one, a press goes to the pointer press hooks
    /// of the scripts on the button's entity; a button with neither is one that scripts read by hit test.
    /// </summary>
    public ButtonAction? OnPress { get; set; }

    /// <summary>Whether the keyboard and gamepad focus stops at the button (menus; not the buttons of play).</summary>
    public bool Focusable { get; set; }

    /// <summary>
    /// The screen's way back (BACK, HOME, CLOSE): Backspace and the gamepad's B and Back press it wherever the
    /// focus is. A screen without one has no way back by those keys.
    /// </summary>
    public bool Back { get; set; }

    /// <summary>
    /// A key that the desktop host turns into a touch on the button's middle while it is held, for buttons
    /// that scripts read by touch and players without a touch screen.
    /// </summary>
    public Key? TouchKey { get; set; }
}
