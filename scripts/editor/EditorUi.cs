/*
 * Puts panels, texts, buttons and pictures on the editor's screen. Each factory method makes an
 * entity through the shared EditorWorld, adds its screen component, hands that to Place for size
 * and position, and returns it so the caller can change it later. The default sorting orders rise
 * from panel (60) through text (62) and button (63) to picture (64), which layers the parts of one
 * group without the caller giving an order.
 */
namespace Hurdle.Scripts.Editor;

/// <summary>Makes the editor's screen parts as entities: panels, texts and buttons, placed by their top left corner in screen pixels.</summary>
public sealed class EditorUi(EditorWorld world)
{
    public static readonly Rgba Ink = Rgba.FromBytes(0xFF, 0xF4, 0xD6);
    public static readonly Rgba Dim = Rgba.FromBytes(0x9F, 0xB3, 0xD9);
    public static readonly Rgba Gold = Rgba.FromBytes(0xFF, 0xD9, 0x5A);
    public static readonly Rgba Blue = Rgba.FromBytes(0x4F, 0x7C, 0xAC);
    public static readonly Rgba Orange = Rgba.FromBytes(0xD8, 0x6F, 0x26);
    public static readonly Rgba Green = Rgba.FromBytes(0x5E, 0x8C, 0x4A);
    public static readonly Rgba Red = Rgba.FromBytes(0xB8, 0x44, 0x3C);
    public static readonly Rgba Slate = Rgba.FromBytes(0x3A, 0x40, 0x5E);

    public Entity Group(string name, Entity? parent = null) => world.Make(name, parent);

    public ScreenLabel Panel(Entity parent, string name, float x, float y, float width, float height, Rgba colour, int order = 60)
    {
        var label = world.Make(name, parent).Add(new ScreenLabel { Text = "", Panel = colour, Anchor = Anchor.TopLeft, SortingOrder = order });
        Place(label, x, y, width, height);
        return label;
    }

    public UiText Text(Entity parent, string name, string text, float x, float y, float width, float height, float size = 18, Rgba? colour = null, TextAlign align = TextAlign.Left, int order = 62)
    {
        // The colour comes in as null when left out, because a static readonly colour can't be a
        // parameter's default value; null then becomes Ink here.
        var ui = world.Make(name, parent).Add(new UiText { Text = text, FontSize = size, Colour = colour ?? Ink, Align = align, Anchor = Anchor.TopLeft, SortingOrder = order });
        Place(ui, x, y, width, height);
        return ui;
    }

    public ScreenButton Button(Entity parent, string name, string label, float x, float y, float width, float height, Rgba colour, Action pressed, bool focusable = false, float size = 16, int order = 63)
    {
        var entity = world.Make(name, parent);
        var button = entity.Add(new ScreenButton
        {
            Image = world.Sprite("ui/button"),
            Label = label,
            FontSize = size,
            Colour = colour,
            Anchor = Anchor.TopLeft,
            Focusable = focusable,
            SortingOrder = order,
        });
        Place(button, x, y, width, height);
        // The action sits in a component of its own beside the ScreenButton on the same entity.
        // Picture adds no such component, so it carries no action.
        entity.Add(new EditorButton { Pressed = pressed });
        return button;
    }

    /// <summary>A picture on the screen that takes no presses.</summary>
    public ScreenButton Picture(Entity parent, string name, Sprite sprite, float x, float y, float width, float height, Rgba tint, int order = 64)
    {
        var picture = world.Make(name, parent).Add(new ScreenButton { Image = sprite, Tint = tint, Colour = Rgba.White, Anchor = Anchor.TopLeft, SortingOrder = order });
        Place(picture, x, y, width, height);
        return picture;
    }

    private static void Place(UiElement element, float x, float y, float width, float height)
    {
        element.Size = new Vec2(width, height);
        // The offset goes to the element's middle, so half the size is added to the corner: a 100
        // by 40 element at (10, 20) gets the offset (60, 40). This counts on the TopLeft anchor
        // that each caller sets before calling.
        element.Offset = new Vec2(x + width / 2, y + height / 2);
    }
}
