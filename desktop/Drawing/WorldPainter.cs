using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Draws the world through every live camera: sprites in their sorting order (behind meshes when the
/// order is below zero, in front otherwise), shaded meshes with depth between them, and the particles over all.
/// </summary>
internal sealed unsafe class WorldPainter(SpriteTextures textures, MeshPainter meshes, ShadowPainter shadows, ParticlePainter particles, DebugPainter debug)
{
    private readonly List<Camera> cameras = [];
    private readonly List<SpriteRenderer> spriteRenderers = [];
    private readonly List<TileRenderer> tileRenderers = [];
    private readonly List<MeshRenderer> meshRenderers = [];
    // Sorting through a comparer makes a delegate of it each time in a native build; this one is made once.
    private readonly Comparison<SpriteItem> order = new SpriteOrder().Compare;
    private SpriteItem[] items = new SpriteItem[256];
    private int count;
    private Scene? packedScene;
    private ViewVolume seen;

    public bool ShowDebug { get; set; }

    public void Draw(GameEngine engine) => Draw(engine, Vec2.One, new Vec2(engine.Screen.Width, engine.Screen.Height));

    /// <summary>
    /// Draws to a target of <paramref name="pixels"/>; perspective views reach <paramref name="extent"/> virtual
    /// screens across and down, for a world that fills a window of another shape.
    /// </summary>
    public void Draw(GameEngine engine, Vec2 extent, Vec2 pixels)
    {
        cameras.Clear();
        engine.Scene.FindAll(cameras);
        Gather(engine);
        var first = true;
        foreach (var camera in cameras)
        {
            if (!camera.IsLive) continue;
            if (first) Raylib.ClearBackground(camera.Background.ToColor());
            first = false;
            // With nothing drawn behind the meshes, the sky goes behind them last, on the pixels they left.
            var skyBehind = camera.SkyTop is not null && (count == 0 || items[0].Order >= 0);
            if (camera.SkyTop is { } top && !skyBehind) DrawSky(pixels, top, camera.Background);
            seen = Begin(camera, extent);
            var i = 0;
            for (; i < count && items[i].Order < 0; i++) Draw(items[i].Renderer);
            DrawMeshes(engine, camera, seen);
            if (skyBehind) DrawSkyBehind(camera.SkyTop!.Value, camera.Background);
            for (; i < count; i++) Draw(items[i].Renderer);
            Blending.Opaque(false);
            particles.Draw(engine, camera);
            if (ShowDebug) debug.DrawWorld(engine);
            Raylib.EndMode3D();
        }
        if (first) Raylib.ClearBackground(Color.Black);
        Blending.Opaque(false);
    }

    private void Gather(GameEngine engine)
    {
        spriteRenderers.Clear();
        engine.Scene.FindAll(spriteRenderers);
        count = 0;
        foreach (var r in spriteRenderers)
            if (r.Sprite is not null) Add(r);
        tileRenderers.Clear();
        engine.Scene.FindAll(tileRenderers);
        foreach (var r in tileRenderers)
            if (r.Top is not null) Add(r);
        items.AsSpan(0, count).Sort(order);
        if (!ReferenceEquals(packedScene, engine.Scene)) PackAll(engine.Scene);
        meshRenderers.Clear();
        engine.Scene.FindAll(meshRenderers);
    }

    /// <summary>
    /// Every sprite of a new scene goes to the pages before its first frame draws anything: under the software
    /// renderer, uploads between the draws of a frame cost more (7 ms of processor time less to the home
    /// screen's first frame). A sprite that turns up later is packed as it is first drawn.
    /// </summary>
    private void PackAll(Scene scene)
    {
        packedScene = scene;
        for (var i = 0; i < count; i++)
        {
            switch (items[i].Renderer)
            {
                case SpriteRenderer { Sprite: { } sprite }:
                    textures.Get(sprite);
                    break;
                case TileRenderer { Top: { } top } tiles:
                    textures.Get(top);
                    if (tiles.Fill is { } fill) textures.Get(fill);
                    break;
            }
        }
    }

    private void Add(Renderer r)
    {
        if (!r.IsLive) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = new SpriteItem(r, r.SortingOrder, r.Transform.Position.Z, count);
        count++;
    }

    private void Draw(Renderer renderer)
    {
        if (renderer is TileRenderer tiles) DrawTiles(tiles);
        else DrawSprite((SpriteRenderer)renderer);
    }

    private static ViewVolume Begin(Camera camera, Vec2 extent)
    {
        Span<float> projection = stackalloc float[16];
        Span<float> view = stackalloc float[16];
        ViewMatrices.Projection(camera, projection, extent);
        ViewMatrices.View(camera, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        fixed (float* p = projection) Rlgl.MultMatrixf(p);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        fixed (float* v = view) Rlgl.MultMatrixf(v);
        // The engine's world is mirrored against the library's, so faces turn the other way: draw both sides.
        Rlgl.DisableBackfaceCulling();
        return new ViewVolume(projection, view);
    }

    /// <summary>The lit meshes with depth, then the shadows that fall on them.</summary>
    private void DrawMeshes(GameEngine engine, Camera camera, in ViewVolume seen)
    {
        var any = false;
        foreach (var m in meshRenderers)
        {
            if (!m.IsLive) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                meshes.Begin(camera, seen);
                any = true;
            }
            meshes.Draw(m);
        }
        if (!any) return;
        meshes.End();
        Blending.Opaque(false);
        shadows.Draw(engine);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The sky at the far end of the depth range, so that it fills only the pixels nothing nearer has drawn:
    /// the lit shader and the sky no longer both paint the ground's half of the screen.
    /// </summary>
    private static void DrawSkyBehind(Rgba top, Rgba horizon)
    {
        // A thousand units away, beyond the farthest scenery and the fog, yet short of the cleared far end, which a
        // less-than test refuses (the depth buffer may keep only 16 bits).
        const float Far = 0.9999f;
        Rlgl.DrawRenderBatchActive();
        // Straight into clip space; the library's matrix stack would turn a pushed view into a transform of its own.
        var (projection, view) = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        var (t, h) = (top.ToColor(), horizon.ToColor());
        Blending.Opaque(t.A == 255 && h.A == 255);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Vertex3f(-1, 1, Far);
        Rlgl.Color4ub(h.R, h.G, h.B, h.A);
        Rlgl.Vertex3f(-1, -1, Far);
        Rlgl.Vertex3f(1, -1, Far);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Vertex3f(1, 1, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>A sky from its top colour down to the horizon's, over the whole screen.</summary>
    private static void DrawSky(Vec2 pixels, Rgba top, Rgba horizon)
    {
        var (t, h) = (top.ToColor(), horizon.ToColor());
        Blending.Opaque(t.A == 255 && h.A == 255);
        Raylib.DrawRectangleGradientV(0, 0, (int)pixels.X, (int)pixels.Y, t, h);
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var t = renderer.Transform;
        var size = sprite.WorldSize;
        var corner = new Vec2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        var colour = renderer.MaterialColour.Times(renderer.Tint).ToColor();
        // Packed on first sight, on screen or not, so that each sprite keeps its place in the pages whatever the view.
        var texture = textures.Get(sprite);
        if (colour.A == 0 || !InView(t.Position, t.Rotation, t.LossyScale, corner, corner + size)) return;
        Blending.Opaque(texture.Opaque && colour.A == 255);
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0, 0, -1);
        Quad(texture, t.Position, t.Rotation, t.LossyScale, corner, corner + size);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The top row first, then the rows under it, each row a run of whole tiles.</summary>
    private void DrawTiles(TileRenderer renderer)
    {
        var top = renderer.Top!;
        var tile = top.WorldSize;
        var columns = Math.Max(1, (int)MathF.Round(renderer.Size.X / tile.X));
        var rows = Math.Max(1, (int)MathF.Round(renderer.Size.Y / tile.Y));
        var t = renderer.Transform;
        var (position, rotation, scale) = (t.Position, t.Rotation, t.LossyScale);
        var start = new Vec2(-columns * tile.X / 2, rows * tile.Y / 2 - tile.Y);
        var colour = renderer.MaterialColour.ToColor();
        if (colour.A == 0) return;
        for (var pass = 0; pass < 2; pass++)
        {
            var sprite = pass == 0 ? top : renderer.Fill ?? top;
            var (from, to) = pass == 0 ? (0, 1) : (1, rows);
            if (from >= to) continue;
            var texture = textures.Get(sprite);
            Blending.Opaque(texture.Opaque && colour.A == 255);
            Rlgl.SetTexture(texture.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Normal3f(0, 0, -1);
            for (var row = from; row < to; row++)
                for (var column = 0; column < columns; column++)
                {
                    var corner = start + new Vec2(column * tile.X, -row * tile.Y);
                    if (InView(position, rotation, scale, corner, corner + tile)) Quad(texture, position, rotation, scale, corner, corner + tile);
                }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Whether any of a quad between two corners in the entity's own plane can show through the camera.</summary>
    private bool InView(Vec3 position, Quat rotation, Vec3 scale, Vec2 low, Vec2 high)
    {
        var (middle, half) = ((low + high) / 2, (high - low) / 2);
        var centre = position + Vec3.Transform(new Vec3(middle.X * scale.X, middle.Y * scale.Y, 0), rotation);
        var radius = new Vec2(half.X * scale.X, half.Y * scale.Y).Length();
        return seen.Touches(centre, radius);
    }

    /// <summary>One textured quad between two corners in the entity's own plane.</summary>
    private static void Quad(SpriteTexture texture, Vec3 position, Quat rotation, Vec3 scale, Vec2 low, Vec2 high)
    {
        Corner(0, 0, low.X, high.Y);
        Corner(0, 1, low.X, low.Y);
        Corner(1, 1, high.X, low.Y);
        Corner(1, 0, high.X, high.Y);

        void Corner(float u, float v, float x, float y)
        {
            var p = position + Vec3.Transform(new Vec3(x * scale.X, y * scale.Y, 0), rotation);
            var (tu, tv) = texture.At(u, v);
            Rlgl.TexCoord2f(tu, tv);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private readonly record struct SpriteItem(Renderer Renderer, int Order, float Depth, int Index);

    /// <summary>Lower sorting orders first; within one order, the farther first; then the order they were made in.</summary>
    private sealed class SpriteOrder : IComparer<SpriteItem>
    {
        public int Compare(SpriteItem a, SpriteItem b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
            return a.Index.CompareTo(b.Index);
        }
    }
}
