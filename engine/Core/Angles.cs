/*
 * Converts between Euler angles in degrees and quaternions. FromEuler goes through radians;
 * ToEuler rebuilds the rotation matrix entries it needs, solves them for angles and wraps each
 * into 0 up to 360. A round trip keeps the rotation, not always the numbers: (100, 0, 0) returns
 * as about (80, 180, 180).
 */
namespace Hurdle.Engine;

/// <summary>Euler angles in degrees, turned z first, then x, then y (the order scenes are written in).</summary>
public static class Angles
{
    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);

    public static Quat FromEuler(Vec3 degrees) =>
        Quat.CreateFromYawPitchRoll(ToRadians(degrees.Y), ToRadians(degrees.X), ToRadians(degrees.Z));

    public static Quat FromEuler(float x, float y, float z) => FromEuler(new Vec3(x, y, z));

    public static Vec3 ToEuler(Quat q)
    {
        // Matrix entries of R = Ry * Rx * Rz, column-vector convention.
        float r02 = 2 * (q.X * q.Z + q.Y * q.W);
        float r12 = 2 * (q.Y * q.Z - q.X * q.W);
        float r22 = 1 - 2 * (q.X * q.X + q.Y * q.Y);
        float r10 = 2 * (q.X * q.Y + q.Z * q.W);
        float r11 = 1 - 2 * (q.X * q.X + q.Z * q.Z);
        float r00 = 1 - 2 * (q.Y * q.Y + q.Z * q.Z);
        float r20 = 2 * (q.X * q.Z - q.Y * q.W);

        // Rounding can push the sine just past 1, where Asin gives NaN, hence the clamp.
        float x = MathF.Asin(Math.Clamp(-r12, -1f, 1f));
        float y, z;
        if (MathF.Abs(r12) < 0.99999f)
        {
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        else
        {
            // With x near ±90 degrees, y and z turn about one axis and r02, r22, r10 and r11
            // nearly vanish, so z is set to 0 and y carries the combined turn.
            y = MathF.Atan2(-r20, r00);
            z = 0;
        }
        return new Vec3(Wrap(ToDegrees(x)), Wrap(ToDegrees(y)), Wrap(ToDegrees(z)));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        // A tiny negative such as -0.000001 rounds to exactly 360 once 360 is added.
        return d >= 360f ? 0 : d;
    }
}
