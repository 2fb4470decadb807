using System.Numerics;

namespace Hurdle.Desktop;

/// <summary>
/// What a camera sees: the six planes of its view, from the projection and view matrices as the graphics
/// library takes them (column by column), in the engine's world.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewVolume(ReadOnlySpan<float> projection, ReadOnlySpan<float> view)
    {
        // Read in order, a column-major matrix is its transpose in row vectors: world to clip is view then projection.
        var m = Load(view) * Load(projection);
        var (c1, c2, c3, c4) = (Column(m, 0), Column(m, 1), Column(m, 2), Column(m, 3));
        left = Normalised(c4 + c1);
        right = Normalised(c4 - c1);
        bottom = Normalised(c4 + c2);
        top = Normalised(c4 - c2);
        near = Normalised(c4 + c3);
        far = Normalised(c4 - c3);
    }

    /// <summary>Whether a ball around a point reaches into the view.</summary>
    public bool Touches(Vec3 centre, float radius)
    {
        var p = new Vector4(centre, 1);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius && Vector4.Dot(bottom, p) >= -radius
            && Vector4.Dot(top, p) >= -radius && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    private static Matrix4x4 Load(ReadOnlySpan<float> m) => new(
        m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);

    private static Vector4 Column(Matrix4x4 m, int j) => new(m[0, j], m[1, j], m[2, j], m[3, j]);

    private static Vector4 Normalised(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
