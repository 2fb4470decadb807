using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>A gamepad's buttons as the engine's pad keys; the left stick counts as the d-pad.</summary>
internal static class GamepadMap
{
    private const float StickDeadZone = 0.5f;

    public static readonly (Key Key, GamepadButton Button)[] Buttons =
    [
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadLB, GamepadButton.LeftTrigger1), (Key.PadRB, GamepadButton.RightTrigger1),
        (Key.PadLT, GamepadButton.LeftTrigger2), (Key.PadRT, GamepadButton.RightTrigger2),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadBack, GamepadButton.MiddleLeft),
    ];

    /// <summary>Adds the keys one pad holds into <paramref name="held"/>, indexed by key: every pad plays the same pad keys.</summary>
    public static void AddHeld(IRawDevices raw, int pad, bool[] held)
    {
        foreach (var (key, button) in Buttons)
            if (raw.IsGamepadButtonDown(pad, button)) held[(int)key] = true;
        var x = raw.GamepadAxis(pad, GamepadAxis.LeftX);
        var y = raw.GamepadAxis(pad, GamepadAxis.LeftY);
        if (x <= -StickDeadZone) held[(int)Key.PadLeft] = true;
        if (x >= StickDeadZone) held[(int)Key.PadRight] = true;
        if (y <= -StickDeadZone) held[(int)Key.PadUp] = true;
        if (y >= StickDeadZone) held[(int)Key.PadDown] = true;
    }
}
