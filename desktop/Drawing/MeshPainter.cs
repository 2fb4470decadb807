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

    private readonly List<Batch> batches = [];
    private Matrix4x4[] buffer = new Matrix4x4[256];
    private Gpu? made;

    /// <summary>Before the meshes of one camera's view.</summary>
    public void Begin(Camera camera) => (made ??= new Gpu()).Shaders.BeginFrame(camera.Transform.Position, camera.Background, FogStart, FogEnd);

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

    /// <summary>After the meshes of one camera's view: every group in one draw.</summary>
    public void End()
    {
        if (made is not { } g) return;
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            var count = batch.Placements.Count;
            // A group that had nothing this frame belongs to a scene that has gone.
            if (count == 0)
            {
                batches.RemoveAt(i);
                continue;
            }
            if (buffer.Length < count) buffer = new Matrix4x4[Math.Max(count, buffer.Length * 2)];
            batch.Placements.CopyTo(buffer);
            batch.Placements.Clear();
            g.Shaders.UseSurface(batch.Material?.Surface ?? Surface.Plain);
            g.Material.Maps[(int)MaterialMapIndex.Albedo].Color = (batch.Material?.Colour ?? Rgba.White).ToColor();
            Raylib.DrawMeshInstanced(g.Shapes[batch.Shape], g.Material, buffer, count);
        }
    }

    public void Dispose()
    {
        made?.Dispose();
        made = null;
    }

    private void Add(UnitMesh shape, Material? material, Vec3 position, Quat rotation, Vec3 size, Vec3 shift)
    {
        var placement = Matrix4x4.Transpose(Placement(position, rotation, size, shift));
        foreach (var batch in batches)
            if (batch.Shape == shape && ReferenceEquals(batch.Material, material))
            {
                batch.Placements.Add(placement);
                return;
            }
        batches.Add(new Batch(shape, material, [placement]));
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

    /// <summary>The placements of one unit mesh in one material this frame; kept from frame to frame with its list.</summary>
    private sealed record Batch(UnitMesh Shape, Material? Material, List<Matrix4x4> Placements);
}
