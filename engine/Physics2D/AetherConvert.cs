using nkast.Aether.Physics2D.Common;

namespace Hurdle.Engine;

/// <summary>Conversions between the engine's vectors and rotations and Aether's.</summary>
internal static class AetherConvert
{
    public static Vector2 To(Vec2 v) => new(v.X, v.Y);

    public static Vec2 From(Vector2 v) => new(v.X, v.Y);

    /// <summary>The turn about z, in radians, that a rotation gives the x axis.</summary>
    public static float AngleOf(Quat rotation)
    {
        var right = Vec3.Transform(Axes.X, rotation);
        return MathF.Atan2(right.Y, right.X);
    }
}
