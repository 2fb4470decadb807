/*
 * Forwards each question to the window library's static calls, so the answers are those of its
 * latest look at the devices. Only the tap count comes from elsewhere, a counter that is handed in
 * and that its creator disposes.
 */
using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>The devices through the window library, with the clicks it misses counted beside it.</summary>
internal sealed class RaylibDevices(MouseTaps taps) : IRawDevices
{
    /// <summary>As many gamepads as the window library tells apart.</summary>
    public const int Gamepads = 4;

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <summary>
    /// Takes the key off the library's queue; an empty queue gives 0, which is KeyboardKey.Null.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public Vec2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsMouseOnWindow => Raylib.IsCursorOnScreen();

    public Vec2 MouseWheel => Raylib.GetMouseWheelMoveV();

    /// <summary>
    /// Reading this changes the counter: a second read in one frame would already hand out the taps
    /// meant for the next.
    /// </summary>
    public int MouseTaps => taps.TakeUnseen(IsMouseDown);

    public int TouchCount => Raylib.GetTouchPointCount();

    public int TouchId(int index) => Raylib.GetTouchPointId(index);

    public Vec2 TouchPosition(int index) => Raylib.GetTouchPosition(index);

    public int GamepadSlots => Gamepads;

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public string GamepadName(int pad) => Raylib.GetGamepadName_(pad);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
