/*
 * Pairs engine keys with keyboard keys in one list, and derives from it an array indexed by the
 * keyboard key's number, so that a lookup is a range check and one read. A pair added to the list
 * reaches the lookup with no other change.
 */
using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>Which keyboard key is which of the engine's keys.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Device)[] Keys = Build();

    /// <summary>
    /// Has to stay below Keys: static fields initialise in textual order, and Index reads Keys.
    /// </summary>
    private static readonly Key?[] ByDevice = Index();

    /// <summary>The engine's key for a keyboard key, if it knows one.</summary>
    public static Key? Find(KeyboardKey device) => (int)device >= 0 && (int)device < ByDevice.Length ? ByDevice[(int)device] : null;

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
        // The letter's name finds the engine key, its distance from 'A' the keyboard key: 'C'
        // gives Key.C and KeyboardKey.A + 2.
        for (var c = 'A'; c <= 'Z'; c++) map.Add((Enum.Parse<Key>(c.ToString()), KeyboardKey.A + (c - 'A')));
        for (var d = 0; d <= 9; d++) map.Add((Key.Digit0 + d, KeyboardKey.Zero + d));
        for (var f = 0; f < 12; f++) map.Add((Key.F1 + f, KeyboardKey.F1 + f));
        return [.. map];
    }

    private static Key?[] Index()
    {
        // Sized by the highest keyboard number; numbers without a pair stay null.
        var index = new Key?[Keys.Max(k => (int)k.Device) + 1];
        foreach (var (key, device) in Keys) index[(int)device] = key;
        return index;
    }
}
