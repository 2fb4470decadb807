/*
 * Checks how DeviceInput turns raw keys, mouse and pads into the input the engine sees. A test
 * sets the fake devices, calls Frame and then reads Input. Frame samples the devices into the
 * shared event list under the driver's current frame number, then runs one engine frame on that
 * list, so a change to the devices shows only after the next Frame. The scene holds one button in
 * the middle of the screen, whose presses the Pressed script counts.
 */
using Hurdle.Desktop.Tests.Window;
using Raylib_cs;

namespace Hurdle.Desktop.Tests.Input;

/// <summary>What the game sees of the devices, one sample a frame through a real frame driver.</summary>
public sealed class DeviceInputTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;
    private readonly FakeDevices raw = new();
    private readonly DeviceInput devices;
    private readonly FrameDriver driver;
    private readonly List<InputEvent> events = [];
    private readonly Letterbox box;

    public DeviceInputTests()
    {
        host = content.Start("""
            { "entities": [ { "name": "B", "components": [ { "type": "Pressed" },
              { "type": "ScreenButton", "Anchor": "Centre", "Size": [200, 80], "OnPress": { "target": ".", "script": "Pressed", "operation": "Go" } } ] } ] }
            """);
        devices = new DeviceInput(raw, host.Engine.Log);
        driver = new FrameDriver(host.Engine);
        // The window is as large as the virtual screen, so mouse positions need no conversion
        // except in the test that fits its own box.
        box = Letterbox.Fit(host.Engine.Screen, 1280, 720);
    }

    public void Dispose()
    {
        // The host was started from the content, so it goes first.
        host.Dispose();
        content.Dispose();
    }

    private InputState Input => host.Engine.Input;

    private void Frame()
    {
        // Sampling comes before the frame runs; the other way round, each change would reach the
        // game a frame late.
        devices.Sample(box, driver.Frame, events);
        driver.RunFrame(1 / 60f, InputScript.Empty, events);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_held_for_one_frame()
    {
        // X is queued as pressed but is not in Held, as when it came up again before the sample.
        // It must still go down in one frame and be released in the next.
        raw.Pressed.Enqueue(KeyboardKey.X);
        Frame();
        Assert.True(Input.WentDown(Key.X) && Input.IsHeld(Key.X));
        Frame();
        Assert.True(Input.Released(Key.X));

        // One that is still held when the frame comes is the usual press, once.
        raw.Pressed.Enqueue(KeyboardKey.W);
        // W arrives both from the queue and as a held key, which must make one press, seen by the
        // game as Key.Up. The second frame shows it held and no longer newly down.
        raw.Held.Add(KeyboardKey.W);
        Frame();
        Frame();
        Assert.True(Input.IsHeld(Key.Up) && !Input.WentDown(Key.Up));
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_presses_the_button_once()
    {
        raw.MousePosition = new Vec2(640, 360);
        Frame();
        // IsMouseDown stays false throughout, so the tap count is the only trace of the click. It
        // is spread over frames: Began, then Ended, then no touch. Reading the count sets it back
        // to zero, so the button is not pressed again.
        raw.Taps = 1;
        Frame();
        Assert.Equal(1, host.Script<Pressed>("B").Count);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(1, host.Script<Pressed>("B").Count);
    }

    /// <summary>The pointer's place on the virtual screen with no button down, the wheel for one frame, the other buttons as keys.</summary>
    [Fact]
    public void The_pointer_hovers_the_wheel_turns_and_the_other_buttons_are_held_as_the_mouse_does()
    {
        // Bars of 60 pixels above and below the screen, drawn half as large again.
        var wide = Letterbox.Fit(host.Engine.Screen, 1920, 1200);
        void WideFrame()
        {
            devices.Sample(wide, driver.Frame, events);
            driver.RunFrame(1 / 60f, InputScript.Empty, events);
        }
        // The middle of the window: 960 / 1.5 = 640 across and (600 - 60) / 1.5 = 360 down.
        raw.MousePosition = new Vec2(960, 600);
        WideFrame();
        Assert.Equal(new Vec2(640, 360), Input.Hover);
        Assert.Equal(0, Input.TouchCount);

        // The fake clears the wheel when it is read, so the turn lasts one frame, while the right
        // button stays in its set and remains held.
        raw.Wheel = new Vec2(0, -1);
        raw.MouseButtons.Add(MouseButton.Right);
        WideFrame();
        Assert.Equal(new Vec2(0, -1), Input.Wheel);
        Assert.True(Input.WentDown(Key.MouseRight));
        WideFrame();
        Assert.Equal(Vec2.Zero, Input.Wheel);
        Assert.True(Input.IsHeld(Key.MouseRight) && !Input.IsHeld(Key.MouseMiddle));

        // Row 30 lies within the top bar of 60 pixels, so the pointer is over no part of the
        // screen.
        raw.MousePosition = new Vec2(960, 30);
        WideFrame();
        Assert.Null(Input.Hover);
        raw.MousePosition = new Vec2(960, 600);
        WideFrame();
        Assert.Equal(new Vec2(640, 360), Input.Hover);
        // The position is left at the middle, so only this flag can end the hover.
        raw.IsMouseOnWindow = false;
        WideFrame();
        Assert.Null(Input.Hover);
        // Off it stays, and says so once.
        WideFrame();
        Assert.DoesNotContain(events, e => e.Kind == InputEventKind.HoverOff);
    }

    [Fact]
    public void Any_pad_plays_one_plugged_in_mid_game_at_once_and_each_coming_and_going_is_logged()
    {
        // An empty set is a connected pad with nothing held; a slot missing from Pads has no pad.
        raw.Pads[0] = [];
        Frame();
        // The second pad, plugged in now, holding A: Up (jump) goes down this frame.
        raw.Pads[1] = [GamepadButton.RightFaceDown];
        Frame();
        Assert.True(Input.WentDown(Key.Up) && Input.IsHeld(Key.PadA));
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        Assert.Equal(2, devices.Gamepads);

        // The pad goes while A is still held, so its going has to release the key, or Up would
        // stay down.
        raw.Pads.Remove(1);
        Frame();
        Assert.True(Input.Released(Key.Up));
        // The log counts pads from 1, while the fake's names use the slot, which starts at 0.
        Assert.Equal(["gamepad 1 connected: Test Pad 0", "gamepad 2 connected: Test Pad 1", "gamepad 2 disconnected"],
            host.LogLines.Where(l => l.StartsWith("gamepad", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceUp, Key.PadY)]
    [InlineData(GamepadButton.LeftTrigger1, Key.PadLB)]
    [InlineData(GamepadButton.RightTrigger1, Key.PadRB)]
    [InlineData(GamepadButton.LeftTrigger2, Key.PadLT)]
    [InlineData(GamepadButton.RightTrigger2, Key.PadRT)]
    [InlineData(GamepadButton.MiddleLeft, Key.PadBack)]
    public void Every_button_of_a_pad_reaches_the_game_and_can_be_bound(GamepadButton button, Key key)
    {
        // PadBack is left unbound, so X must stay up in that case; for the others both the pad's
        // own key and X go down.
        if (key != Key.PadBack) Input.Bindings.BindPad(Key.X, key);
        // The last of the four slots, with the ones before it empty.
        raw.Pads[3] = [button];
        Frame();
        Assert.True(Input.WentDown(key));
        Assert.Equal(key != Key.PadBack, Input.WentDown(Key.X));
        Assert.False(Input.WentDown(Key.Escape));
    }
}
