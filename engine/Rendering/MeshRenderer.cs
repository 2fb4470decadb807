namespace Hurdle.Engine;

/// <summary>A simple shaded shape for the 3D levels.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshShape Shape { get; set; }

    public Vec3 Size { get; set; } = Vec3.One;
}
