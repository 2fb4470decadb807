using System.Diagnostics;

namespace Hurdle.Desktop.Tests.Window;

[Collection("window")]
public sealed class PauseWindowTests
{
    [WindowFact]
    public void A_window_that_lost_the_focus_rests_between_frames()
    {
        using var content = new TestContent().Scene("Still", """{ "entities": [ { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] } ] }""");
        // Turns enough to tell a rest from a spin, counted rather than timed: a busy machine only slows them.
        const int Resting = 20;
        var options = new DesktopOptions { Host = content.Options(), StartScene = "Still", ScreenshotFolder = content.Root, Frames = Resting + 1 };
        var log = new Log();
        using var engine = options.Host.CreateEngine(log, out var sinks);
        using var window = GameWindow.Open(options, engine.Screen, log)!;
        engine.Scenes.LoadNow("Still");
        var focusCalls = 0;
        var rest = new Stopwatch();
        // Focused for the first turn, then the window manager hands the focus elsewhere.
        window.IsFocused = () =>
        {
            if (++focusCalls == 2) rest.Start();
            return focusCalls == 1;
        };
        var driver = new FrameDriver(engine);
        using var stop = new Timer(_ => engine.App.Quit(), null, 60_000, Timeout.Infinite);

        window.Play(driver, InputScript.Empty);
        rest.Stop();

        Assert.False(engine.App.HasFocus);
        Assert.Equal(Resting + 1, window.Turns);
        Assert.True(Resting / rest.Elapsed.TotalSeconds <= 80, $"{Resting} turns in {rest.Elapsed.TotalMilliseconds:0} ms");
        sinks.Dispose();
    }
}
