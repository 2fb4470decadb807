namespace Hurdle.Engine;

/// <summary>The virtual screen in pixels (y down) that the UI, ads, pointer input and drawing share; the window scales it to fit.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public Vec2 Size => new(Width, Height);

    public float Aspect => (float)Width / Height;

    public bool Contains(Vec2 point) => point.X >= 0 && point.Y >= 0 && point.X < Width && point.Y < Height;
}
