using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Draws boxes, spheres and capsules lit by one fixed light from the upper left, each face shaded by
/// how squarely it meets the light. The shapes are built once and only placed per frame.
/// </summary>
internal sealed class MeshPainter
{
    private static readonly Vec3 TowardsLight = Vec3.Normalize(new Vec3(-0.45f, 0.85f, -0.55f));
    private const float Ambient = 0.42f;

    private readonly Shape box = Shapes.Box();
    private readonly Shape sphere = Shapes.Sphere(18, 12);
    private readonly Shape hemisphereTop = Shapes.Hemisphere(18, 6, up: true);
    private readonly Shape hemisphereBottom = Shapes.Hemisphere(18, 6, up: false);
    private readonly Shape tube = Shapes.Tube(18);

    public void Draw(MeshRenderer renderer)
    {
        var t = renderer.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var size = renderer.Size * t.LossyScale;
        var colour = renderer.MaterialColour;
        switch (renderer.Shape)
        {
            case MeshShape.Box: Draw(box, position, rotation, size, Vec3.Zero, colour); break;
            case MeshShape.Sphere: Draw(sphere, position, rotation, size, Vec3.Zero, colour); break;
            default:
                var radius = MathF.Min(size.X, size.Z) / 2;
                var straight = MathF.Max(0, size.Y - 2 * radius);
                var cap = new Vec3(size.X, 2 * radius, size.Z);
                Draw(tube, position, rotation, new Vec3(size.X, straight, size.Z), Vec3.Zero, colour);
                Draw(hemisphereTop, position, rotation, cap, new Vec3(0, straight / 2, 0), colour);
                Draw(hemisphereBottom, position, rotation, cap, new Vec3(0, -straight / 2, 0), colour);
                break;
        }
    }

    private static void Draw(Shape shape, Vec3 position, Quat rotation, Vec3 size, Vec3 shift, Rgba colour)
    {
        Rlgl.CheckRenderBatchLimit(shape.Points.Length);
        Rlgl.Begin(DrawMode.Triangles);
        var alpha = (byte)Math.Clamp(colour.A * 255, 0, 255);
        for (var i = 0; i < shape.Points.Length; i++)
        {
            var normal = Vec3.Transform(shape.Normals[i], rotation);
            var light = Ambient + (1 - Ambient) * MathF.Max(0, Vec3.Dot(normal, TowardsLight));
            Rlgl.Color4ub(Channel(colour.R * light), Channel(colour.G * light), Channel(colour.B * light), alpha);
            var p = position + Vec3.Transform(shape.Points[i] * size + shift, rotation);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    private static byte Channel(float v) => (byte)Math.Clamp(v * 255, 0, 255);

    /// <summary>Triangles of a shape one unit across, with a normal for every corner.</summary>
    private sealed record Shape(Vec3[] Points, Vec3[] Normals);

    private static class Shapes
    {
        public static Shape Box()
        {
            var points = new List<Vec3>();
            var normals = new List<Vec3>();
            foreach (var n in (Vec3[])[Axes.X, -Axes.X, Axes.Y, -Axes.Y, Axes.Z, -Axes.Z])
            {
                var a = MathF.Abs(n.Y) > 0.5f ? Axes.X : Axes.Y;
                var b = Vec3.Cross(n, a);
                Vec3 C(float s, float t) => (n + a * s + b * t) / 2;
                foreach (var p in (Vec3[])[C(-1, -1), C(1, -1), C(1, 1), C(-1, -1), C(1, 1), C(-1, 1)])
                {
                    points.Add(p);
                    normals.Add(n);
                }
            }
            return new Shape([.. points], [.. normals]);
        }

        public static Shape Sphere(int around, int down) => Band(around, down, 0, MathF.PI);

        public static Shape Hemisphere(int around, int down, bool up) =>
            up ? Band(around, down, 0, MathF.PI / 2) : Band(around, down, MathF.PI / 2, MathF.PI);

        public static Shape Tube(int around)
        {
            var points = new List<Vec3>();
            var normals = new List<Vec3>();
            for (var i = 0; i < around; i++)
            {
                var (a0, a1) = (i * MathF.Tau / around, (i + 1) * MathF.Tau / around);
                var n0 = new Vec3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var n1 = new Vec3(MathF.Cos(a1), 0, MathF.Sin(a1));
                var (b0, b1, t0, t1) = (n0 / 2 - Axes.Y / 2, n1 / 2 - Axes.Y / 2, n0 / 2 + Axes.Y / 2, n1 / 2 + Axes.Y / 2);
                points.AddRange([b0, b1, t1, b0, t1, t0]);
                normals.AddRange([n0, n1, n1, n0, n1, n0]);
            }
            return new Shape([.. points], [.. normals]);
        }

        /// <summary>A band of a sphere of diameter one between two angles from the top.</summary>
        private static Shape Band(int around, int down, float from, float to)
        {
            var points = new List<Vec3>();
            Vec3 At(int i, int j)
            {
                var polar = from + (to - from) * j / down;
                var azimuth = i * MathF.Tau / around;
                return new Vec3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            }
            for (var j = 0; j < down; j++)
                for (var i = 0; i < around; i++)
                    points.AddRange([At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j), At(i + 1, j + 1), At(i, j + 1)]);
            var normals = points.ToArray();
            return new Shape([.. points.Select(p => p / 2)], normals);
        }
    }
}
