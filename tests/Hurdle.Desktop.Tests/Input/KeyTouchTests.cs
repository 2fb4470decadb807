/*
 * Checks that KeyTouches turns a held key into a touch on the screen button whose TouchKey names
 * it. The local Frame puts key events in the list, lets KeyTouches add its touches to the same
 * list, and runs one engine frame on the result.
 */
namespace Hurdle.Desktop.Tests.Input;

public class KeyTouchTests
{
    [Fact]
    public void A_held_key_is_a_touch_resting_on_the_button_that_names_it_until_the_key_comes_up()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [
              { "name": "Right", "components": [ { "type": "ScreenButton", "Anchor": "Bottom", "Offset": [-320, -62], "Size": [170, 104], "TouchKey": "Right" } ] },
              { "name": "Plain", "components": [ { "type": "ScreenButton", "Anchor": "Centre" } ] } ] }
            """);
        var driver = new FrameDriver(host.Engine);
        var keys = new KeyTouches();
        var events = new List<InputEvent>();
        void Frame(params InputEvent[] happened)
        {
            events.Clear();
            events.AddRange(happened);
            // Runs after the key events are in the list, since it reads them, and before the frame
            // that consumes its touches.
            keys.Sample(host.Engine, driver.Frame, events);
            driver.RunFrame(1 / 60f, InputScript.Empty, events);
        }

        Frame(new InputEvent(0, InputEventKind.Down, Key: Key.Right));
        var touch = Assert.Single(Enumerable.Range(0, host.Input.TouchCount).Select(host.Input.GetTouch));
        Assert.Equal(TouchPhase.Began, touch.Phase);
        // The bottom middle of the screen plus the offset: 640 - 320 = 320 and 720 - 62 = 658.
        Assert.Equal(new Vec2(320, 658), touch.Position);
        Assert.True(host.Input.IsHeld(Key.Right), "the key itself still reaches the game");

        Frame();
        Assert.Equal(TouchPhase.Stationary, host.Input.GetTouch(0).Phase);
        Frame(new InputEvent(0, InputEventKind.Up, Key: Key.Right));
        Assert.Equal(TouchPhase.Ended, host.Input.GetTouch(0).Phase);
        // Neither button names Left, so this key makes no touch.
        Frame(new InputEvent(0, InputEventKind.Down, Key: Key.Left));
        Assert.Equal(0, host.Input.TouchCount);
    }
}
