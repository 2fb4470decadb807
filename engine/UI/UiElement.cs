namespace Hurdle.Engine;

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
