using System.Diagnostics;

namespace Hurdle.Desktop;

/// <summary>
/// The real clock: each frame gets the seconds since the one before, capped so that a stall (a slow
/// load, a dragged window) never makes the game jump ahead.
/// </summary>
internal sealed class FrameClock(float maxDelta = GameTime.LongestFrame, float minDelta = 0.001f)
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;

    public float Next()
    {
        var now = watch.Elapsed.TotalSeconds;
        var delta = (float)(now - last);
        last = now;
        return Math.Clamp(delta, minDelta, maxDelta);
    }

    /// <summary>Forgets the time that passed, as after a pause.</summary>
    public void Restart() => last = watch.Elapsed.TotalSeconds;

    public double Now => watch.Elapsed.TotalSeconds;
}
