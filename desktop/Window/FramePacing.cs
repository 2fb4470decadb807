using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Keeps the window's frame rate as the preferences choose: in step with the display (vsync), with a rest
/// to 60 frames a second where the display ignores it (a virtual one does), or at most a cap, vsync off.
/// </summary>
internal sealed class FramePacing
{
    private FrameRate applied = FrameRate.Vsync;

    /// <summary>Once a frame: a choice the settings made takes effect.</summary>
    public void Follow(Preferences preferences)
    {
        if (preferences.FrameRate == applied) return;
        applied = preferences.FrameRate;
        if (applied.IsVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The shortest a frame may be, in seconds.</summary>
    public double FrameSeconds => 1.0 / (applied.IsVsync ? GameTime.DefaultFrameRate : applied.Cap);

    /// <summary>Rests until the frame has lasted its shortest.</summary>
    public void Pace(FrameClock clock, double frameStart)
    {
        var spare = FrameSeconds - (clock.Now - frameStart);
        if (spare > 0.002) Thread.Sleep(TimeSpan.FromSeconds(spare - 0.001));
    }
}
