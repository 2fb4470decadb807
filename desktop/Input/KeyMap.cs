using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>Which keyboard key is which of the engine's keys.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Device)[] Keys = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (var c = 'A'; c <= 'Z'; c++) map.Add((Enum.Parse<Key>(c.ToString()), KeyboardKey.A + (c - 'A')));
        for (var d = 0; d <= 9; d++) map.Add((Key.Digit0 + d, KeyboardKey.Zero + d));
        for (var f = 0; f < 12; f++) map.Add((Key.F1 + f, KeyboardKey.F1 + f));
        return [.. map];
    }
}

/// <summary>The first gamepad's buttons as the engine's pad keys; the left stick counts as the d-pad.</summary>
internal static class GamepadMap
{
    private const float StickDeadZone = 0.5f;

    public static readonly (Key Key, GamepadButton Button)[] Buttons =
    [
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight), (Key.PadX, GamepadButton.RightFaceLeft),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadBack, GamepadButton.MiddleLeft),
    ];

    /// <summary>Adds the keys the pad holds into <paramref name="held"/>, indexed by key.</summary>
    public static void AddHeld(int pad, bool[] held)
    {
        if (!Raylib.IsGamepadAvailable(pad)) return;
        foreach (var (key, button) in Buttons)
            if (Raylib.IsGamepadButtonDown(pad, button)) held[(int)key] = true;
        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        if (x <= -StickDeadZone) held[(int)Key.PadLeft] = true;
        if (x >= StickDeadZone) held[(int)Key.PadRight] = true;
        if (y <= -StickDeadZone) held[(int)Key.PadUp] = true;
        if (y >= StickDeadZone) held[(int)Key.PadDown] = true;
    }
}
