using System.Numerics;
using Raylib_cs;
using Material = Hurdle.Engine.Material;
using GpuMaterial = Raylib_cs.Material;

namespace Hurdle.Desktop;

/// <summary>
/// Draws the 3D levels' meshes with the lit shader, instanced: every shape placed this frame is gathered by
/// unit mesh and material, and each such group goes to the graphics library in one draw. Ground blocks are
/// boxes whose material has the blocks surface. Its shader, meshes and atlas are made at the first 3D view,
/// so that a start in a 2D scene does not compile them.
/// </summary>
internal sealed unsafe class MeshPainter : IDisposable
{
    private const float FogStart = 40;
    private const float FogEnd = 240;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Nearest first: hidden pixels then fail the depth test before the lit shader runs for them.
    private static readonly Comparison<Placed> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<Batch> NearestBatchFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

    private readonly List<Batch> batches = [];
    private readonly List<Batch> drawn = [];
    private Matrix4x4[] buffer = new Matrix4x4[256];
    private Gpu? made;
    private ViewVolume view;
    private Vec3 eye;

    /// <summary>Before the meshes of one camera's view: what it sees, and where from.</summary>
    public void Begin(Camera camera, in ViewVolume seen)
    {
        view = seen;
        eye = camera.Transform.Position;
        (made ??= new Gpu()).Shaders.BeginFrame(eye, camera.Background, FogStart, FogEnd);
    }

    public void Draw(MeshRenderer renderer)
    {
        var t = renderer.Transform;
        var size = renderer.Size * t.LossyScale;
        var (position, rotation) = (t.Position, t.Rotation);
        var material = renderer.Material;
        switch (renderer.Shape)
        {
            case MeshShape.Box: Add(UnitMesh.Box, material, position, rotation, size, Vec3.Zero); break;
            case MeshShape.Sphere: Add(UnitMesh.Sphere, material, position, rotation, size, Vec3.Zero); break;
            case MeshShape.Cylinder: Add(UnitMesh.Cylinder, material, position, rotation, size, Vec3.Zero); break;
            case MeshShape.Cone: Add(UnitMesh.Cone, material, position, rotation, size, Vec3.Zero); break;
            default:
                var radius = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2;
                var straight = MathF.Max(0, MathF.Abs(size.Y) - 2 * radius);
                var cap = new Vec3(size.X, 2 * radius, size.Z);
                Add(UnitMesh.Tube, material, position, rotation, new Vec3(size.X, straight, size.Z), Vec3.Zero);
                Add(UnitMesh.CapTop, material, position, rotation, cap, new Vec3(0, straight / 2, 0));
                Add(UnitMesh.CapBottom, material, position, rotation, cap, new Vec3(0, -straight / 2, 0));
                break;
        }
    }

    /// <summary>
    /// After the meshes of one camera's view: every group in one draw of the shapes in view, the groups and
    /// the shapes in each nearest first.
    /// </summary>
    public void End()
    {
        if (made is not { } g) return;
        drawn.Clear();
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            // A group that had nothing this frame belongs to a scene that has gone.
            if (batch.Placements.Count == 0 && !batch.Seen)
            {
                batches.RemoveAt(i);
                continue;
            }
            batch.Seen = false;
            if (batch.Placements.Count == 0) continue;
            batch.Placements.Sort(NearestFirst);
            batch.Nearest = batch.Placements[0].Distance;
            drawn.Add(batch);
        }
        drawn.Sort(NearestBatchFirst);
        // Faces turned away from the eye are skipped: the view mirrors the world, so the library's front faces
        // are the shapes' back faces, and the other way round for a mirrored shape (a character facing left).
        Rlgl.EnableBackfaceCulling();
        foreach (var batch in drawn)
        {
            var colour = (batch.Material?.Colour ?? Rgba.White).ToColor();
            Blending.Opaque(colour.A == 255);
            g.Shaders.UseSurface(batch.Material?.Surface ?? Surface.Plain);
            g.Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            DrawInstances(g, batch, mirrored: false);
            DrawInstances(g, batch, mirrored: true);
            batch.Placements.Clear();
        }
        Rlgl.DisableBackfaceCulling();
    }

    private void DrawInstances(Gpu g, Batch batch, bool mirrored)
    {
        var placements = batch.Placements;
        if (buffer.Length < placements.Count) buffer = new Matrix4x4[Math.Max(placements.Count, buffer.Length * 2)];
        var count = 0;
        foreach (var p in placements)
            if (p.Mirrored == mirrored) buffer[count++] = p.Matrix;
        if (count == 0) return;
        Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
        Raylib.DrawMeshInstanced(g.Shapes[batch.Shape], g.Material, buffer, count);
    }

    public void Dispose()
    {
        made?.Dispose();
        made = null;
    }

    private void Add(UnitMesh shape, Material? material, Vec3 position, Quat rotation, Vec3 size, Vec3 shift)
    {
        var batch = BatchOf(shape, material);
        batch.Seen = true;
        var matrix = Placement(position, rotation, size, shift);
        // A ball around the unit shape (half a unit from its middle to a corner at most) as sized and shifted.
        var centre = matrix.Translation;
        var radius = 0.87f * MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z)));
        if (!view.Touches(centre, radius)) return;
        batch.Placements.Add(new Placed(Matrix4x4.Transpose(matrix), Vec3.Distance(centre, eye) - radius, size.X * size.Y * size.Z < 0));
    }

    private Batch BatchOf(UnitMesh shape, Material? material)
    {
        foreach (var batch in batches)
            if (batch.Shape == shape && ReferenceEquals(batch.Material, material)) return batch;
        var made = new Batch(shape, material, []);
        batches.Add(made);
        return made;
    }

    /// <summary>A unit shape sized, shifted in its own axes, turned and put in place (row vectors, as System.Numerics builds them).</summary>
    private static Matrix4x4 Placement(Vec3 position, Quat rotation, Vec3 size, Vec3 shift) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(shift) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>What the graphics card holds for the meshes: the lit shader, the unit meshes, the block atlas and one material.</summary>
    private sealed class Gpu : IDisposable
    {
        private readonly Texture2D atlas = BlockAtlas.Create();
        private GpuMaterial material;

        public Gpu()
        {
            material = Raylib.LoadMaterialDefault();
            material.Shader = Shaders.Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        }

        public LitShaders Shaders { get; } = new();

        public ShapeMeshes Shapes { get; } = new();

        public ref GpuMaterial Material => ref material;

        public void Dispose()
        {
            Shapes.Dispose();
            Raylib.UnloadTexture(atlas);
            Shaders.Dispose();
        }
    }

    /// <summary>A shape placed this frame, how near to the eye its nearest point may be, and whether it is mirrored (turned inside out).</summary>
    private readonly record struct Placed(Matrix4x4 Matrix, float Distance, bool Mirrored);

    /// <summary>The placements of one unit mesh in one material this frame; kept from frame to frame with its list.</summary>
    private sealed record Batch(UnitMesh Shape, Material? Material, List<Placed> Placements)
    {
        /// <summary>Whether anything was placed this frame, in view or not.</summary>
        public bool Seen { get; set; }

        public float Nearest { get; set; }
    }
}
