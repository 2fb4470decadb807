using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Blob shadows: a soft dark disc on the ground straight under each entity with a <see cref="BlobShadow"/>,
/// found by a ray, lying just above that ground and drawn over it without writing depth.
/// </summary>
internal sealed unsafe class ShadowPainter : IDisposable
{
    private readonly List<BlobShadow> casters = [];
    private readonly Texture2D blob;

    public ShadowPainter()
    {
        // A solid middle that fades out over the outer half.
        const int Size = 32;
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = Vec2.Distance(new Vec2(x + 0.5f, y + 0.5f), new Vec2(Size / 2f)) / (Size / 2f);
                var fade = Math.Clamp((1 - d) / 0.5f, 0, 1);
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(255 * fade * fade * (3 - 2 * fade))));
            }
        blob = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
    }

    /// <summary>Draws after the solid meshes, with the depth test on.</summary>
    public void Draw(GameEngine engine)
    {
        casters.Clear();
        engine.Scene.FindAll(casters);
        if (casters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var caster in casters)
        {
            if (!caster.IsLive || caster.Reach <= 0) continue;
            var entity = caster.Entity;
            if (!engine.Physics.Raycast(entity.Transform.Position, -Axes.Y, caster.Reach, out var hit, entity)) continue;
            var share = hit.Distance / caster.Reach;
            var alpha = (byte)Math.Clamp(255 * caster.Strength * (1 - share), 0, 255);
            var r = caster.Radius * (1 - 0.3f * share);
            var p = hit.Point + new Vec3(0, 0.02f, 0);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Corner(0, 0, p.X - r, p.Y, p.Z - r);
            Corner(0, 1, p.X - r, p.Y, p.Z + r);
            Corner(1, 1, p.X + r, p.Y, p.Z + r);
            Corner(1, 0, p.X + r, p.Y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(blob);

    private static void Corner(float u, float v, float x, float y, float z)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }
}
