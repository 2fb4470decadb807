using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Reads the keyboard, the mouse, touch points and the first gamepad once per frame and says what
/// changed, as input events: keys going down and up, touches, pointer presses.
/// </summary>
internal sealed class DeviceInput
{
    private const int MaxTouches = 10;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wasHeld = new bool[KeyCount];
    private readonly PointerTracker mouse = new(0);
    private readonly PointerTracker[] fingers = [.. Enumerable.Range(1, MaxTouches).Select(id => new PointerTracker(id))];
    private readonly bool[] fingerDown = new bool[MaxTouches];
    private readonly Vec2[] fingerAt = new Vec2[MaxTouches];

    public void Sample(in Letterbox letterbox, int frame, List<InputEvent> into)
    {
        into.Clear();
        SampleKeys(frame, into);
        var window = Raylib.GetMousePosition();
        mouse.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), letterbox.ToVirtual(window), letterbox.Covers(window), into, frame);
        SampleTouches(letterbox, frame, into);
    }

    private void SampleKeys(int frame, List<InputEvent> into)
    {
        Array.Clear(held);
        foreach (var (key, device) in KeyMap.Keys)
            if (Raylib.IsKeyDown(device)) held[(int)key] = true;
        GamepadMap.AddHeld(0, held);
        for (var k = 0; k < KeyCount; k++)
        {
            if (held[k] == wasHeld[k]) continue;
            into.Add(new InputEvent(frame, held[k] ? InputEventKind.Down : InputEventKind.Up, Key: (Key)k));
            wasHeld[k] = held[k];
        }
    }

    // The desktop window system reports no touch points of its own (the mouse stands in as touch 0);
    // where a platform does report them, each finger becomes a touch of its own after the mouse's.
    private void SampleTouches(in Letterbox letterbox, int frame, List<InputEvent> into)
    {
        Array.Clear(fingerDown);
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var slot = Math.Abs(Raylib.GetTouchPointId(i)) % MaxTouches;
            fingerDown[slot] = true;
            fingerAt[slot] = Raylib.GetTouchPosition(i);
        }
        for (var i = 0; i < MaxTouches; i++)
            fingers[i].Sample(fingerDown[i], letterbox.ToVirtual(fingerAt[i]), letterbox.Covers(fingerAt[i]), into, frame);
    }
}
