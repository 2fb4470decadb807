namespace Hurdle.Engine;

/// <summary>A line (or lines) of text on the screen.</summary>
public class UiText : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32;

    public Rgba Colour { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;
}
