namespace Hurdle.Desktop;

/// <summary>
/// The captions, small in the bottom left corner, clear of the play, each line on a dark backing that
/// keeps its words readable over any scene; they fade in their last half second.
/// </summary>
internal sealed class CaptionOverlay : IScreenOverlay
{
    private const float FontSize = 18;
    private const float Margin = 16;
    private const float PadX = 10;
    private const float PadY = 5;
    private const double Fading = 0.5;
    private static readonly Rgba Backing = new(0.04f, 0.035f, 0.08f, 0.88f);
    private static readonly Rgba Ink = new(1, 0.96f, 0.84f);

    public void Draw(GameEngine engine, ScreenCanvas canvas)
    {
        var lines = engine.Captions.Lines;
        if (lines.Count == 0) return;
        var scale = engine.Preferences.Assists.TextScale;
        var bottom = engine.Screen.Height - Margin;
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var line = lines[i];
            var text = line.Text;
            var size = canvas.MeasureText(text, FontSize, scale) + new Vec2(2 * PadX, 2 * PadY);
            var topLeft = new Vec2(Margin, bottom - size.Y);
            var alpha = (float)Math.Clamp((line.Until - engine.Time.Now) / Fading, 0, 1);
            canvas.FillRect(topLeft, size, Backing.WithAlpha(Backing.A * alpha));
            canvas.DrawText(text, topLeft, size, FontSize, Ink.WithAlpha(alpha), TextAlign.Centre, shadow: false, textScale: scale);
            bottom = topLeft.Y - 4;
        }
    }
}
