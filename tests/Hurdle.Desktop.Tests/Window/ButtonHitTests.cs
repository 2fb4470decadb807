/*
 * Follows a click from a window position through Letterbox and PointerTracker to a button's
 * OnPress operation. Pressed counts the calls, and its Go is named by the scene rather than called
 * from here. DeviceInputTests uses the same script.
 */
namespace Hurdle.Desktop.Tests.Window;

public sealed class Pressed : Script
{
    public int Count;

    public void Go() => Count++;
}

public class ButtonHitTests
{
    [Fact]
    public void A_click_in_a_letterboxed_window_presses_the_button_under_it()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [ { "name": "B", "components": [ { "type": "Pressed" },
              { "type": "ScreenButton", "Anchor": "TopRight", "Offset": [-100, 40], "Size": [200, 80],
                "OnPress": { "target": ".", "script": "Pressed", "operation": "Go" } } ] } ] }
            """);
        // A 1600 x 1200 window shows the screen at 1.25 with bars of 150 above and below.
        var box = Letterbox.Fit(host.Engine.Screen, 1600, 1200);
        var events = new List<InputEvent>();
        var mouse = new PointerTracker(0);
        var driver = new FrameDriver(host.Engine);
        // Maps to 1560 / 1.25 = 1248 and (200 - 150) / 1.25 = 40. The button is centred on (1180,
        // 40), so it reaches from 1080 to 1280 across.
        var onButton = new Vec2(1560, 200);
        mouse.Sample(true, box.ToVirtual(onButton), box.Covers(onButton), events, 0);
        driver.RunFrame(1 / 60f, InputScript.Empty, events);
        events.Clear();
        mouse.Sample(false, box.ToVirtual(onButton), true, events, 1);
        driver.RunFrame(1 / 60f, InputScript.Empty, events);
        Assert.Equal(1, host.Script<Pressed>("B").Count);

        // The same spot of the window in a wider one lies left of the button.
        events.Clear();
        // The scale is now 1200 / 720 with side bars of about 133, so the point maps to about
        // (856, 120).
        var wide = Letterbox.Fit(host.Engine.Screen, 2400, 1200);
        // A new tracker has no earlier press to remember, so this counts as a fresh one.
        new PointerTracker(0).Sample(true, wide.ToVirtual(onButton), wide.Covers(onButton), events, 2);
        driver.RunFrame(1 / 60f, InputScript.Empty, events);
        Assert.Equal(1, host.Script<Pressed>("B").Count);
    }
}
