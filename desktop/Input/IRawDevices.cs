using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The devices as the window library reports them, once a frame: the keyboard, the mouse, touch points
/// and up to <see cref="GamepadSlots"/> gamepads. Tests stand in for the devices here.
/// </summary>
internal interface IRawDevices
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, held or not any more; <see cref="KeyboardKey.Null"/> when no more.</summary>
    KeyboardKey NextKeyPressed();

    Vec2 MousePosition { get; }

    /// <summary>Whether the mouse's left button is down: the one that touches and clicks.</summary>
    bool IsMouseDown { get; }

    /// <summary>Whether one of the mouse's other buttons is down.</summary>
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Whether the pointer is over the window at all.</summary>
    bool IsMouseOnWindow { get; }

    /// <summary>The wheel's turn since the last frame, in notches: Y away from the player, X to the right.</summary>
    Vec2 MouseWheel { get; }

    /// <summary>Clicks whose press and release both fell between the last frame and this one, which the button's state never shows.</summary>
    int MouseTaps { get; }

    int TouchCount { get; }

    int TouchId(int index);

    Vec2 TouchPosition(int index);

    int GamepadSlots { get; }

    bool IsGamepadAvailable(int pad);

    string GamepadName(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    float GamepadAxis(int pad, GamepadAxis axis);
}
