namespace Hurdle.Engine;

/// <summary>The unit directions of the world: x right, y up, z away from the viewer.</summary>
public static class Axes
{
    public static Vec3 X => new(1, 0, 0);

    public static Vec3 Y => new(0, 1, 0);

    public static Vec3 Z => new(0, 0, 1);

    public static Vec2 X2 => new(1, 0);

    public static Vec2 Y2 => new(0, 1);
}
