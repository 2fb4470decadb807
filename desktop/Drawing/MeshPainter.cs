using System.Numerics;
using Raylib_cs;
using Material = Hurdle.Engine.Material;
using GpuMaterial = Raylib_cs.Material;

namespace Hurdle.Desktop;

/// <summary>
/// Draws the 3D levels' meshes with the lit shaders: ground blocks (boxes with the blocks surface) gathered
/// and drawn instanced, one draw for each of their materials, and every other shape placed one by one.
/// </summary>
internal sealed unsafe class MeshPainter : IDisposable
{
    private const float FogStart = 40;
    private const float FogEnd = 240;

    private readonly LitShaders shaders = new();
    private readonly ShapeMeshes shapes = new();
    private readonly Texture2D atlas = BlockAtlas.Create();
    private readonly List<(Material Material, List<Matrix4x4> Blocks)> batches = [];
    private GpuMaterial placed;
    private GpuMaterial instanced;
    private Matrix4x4[] buffer = new Matrix4x4[256];

    public MeshPainter()
    {
        placed = MaterialFor(shaders.PlacedShader);
        instanced = MaterialFor(shaders.InstancedShader);
    }

    /// <summary>Before the meshes of one camera's view.</summary>
    public void Begin(Camera camera) => shaders.BeginFrame(camera.Transform.Position, camera.Background, FogStart, FogEnd);

    public void Draw(MeshRenderer renderer)
    {
        var t = renderer.Transform;
        var size = renderer.Size * t.LossyScale;
        var (position, rotation) = (t.Position, t.Rotation);
        var material = renderer.Material;
        var surface = material?.Surface ?? Surface.Plain;
        var colour = renderer.MaterialColour;
        switch (renderer.Shape)
        {
            case MeshShape.Box when surface == Surface.Blocks:
                Batch(material!).Add(Matrix4x4.Transpose(Placement(position, rotation, size, Vec3.Zero)));
                break;
            case MeshShape.Box: Place(shapes.Box, position, rotation, size, Vec3.Zero, colour, surface); break;
            case MeshShape.Sphere: Place(shapes.Sphere, position, rotation, size, Vec3.Zero, colour, surface); break;
            case MeshShape.Cylinder: Place(shapes.Cylinder, position, rotation, size, Vec3.Zero, colour, surface); break;
            case MeshShape.Cone: Place(shapes.Cone, position, rotation, size, Vec3.Zero, colour, surface); break;
            default:
                var radius = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2;
                var straight = MathF.Max(0, MathF.Abs(size.Y) - 2 * radius);
                var cap = new Vec3(size.X, 2 * radius, size.Z);
                Place(shapes.Tube, position, rotation, new Vec3(size.X, straight, size.Z), Vec3.Zero, colour, surface);
                Place(shapes.CapTop, position, rotation, cap, new Vec3(0, straight / 2, 0), colour, surface);
                Place(shapes.CapBottom, position, rotation, cap, new Vec3(0, -straight / 2, 0), colour, surface);
                break;
        }
    }

    /// <summary>After the meshes of one camera's view: the gathered blocks.</summary>
    public void End()
    {
        shaders.UseSurface(shaders.InstancedShader, Surface.Blocks);
        foreach (var (material, blocks) in batches)
        {
            if (blocks.Count == 0) continue;
            if (buffer.Length < blocks.Count) buffer = new Matrix4x4[Math.Max(blocks.Count, buffer.Length * 2)];
            blocks.CopyTo(buffer);
            instanced.Maps[(int)MaterialMapIndex.Albedo].Color = material.Colour.ToColor();
            Raylib.DrawMeshInstanced(shapes.Box, instanced, buffer, blocks.Count);
            blocks.Clear();
        }
    }

    public void Dispose()
    {
        shapes.Dispose();
        Raylib.UnloadTexture(atlas);
        shaders.Dispose();
    }

    private List<Matrix4x4> Batch(Material material)
    {
        foreach (var (m, blocks) in batches)
            if (ReferenceEquals(m, material)) return blocks;
        var added = new List<Matrix4x4>();
        batches.Add((material, added));
        return added;
    }

    private void Place(Mesh mesh, Vec3 position, Quat rotation, Vec3 size, Vec3 shift, Rgba colour, Surface surface)
    {
        shaders.UseSurface(shaders.PlacedShader, surface);
        placed.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToColor();
        Raylib.DrawMesh(mesh, placed, Matrix4x4.Transpose(Placement(position, rotation, size, shift)));
    }

    /// <summary>A unit shape sized, shifted in its own axes, turned and put in place (row vectors, as System.Numerics builds them).</summary>
    private static Matrix4x4 Placement(Vec3 position, Quat rotation, Vec3 size, Vec3 shift) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(shift) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private GpuMaterial MaterialFor(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        return material;
    }
}
