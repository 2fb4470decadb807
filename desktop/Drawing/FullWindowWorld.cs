using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// A 3D scene in a window that is not the virtual screen's shape fills the whole window, with no bars beside
/// or above it. Its world is drawn once, into a target of the window's shape at the virtual screen's scale
/// (fewer pixels for very large ones); the middle of that goes into the virtual screen under the UI, and the
/// whole of it fills the window around the letterboxed virtual screen, which lies over it exactly.
/// </summary>
internal sealed class FullWindowWorld : IDisposable
{
    private const float MostPixels = 1.6f * 1280 * 720;

    private RenderTexture2D wide;
    private int width;
    private int height;
    private Vec2 extent = Vec2.One;

    /// <summary>Whether this frame takes it: a perspective camera is looking, and the window has bars to fill.</summary>
    public static bool Wanted(GameEngine engine, in Letterbox box) =>
        Camera.Main(engine.Scene) is { Orthographic: false } && (box.Offset.X >= 1 || box.Offset.Y >= 1);

    public void DrawWorld(WorldPainter world, GameEngine engine, in Letterbox box)
    {
        var screen = engine.Screen;
        var across = box.WindowSize / box.Scale;
        extent = new Vec2(across.X / screen.Width, across.Y / screen.Height);
        var resolution = MathF.Min(1, MathF.Sqrt(MostPixels / (across.X * across.Y)));
        Fit((int)MathF.Ceiling(across.X * resolution), (int)MathF.Ceiling(across.Y * resolution));
        Raylib.BeginTextureMode(wide);
        world.Draw(engine, extent, new Vec2(width, height));
        Raylib.EndTextureMode();
    }

    /// <summary>Into the current target (the virtual screen): the middle of the wide world, as it would have drawn itself.</summary>
    public void CopyMiddle(ScreenSize screen)
    {
        var (w, h) = (width / extent.X, height / extent.Y);
        var middle = new Rectangle((width - w) / 2, (height - h) / 2, w, -h);
        Raylib.DrawTexturePro(wide.Texture, middle, new Rectangle(0, 0, screen.Width, screen.Height), Vec2.Zero, 0, Color.White);
    }

    /// <summary>The whole wide world over the window, behind where the virtual screen goes.</summary>
    public void FillWindow(in Letterbox box) =>
        Raylib.DrawTexturePro(wide.Texture, new Rectangle(0, 0, width, -height), new Rectangle(Vec2.Zero, box.WindowSize), Vec2.Zero, 0, Color.White);

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(wide);
    }

    private void Fit(int w, int h)
    {
        if (w == width && h == height) return;
        Dispose();
        (width, height) = (w, h);
        wide = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(wide.Texture, TextureFilter.Point);
    }
}
