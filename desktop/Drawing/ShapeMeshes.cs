using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The unit shapes the 3D levels are built from, one unit across and centred, uploaded once: a box, a
/// sphere, a capsule's tube and caps, a cylinder and a cone. Low in vertices, since software rendering
/// pays for each one on the main thread.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int Around = 14;
    private const int Down = 8;

    public ShapeMeshes()
    {
        Box = Upload(Shapes.Box());
        Sphere = Upload(Shapes.Band(Around, Down, 0, MathF.PI));
        CapTop = Upload(Shapes.Band(Around, Down / 2, 0, MathF.PI / 2));
        CapBottom = Upload(Shapes.Band(Around, Down / 2, MathF.PI / 2, MathF.PI));
        Tube = Upload(Shapes.Tube(Around, closed: false));
        Cylinder = Upload(Shapes.Tube(Around, closed: true));
        Cone = Upload(Shapes.Cone(Around));
    }

    public Mesh Box { get; }

    public Mesh Sphere { get; }

    public Mesh CapTop { get; }

    public Mesh CapBottom { get; }

    public Mesh Tube { get; }

    public Mesh Cylinder { get; }

    public Mesh Cone { get; }

    public Mesh this[UnitMesh shape] => shape switch
    {
        UnitMesh.Box => Box,
        UnitMesh.Sphere => Sphere,
        UnitMesh.CapTop => CapTop,
        UnitMesh.CapBottom => CapBottom,
        UnitMesh.Tube => Tube,
        UnitMesh.Cylinder => Cylinder,
        _ => Cone,
    };

    public void Dispose()
    {
        foreach (var mesh in (Mesh[])[Box, Sphere, CapTop, CapBottom, Tube, Cylinder, Cone]) Raylib.UnloadMesh(mesh);
    }

    private static unsafe Mesh Upload((List<Vec3> Points, List<Vec3> Normals) shape)
    {
        var (points, normals) = shape;
        var mesh = new Mesh(points.Count, points.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var vertices = mesh.VerticesAs<Vec3>();
        var normalSpan = mesh.NormalsAs<Vec3>();
        for (var i = 0; i < points.Count; i++)
        {
            vertices[i] = points[i];
            normalSpan[i] = normals[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Every shape's triangles turn counter-clockwise seen from outside, so that the faces turned away can be skipped.</summary>
    private static class Shapes
    {
        public static (List<Vec3>, List<Vec3>) Box()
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
            return (points, normals);
        }

        /// <summary>A band of a sphere one unit across, between two angles from the top.</summary>
        public static (List<Vec3>, List<Vec3>) Band(int around, int down, float from, float to)
        {
            var normals = new List<Vec3>();
            Vec3 At(int i, int j)
            {
                var polar = from + (to - from) * j / down;
                var azimuth = i * MathF.Tau / around;
                return new Vec3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            }
            for (var j = 0; j < down; j++)
                for (var i = 0; i < around; i++)
                    normals.AddRange([At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j), At(i + 1, j + 1), At(i, j + 1)]);
            return ([.. normals.Select(n => n / 2)], normals);
        }

        /// <summary>The side of a cylinder one unit across and high, with its two ends when closed.</summary>
        public static (List<Vec3>, List<Vec3>) Tube(int around, bool closed)
        {
            var points = new List<Vec3>();
            var normals = new List<Vec3>();
            for (var i = 0; i < around; i++)
            {
                var (n0, n1) = (Rim(i, around), Rim(i + 1, around));
                var (b0, b1, t0, t1) = (n0 / 2 - Axes.Y / 2, n1 / 2 - Axes.Y / 2, n0 / 2 + Axes.Y / 2, n1 / 2 + Axes.Y / 2);
                points.AddRange([b0, t1, b1, b0, t0, t1]);
                normals.AddRange([n0, n1, n1, n0, n0, n1]);
                if (!closed) continue;
                points.AddRange([Axes.Y / 2, t1, t0, -Axes.Y / 2, b0, b1]);
                normals.AddRange([Axes.Y, Axes.Y, Axes.Y, -Axes.Y, -Axes.Y, -Axes.Y]);
            }
            return (points, normals);
        }

        /// <summary>A cone one unit across at its base and one high, its tip up.</summary>
        public static (List<Vec3>, List<Vec3>) Cone(int around)
        {
            var points = new List<Vec3>();
            var normals = new List<Vec3>();
            var tip = Axes.Y / 2;
            for (var i = 0; i < around; i++)
            {
                var (r0, r1) = (Rim(i, around), Rim(i + 1, around));
                var (b0, b1) = (r0 / 2 - Axes.Y / 2, r1 / 2 - Axes.Y / 2);
                // The side leans back by the slope of a cone as wide as it is high.
                static Vec3 Slope(Vec3 r) => Vec3.Normalize(r + (Axes.Y / 2));
                points.AddRange([b0, tip, b1]);
                normals.AddRange([Slope(r0), Slope((r0 + r1) / 2), Slope(r1)]);
                points.AddRange([-Axes.Y / 2, b0, b1]);
                normals.AddRange([-Axes.Y, -Axes.Y, -Axes.Y]);
            }
            return (points, normals);
        }

        private static Vec3 Rim(int i, int around)
        {
            var a = i * MathF.Tau / around;
            return new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
        }
    }
}

/// <summary>The unit meshes by name; a capsule is drawn as a tube and two caps.</summary>
internal enum UnitMesh { Box, Sphere, CapTop, CapBottom, Tube, Cylinder, Cone }
