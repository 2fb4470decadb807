namespace Hurdle.Desktop;

/// <summary>The debug view's readout: frame time, frames per second and how many entities live.</summary>
internal sealed class DebugOverlay : IScreenOverlay
{
    private float smoothedFrame = 1 / 60f;
    private string line = "";
    private double nextRefresh;

    public bool Visible { get; set; }

    /// <summary>Real seconds the last frame took, from the host's clock.</summary>
    public void Measure(float frameSeconds, double now, GameEngine engine)
    {
        smoothedFrame += (frameSeconds - smoothedFrame) * 0.1f;
        if (!Visible || now < nextRefresh) return;
        // Written a few times a second: readable, and no new text every frame.
        nextRefresh = now + 0.25;
        var live = 0;
        foreach (var e in engine.Scene.Entities)
            if (!e.IsDestroyed) live++;
        var rays = engine.Debug.Rays.Count;
        line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{smoothedFrame * 1000:0.0} ms  {1 / smoothedFrame:0} fps\nentities {live}  rays {rays}\nscene {engine.Scene.Name}");
    }

    public void Draw(GameEngine engine, ScreenCanvas canvas)
    {
        if (!Visible) return;
        // Bottom left, clear of the game's own readouts along the top.
        canvas.FillRect(new Vec2(8, InputState.ScreenHeight - 104), new Vec2(330, 96), new Rgba(0, 0, 0, 0.6f));
        canvas.DrawText(line, new Vec2(20, InputState.ScreenHeight - 100), new Vec2(310, 88), 20, new Rgba(0.6f, 1, 0.6f), TextAlign.Left, shadow: false);
    }
}

/// <summary>Shown while the window has lost focus and the game stands still.</summary>
internal sealed class PauseOverlay : IScreenOverlay
{
    public bool Visible { get; set; }

    public void Draw(GameEngine engine, ScreenCanvas canvas)
    {
        if (!Visible) return;
        canvas.FillRect(Vec2.Zero, new Vec2(InputState.ScreenWidth, InputState.ScreenHeight), new Rgba(0.05f, 0.04f, 0.1f, 0.55f));
        canvas.DrawText("PAUSED", new Vec2(0, 300), new Vec2(InputState.ScreenWidth, 80), 60, Rgba.White);
        canvas.DrawText("click the window to play on", new Vec2(0, 380), new Vec2(InputState.ScreenWidth, 40), 20, new Rgba(0.85f, 0.85f, 0.9f));
    }
}
