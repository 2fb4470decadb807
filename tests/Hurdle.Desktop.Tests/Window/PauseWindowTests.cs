using System.Diagnostics;

namespace Hurdle.Desktop.Tests.Window;

[Collection("window")]
public sealed class PauseWindowTests
{
    [WindowFact]
    public void A_window_that_lost_the_focus_rests_between_frames()
    {
        using var content = new TestContent().Scene("Still", """{ "entities": [ { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] } ] }""");
        var options = new DesktopOptions { Host = content.Options(), StartScene = "Still", ScreenshotFolder = content.Root };
        var log = new Log();
        using var engine = options.Host.CreateEngine(log, out var sinks);
        using var window = GameWindow.Open(options, engine.Screen, log)!;
        engine.Scenes.LoadNow("Still");
        var focusCalls = 0;
        // Focused for the first turn, then the window manager hands the focus elsewhere.
        window.IsFocused = () => focusCalls++ == 0;
        var driver = new FrameDriver(engine);
        using var stop = new Timer(_ => engine.App.Quit(), null, 600, Timeout.Infinite);

        var clock = Stopwatch.StartNew();
        window.Play(driver, InputScript.Empty);
        var turnsPerSecond = window.Turns / clock.Elapsed.TotalSeconds;

        Assert.False(engine.App.HasFocus);
        Assert.InRange(turnsPerSecond, 2, 80);
        sinks.Dispose();
    }
}
