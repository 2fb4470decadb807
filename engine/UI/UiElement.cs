namespace Hurdle.Engine;

/// <summary>Where on the virtual screen an element's position is measured from.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Something drawn on the screen over the world, placed in pixels of the game's virtual screen.</summary>
public abstract class UiElement : Component
{
    public Anchor Anchor { get; set; } = Anchor.Centre;

    /// <summary>Offset of the element's centre from its anchor, in pixels, y down.</summary>
    public Vec2 Offset { get; set; }

    public Vec2 Size { get; set; } = new(200, 60);

    /// <summary>Draw order among UI elements: higher is drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The element's rectangle on the virtual screen: top-left corner and size.</summary>
    public (Vec2 TopLeft, Vec2 Size) ScreenRect
    {
        get
        {
            var (ax, ay) = Anchor switch
            {
                Anchor.TopLeft => (0f, 0f),
                Anchor.Top => (0.5f, 0f),
                Anchor.TopRight => (1f, 0f),
                Anchor.Left => (0f, 0.5f),
                Anchor.Centre => (0.5f, 0.5f),
                Anchor.Right => (1f, 0.5f),
                Anchor.BottomLeft => (0f, 1f),
                Anchor.Bottom => (0.5f, 1f),
                _ => (1f, 1f),
            };
            var centre = new Vec2(ax, ay) * Engine.Screen.Size + Offset;
            return (centre - Size / 2, Size);
        }
    }

    /// <summary>Whether a screen point falls on the element.</summary>
    public bool HitTest(Vec2 screenPoint)
    {
        var (topLeft, size) = ScreenRect;
        return screenPoint.X >= topLeft.X && screenPoint.Y >= topLeft.Y &&
               screenPoint.X <= topLeft.X + size.X && screenPoint.Y <= topLeft.Y + size.Y;
    }
}

public enum TextAlign { Left, Centre, Right }

/// <summary>A line (or lines) of text on the screen.</summary>
public class UiText : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32;

    public Rgba Colour { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;
}

/// <summary>Text on a panel of its own, for readouts that must stand out from the world behind them.</summary>
public sealed class ScreenLabel : UiText
{
    public Rgba Panel { get; set; } = new(0, 0, 0, 0.45f);
}

/// <summary>A button on the screen: an image or a colour, a tint, and an operation that a press calls.</summary>
public sealed class ScreenButton : UiElement
{
    public Sprite? Image { get; set; }

    public Rgba Colour { get; set; } = new(0.2f, 0.25f, 0.35f);

    /// <summary>Multiplies the button's colours; its alpha makes the button see-through.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    public string Label { get; set; } = "";

    public float FontSize { get; set; } = 32;

    /// <summary>
    /// Called when a pointer press lands on the button. Without one, a press goes to the pointer press hooks
    /// of the scripts on the button's entity; a button with neither is one that scripts read by hit test.
    /// </summary>
    public ButtonAction? OnPress { get; set; }

    /// <summary>Whether the keyboard and gamepad focus stops at the button (menus; not the buttons of play).</summary>
    public bool Focusable { get; set; }

    /// <summary>
    /// A key that the desktop host turns into a touch on the button's middle while it is held, for buttons
    /// that scripts read by touch and players without a touch screen.
    /// </summary>
    public Key? TouchKey { get; set; }
}
