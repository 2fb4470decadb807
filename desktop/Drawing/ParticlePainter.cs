using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Draws the engine's particles over the world through a camera: each a small square or disc facing the
/// viewer, turned by its angle. In a perspective view they are hidden behind nearer solids but write no
/// depth, so that they never cut holes in each other.
/// </summary>
internal sealed unsafe class ParticlePainter : IDisposable
{
    private const int DiscSize = 8;

    private readonly Texture2D square;
    private readonly Texture2D disc;

    public ParticlePainter()
    {
        var white = Raylib.GenImageColor(2, 2, Color.White);
        square = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        // A pixel-art disc, hard edged like the sprites.
        var image = Raylib.GenImageColor(DiscSize, DiscSize, new Color(255, 255, 255, 0));
        var middle = new Vec2(DiscSize / 2f);
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
                if (Vec2.Distance(new Vec2(x + 0.5f, y + 0.5f), middle) <= DiscSize / 2f)
                    Raylib.ImageDrawPixel(ref image, x, y, Color.White);
        disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(disc, TextureFilter.Point);
    }

    /// <summary>Inside the camera's view, after the world's sprites and meshes.</summary>
    public void Draw(GameEngine engine, Camera camera)
    {
        var pools = engine.Particles.Pools;
        if (engine.Particles.LiveCount == 0) return;
        var rotation = camera.Transform.Rotation;
        var right = Vec3.Transform(Axes.X, rotation);
        var up = Vec3.Transform(Axes.Y, rotation);
        Rlgl.DrawRenderBatchActive();
        if (!camera.Orthographic)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
        }
        for (var i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (!pool.Visible || pool.Live.IsEmpty) continue;
            Rlgl.SetTexture(pool.Effect.Shape == ParticleShape.Round ? disc.Id : square.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in pool.Live) Quad(pool, p, right, up);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (!camera.Orthographic)
        {
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(square);
        Raylib.UnloadTexture(disc);
    }

    private static void Quad(ParticlePool pool, in Particle p, Vec3 right, Vec3 up)
    {
        var colour = pool.ColourOf(p).ToColor();
        if (colour.A == 0) return;
        var half = pool.SizeOf(p) / 2;
        var (sin, cos) = MathF.SinCos(Angles.ToRadians(p.Angle));
        var across = (right * cos + up * sin) * half;
        var along = (up * cos - right * sin) * half;
        var c = p.Position;
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(0, 0, c - across + along);
        Corner(0, 1, c - across - along);
        Corner(1, 1, c + across - along);
        Corner(1, 0, c + across + along);
    }

    private static void Corner(float u, float v, Vec3 at)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
