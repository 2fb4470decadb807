namespace Hurdle.Desktop;

/// <summary>
/// A camera's projection and view for the graphics library, column by column. The engine's cameras
/// look along their own +z with +x to the right of the screen, which is the graphics library's view
/// mirrored in z: the view matrix turns one into the other.
/// </summary>
internal static class ViewMatrices
{
    /// <summary>
    /// The projection of the virtual screen, or with <paramref name="extent"/> above one a larger picture
    /// around it: a perspective view of the same scale reaching that many screen widths and heights.
    /// </summary>
    public static void Projection(Camera camera, Span<float> m, Vec2? extent = null)
    {
        var (wider, taller) = extent is { } e ? (e.X, e.Y) : (1f, 1f);
        m.Clear();
        var aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            float top = camera.HalfHeight, right = top * aspect, near = -1000, far = 1000;
            m[0] = 1 / right;
            m[5] = 1 / top;
            m[10] = -2 / (far - near);
            m[14] = -(far + near) / (far - near);
            m[15] = 1;
            return;
        }
        float nearPlane = 0.05f, farPlane = 2000;
        var f = 1 / MathF.Tan(Angles.ToRadians(camera.FieldOfView) / 2);
        m[0] = f / (aspect * wider);
        m[5] = f / taller;
        m[10] = (farPlane + nearPlane) / (nearPlane - farPlane);
        m[11] = -1;
        m[14] = 2 * farPlane * nearPlane / (nearPlane - farPlane);
    }

    public static void View(Camera camera, Span<float> m)
    {
        var t = camera.Transform;
        var p = t.Position;
        var q = t.Rotation;
        var r = Vec3.Transform(Axes.X, q);
        var u = Vec3.Transform(Axes.Y, q);
        var f = Vec3.Transform(Axes.Z, q);
        m[0] = r.X; m[1] = u.X; m[2] = -f.X; m[3] = 0;
        m[4] = r.Y; m[5] = u.Y; m[6] = -f.Y; m[7] = 0;
        m[8] = r.Z; m[9] = u.Z; m[10] = -f.Z; m[11] = 0;
        m[12] = -Vec3.Dot(r, p); m[13] = -Vec3.Dot(u, p); m[14] = Vec3.Dot(f, p); m[15] = 1;
    }
}
