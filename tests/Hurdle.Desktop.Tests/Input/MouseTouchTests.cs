/*
 * Checks how PointerTracker turns the state of the mouse button into a touch with phases and a
 * pointer press. Each test drives a Rig, which feeds one sample into a fresh event list, runs one
 * engine frame on it, and lets the test read Input or the short text from Seen.
 */
namespace Hurdle.Desktop.Tests.Input;

public class MouseTouchTests
{
    /// <summary>Feeds one mouse sample per frame through a frame driver and reports what the game sees.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestContent content = new();
        private readonly HeadlessHost host;
        private readonly FrameDriver driver;
        private readonly PointerTracker mouse = new(0);
        private readonly List<InputEvent> events = [];

        public Rig()
        {
            host = content.Start("""{ "entities": [] }""");
            driver = new FrameDriver(host.Engine);
        }

        public InputState Input => host.Engine.Input;

        public void Frame(bool down, float x, float y, bool onScreen = true)
        {
            events.Clear();
            // The tracker compares each sample with what it kept from earlier ones, so a Rig must
            // keep the same tracker for all its frames.
            mouse.Sample(down, new Vec2(x, y), onScreen, events, driver.Frame);
            driver.RunFrame(1 / 60f, InputScript.Empty, events);
        }

        public string Seen() => Input.TouchCount == 0 ? "none" : $"{Input.GetTouch(0).Phase} {Input.GetTouch(0).Position.X},{Input.GetTouch(0).Position.Y}";

        public void Dispose()
        {
            host.Dispose();
            content.Dispose();
        }
    }

    [Fact]
    public void The_left_button_is_touch_zero_through_its_phases()
    {
        using var rig = new Rig();
        var seen = new List<string>();
        // The step of 0.2 pixels is too small to count: the touch stays Stationary at 100. The
        // jump to 130 is Moved for one frame, and letting go gives one frame of Ended before the
        // touch is gone.
        foreach (var (down, x, y) in (ValueTuple<bool, float, float>[])
                 [(false, 10, 10), (true, 100, 200), (true, 100, 200), (true, 100.2f, 200), (true, 130, 210), (true, 130, 210), (false, 130, 210), (false, 130, 210)])
        {
            rig.Frame(down, x, y);
            seen.Add(rig.Seen());
        }
        Assert.Equal(["none", "Began 100,200", "Stationary 100,200", "Stationary 100,200", "Moved 130,210", "Stationary 130,210", "Ended 130,210", "none"], seen);
    }

    [Fact]
    public void A_press_is_a_pointer_press_once_at_that_point()
    {
        using var rig = new Rig();
        rig.Frame(true, 300, 400);
        Assert.Equal([new Vec2(300, 400)], rig.Input.PointerPresses);
        // The button is still down and has only moved, so no second press is reported.
        rig.Frame(true, 320, 400);
        Assert.Empty(rig.Input.PointerPresses);
    }

    [Fact]
    public void A_press_on_a_black_bar_is_not_a_touch_even_when_it_slides_onto_the_screen()
    {
        using var rig = new Rig();
        rig.Frame(true, -20, 300, onScreen: false);
        // The same press is now over the screen, but it began on the bar and stays ignored while
        // it is held.
        rig.Frame(true, 40, 300);
        Assert.Equal("none", rig.Seen());
        Assert.Empty(rig.Input.PointerPresses);
    }
}
