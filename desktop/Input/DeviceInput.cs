using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Reads the keyboard, the mouse, touch points and every gamepad once per frame and says what changed, as
/// input events: keys going down and up, touches, pointer presses, where the pointer rests and the wheel's
/// turns. A key or click that came and went between two frames still counts: it goes down and up in the one
/// frame, which the engine holds for a frame. The mouse's left button touches and clicks; its right and middle
/// buttons are keys of their own.
/// A gamepad plugged in while the game runs plays from its first frame; each pad that comes or goes is logged.
/// </summary>
internal sealed class DeviceInput(IRawDevices raw, Log log)
{
    private const int MaxTouches = 10;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wasHeld = new bool[KeyCount];
    private readonly bool[] tapped = new bool[KeyCount];
    private readonly bool[] padPresent = new bool[raw.GamepadSlots];
    private readonly PointerTracker mouse = new(0);
    private readonly PointerTracker[] fingers = [.. Enumerable.Range(1, MaxTouches).Select(id => new PointerTracker(id))];
    private readonly bool[] fingerDown = new bool[MaxTouches];
    private readonly Vec2[] fingerAt = new Vec2[MaxTouches];
    private Vec2? hoverAt;

    /// <summary>Gamepads connected now.</summary>
    public int Gamepads { get; private set; }

    public void Sample(in Letterbox letterbox, int frame, List<InputEvent> into)
    {
        into.Clear();
        SampleKeys(frame, into);
        var window = raw.MousePosition;
        var onScreen = letterbox.Covers(window);
        mouse.Sample(raw.IsMouseDown, letterbox.ToVirtual(window), onScreen, into, frame, raw.MouseTaps);
        SampleHover(letterbox.ToVirtual(window), onScreen && raw.IsMouseOnWindow, frame, into);
        if (raw.MouseWheel is var wheel && wheel != Vec2.Zero) into.Add(new InputEvent(frame, InputEventKind.Wheel, Point: wheel));
        SampleTouches(letterbox, frame, into);
    }

    /// <summary>The pointer's place when it has moved by half a pixel or more, and its leaving the screen.</summary>
    private void SampleHover(Vec2 at, bool onScreen, int frame, List<InputEvent> into)
    {
        if (!onScreen)
        {
            if (hoverAt is not null) into.Add(new InputEvent(frame, InputEventKind.HoverOff));
            hoverAt = null;
            return;
        }
        if (hoverAt is { } last && Vec2.Distance(last, at) < 0.5f) return;
        hoverAt = at;
        into.Add(new InputEvent(frame, InputEventKind.Hover, Point: at));
    }

    private void SampleKeys(int frame, List<InputEvent> into)
    {
        Array.Clear(held);
        Array.Clear(tapped);
        foreach (var (key, device) in KeyMap.Keys)
            if (raw.IsKeyDown(device)) held[(int)key] = true;
        for (var pressed = raw.NextKeyPressed(); pressed != KeyboardKey.Null; pressed = raw.NextKeyPressed())
            if (KeyMap.Find(pressed) is { } key) tapped[(int)key] = true;
        SamplePads();
        held[(int)Key.MouseRight] = raw.IsMouseButtonDown(MouseButton.Right);
        held[(int)Key.MouseMiddle] = raw.IsMouseButtonDown(MouseButton.Middle);
        for (var k = 0; k < KeyCount; k++)
        {
            if (held[k] != wasHeld[k])
            {
                into.Add(new InputEvent(frame, held[k] ? InputEventKind.Down : InputEventKind.Up, Key: (Key)k));
                wasHeld[k] = held[k];
            }
            else if (tapped[k] && !held[k])
            {
                into.Add(new InputEvent(frame, InputEventKind.Down, Key: (Key)k));
                into.Add(new InputEvent(frame, InputEventKind.Up, Key: (Key)k));
            }
        }
    }

    private void SamplePads()
    {
        var count = 0;
        for (var pad = 0; pad < padPresent.Length; pad++)
        {
            var present = raw.IsGamepadAvailable(pad);
            if (present != padPresent[pad])
            {
                padPresent[pad] = present;
                log.Info(present ? $"gamepad {pad + 1} connected: {Printable.Escape(raw.GamepadName(pad), 80)}" : $"gamepad {pad + 1} disconnected");
            }
            if (!present) continue;
            count++;
            GamepadMap.AddHeld(raw, pad, held);
        }
        Gamepads = count;
    }

    // The desktop window system reports no touch points of its own (the mouse stands in as touch 0);
    // where a platform does report them, each finger becomes a touch of its own after the mouse's.
    private void SampleTouches(in Letterbox letterbox, int frame, List<InputEvent> into)
    {
        Array.Clear(fingerDown);
        var count = Math.Min(raw.TouchCount, MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var slot = Math.Abs(raw.TouchId(i)) % MaxTouches;
            fingerDown[slot] = true;
            fingerAt[slot] = raw.TouchPosition(i);
        }
        for (var i = 0; i < MaxTouches; i++)
            fingers[i].Sample(fingerDown[i], letterbox.ToVirtual(fingerAt[i]), letterbox.Covers(fingerAt[i]), into, frame);
    }
}
