using Raylib_cs;

namespace Hurdle.Desktop.Tests.Input;

/// <summary>Devices a test sets by hand, frame by frame: held keys, keys pressed since the last frame, the mouse, and pads by slot.</summary>
internal sealed class FakeDevices : IRawDevices
{
    public HashSet<KeyboardKey> Held { get; } = [];

    public Queue<KeyboardKey> Pressed { get; } = new();

    public Vec2 MousePosition { get; set; }

    public bool IsMouseDown { get; set; }

    public HashSet<MouseButton> MouseButtons { get; } = [];

    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);

    public bool IsMouseOnWindow { get; set; } = true;

    /// <summary>The wheel's turn, taken by the next sample.</summary>
    public Vec2 Wheel { get; set; }

    public Vec2 MouseWheel
    {
        get
        {
            var turned = Wheel;
            Wheel = Vec2.Zero;
            return turned;
        }
    }

    public int Taps { get; set; }

    /// <summary>Pads by slot: the buttons each holds; a missing slot has no pad.</summary>
    public Dictionary<int, HashSet<GamepadButton>> Pads { get; } = [];

    public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);

    public KeyboardKey NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;

    public int MouseTaps
    {
        get
        {
            var taps = Taps;
            Taps = 0;
            return taps;
        }
    }

    public int TouchCount => 0;

    public int TouchId(int index) => 0;

    public Vec2 TouchPosition(int index) => default;

    public int GamepadSlots => 4;

    public bool IsGamepadAvailable(int pad) => Pads.ContainsKey(pad);

    public string GamepadName(int pad) => $"Test Pad {pad}";

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Pads.TryGetValue(pad, out var held) && held.Contains(button);

    public float GamepadAxis(int pad, GamepadAxis axis) => 0;
}
