using System.Globalization;

namespace Hurdle.Desktop;

/// <summary>
/// The debug view's readout: the main thread's time per frame (tick and drawing apart) with its
/// percentiles, the tick's steps, a graph of the recent frames against the frame budget, and what the
/// scene holds.
/// </summary>
internal sealed class DebugOverlay(FrameStats stats) : IScreenOverlay
{
    private const float Budget = 1000f / GameTime.DefaultFrameRate;
    private const float GraphTopMs = 20;
    private const int Left = 8;
    private const int Width = 372;
    private const int TextHeight = 100;
    private const int StepLine = 13;
    private static readonly int StepsHeight = (GameEngine.StepNames.Count + 1) / 2 * StepLine + 8;
    private const int GraphHeight = 60;
    private const int Margin = 8;
    private const int AveragedFrames = 30;

    private static readonly Rgba TickColour = new(0.35f, 0.75f, 1f);
    private static readonly Rgba DrawColour = new(0.6f, 1f, 0.6f);
    private static readonly Rgba OtherColour = new(0.8f, 0.8f, 0.8f, 0.7f);
    private static readonly Rgba OverColour = new(1f, 0.35f, 0.3f);

    private readonly char[] text = new char[256];
    private readonly char[] stepTimes = new char[16 * 32];
    private readonly int[] stepLengths = new int[GameEngine.StepNames.Count];
    private int length;
    private float smoothedFrame = 1f / GameTime.DefaultFrameRate;
    private double nextRefresh;

    public bool Visible { get; set; }

    /// <summary>Real seconds the last frame took, from the host's clock.</summary>
    public void Measure(float frameSeconds, double now, GameEngine engine)
    {
        smoothedFrame += (frameSeconds - smoothedFrame) * 0.1f;
        if (!Visible || now < nextRefresh) return;
        // Written a few times a second, so that it can be read.
        nextRefresh = now + 0.25;
        var live = 0;
        foreach (var e in engine.Scene.Entities)
            if (!e.IsDestroyed) live++;
        var (tick, draw, total) = Averages();
        var (p50, p99) = stats.RecentPercentiles;
        text.AsSpan().TryWrite(CultureInfo.InvariantCulture,
            $"cpu {total:0.00} ms  tick {tick:0.00}  draw {draw:0.00}\np50 {p50:0.00}  p99 {p99:0.00} ms  {1 / smoothedFrame:0} fps\nentities {live}  rays {engine.Debug.Rays.Count}\nscene {engine.Scene.Name}",
            out length);
        WriteSteps();
    }

    /// <summary>The mean time of each step of the tick over the averaged frames.</summary>
    private void WriteSteps()
    {
        for (var i = 0; i < stepLengths.Length; i++)
            stepTimes.AsSpan(i * 16, 16).TryWrite(CultureInfo.InvariantCulture, $"{stats.RecentStepMs(i, AveragedFrames):0.000}", out stepLengths[i]);
    }

    /// <summary>The tick's steps in two columns, each name with its time in milliseconds at the column's right.</summary>
    private void Steps(ScreenCanvas canvas, Vec2 topLeft)
    {
        const float Column = (Width - 24) / 2f;
        var names = GameEngine.StepNames;
        var rows = (names.Count + 1) / 2;
        for (var i = 0; i < names.Count; i++)
        {
            var at = topLeft + new Vec2(i / rows * Column, i % rows * StepLine);
            var size = new Vec2(Column - 12, StepLine);
            canvas.DrawText(names[i], at, size, 12, TickColour, TextAlign.Left, shadow: false);
            canvas.DrawText(stepTimes.AsSpan(i * 16, stepLengths[i]), at, size, 12, TickColour, TextAlign.Right, shadow: false);
        }
    }

    public void Draw(GameEngine engine, ScreenCanvas canvas)
    {
        if (!Visible) return;
        // Bottom left, clear of the game's own readouts along the top.
        var bottom = engine.Screen.Height - Margin;
        var top = bottom - TextHeight - StepsHeight - GraphHeight - 12;
        canvas.FillRect(new Vec2(Left, top), new Vec2(Width, bottom - top), new Rgba(0, 0, 0, 0.6f));
        canvas.DrawText(text.AsSpan(0, length), new Vec2(Left + 12, top + 4), new Vec2(Width - 24, TextHeight), 20, DrawColour, TextAlign.Left, shadow: false);
        Steps(canvas, new Vec2(Left + 12, top + TextHeight + 4));
        Graph(canvas, new Vec2(Left + 6, bottom - 6));
    }

    /// <summary>One bar per recent frame, newest on the right: tick, drawing and the rest stacked, and a line at the budget.</summary>
    private void Graph(ScreenCanvas canvas, Vec2 bottomLeft)
    {
        const float PixelsPerMs = GraphHeight / GraphTopMs;
        var barWidth = (Width - 12f) / FrameStats.RecentFrames;
        for (var ago = 0; ago < stats.RecentCount; ago++)
        {
            var s = stats.Recent(ago);
            var x = bottomLeft.X + (FrameStats.RecentFrames - 1 - ago) * barWidth;
            if (s.TotalMs > GraphTopMs)
            {
                canvas.FillRect(new Vec2(x, bottomLeft.Y - GraphHeight), new Vec2(barWidth, GraphHeight), OverColour);
                continue;
            }
            var y = bottomLeft.Y;
            y = Bar(canvas, x, y, barWidth, (float)s.TickMs * PixelsPerMs, TickColour);
            y = Bar(canvas, x, y, barWidth, (float)s.DrawMs * PixelsPerMs, DrawColour);
            Bar(canvas, x, y, barWidth, (float)(s.TotalMs - s.TickMs - s.DrawMs) * PixelsPerMs, OtherColour);
        }
        var budgetY = bottomLeft.Y - Budget * PixelsPerMs;
        canvas.FillRect(new Vec2(bottomLeft.X, budgetY), new Vec2(Width - 12, 1), OverColour);
        canvas.DrawText("16.7 ms", new Vec2(bottomLeft.X, budgetY - 12), new Vec2(Width - 12, 10), 10, OverColour, TextAlign.Right, shadow: false);
    }

    private static float Bar(ScreenCanvas canvas, float x, float bottom, float width, float height, Rgba colour)
    {
        if (height <= 0) return bottom;
        canvas.FillRect(new Vec2(x, bottom - height), new Vec2(width, height), colour);
        return bottom - height;
    }

    private (double Tick, double Draw, double Total) Averages()
    {
        var n = Math.Min(AveragedFrames, stats.RecentCount);
        if (n == 0) return default;
        double tick = 0, draw = 0, total = 0;
        for (var i = 0; i < n; i++)
        {
            var s = stats.Recent(i);
            tick += s.TickMs;
            draw += s.DrawMs;
            total += s.TotalMs;
        }
        return (tick / n, draw / n, total / n);
    }
}
