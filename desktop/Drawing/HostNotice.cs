using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// A short line near the bottom of the screen for two seconds, fading out, for what the window's own keys
/// did where nothing else shows it: a screenshot saved (and where), the sound muted or back.
/// </summary>
internal sealed class HostNotice : IScreenOverlay
{
    private const double Shown = 2;
    private const double Fading = 0.5;
    private const float FontSize = 20;
    private static readonly Rgba Panel = new(0.06f, 0.05f, 0.12f, 0.85f);

    private string text = "";
    private double until;

    public void Show(string line)
    {
        text = line;
        until = Raylib.GetTime() + Shown;
    }

    public void Draw(GameEngine engine, ScreenCanvas canvas)
    {
        var left = until - Raylib.GetTime();
        if (left <= 0) return;
        var alpha = (float)Math.Min(1, left / Fading);
        var size = canvas.MeasureText(text, FontSize) + new Vec2(40, 20);
        var topLeft = new Vec2(MathF.Round((engine.Screen.Width - size.X) / 2), engine.Screen.Height - 40 - size.Y);
        canvas.FillRect(topLeft, size, Panel.WithAlpha(Panel.A * alpha));
        canvas.DrawText(text, topLeft, size, FontSize, Rgba.White.WithAlpha(alpha));
    }
}
