using System.Text;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// Names the controls in hints for the device the player used last: the keys as bound on the keyboard, the
/// buttons as bound on a gamepad. A hint writes them in braces: the game keys "{Left}", "{Right}", "{Up}",
/// "{Down}" and "{X}"; "{Move}" for both directions of travel; and the menu's "{Choose}", "{Confirm}",
/// "{Back}" and "{Pause}".
/// </summary>
public static class ControlNames
{
    public static string Fill(string text, KeyBindings bindings, InputDevice device)
    {
        if (!text.Contains('{', StringComparison.Ordinal)) return text;
        var pad = device == InputDevice.Gamepad;
        var filled = new StringBuilder(text);
        filled.Replace("{Move}", pad ? "STICK" : $"{Of(bindings, Key.Left, device)} {Of(bindings, Key.Right, device)}");
        foreach (var game in KeyBindings.GameKeys) filled.Replace("{" + game + "}", Of(bindings, game, device));
        filled.Replace("{Choose}", pad ? "D-PAD" : "ARROWS");
        filled.Replace("{Confirm}", pad ? "A" : "ENTER");
        filled.Replace("{Back}", pad ? "B" : "BACKSPACE");
        filled.Replace("{Pause}", pad ? "START" : "P");
        return filled.ToString();
    }

    /// <summary>What plays a game key on the device: both bound keys ("UP/W"), or the bound button (the d-pad's for a direction without one).</summary>
    public static string Of(KeyBindings bindings, Key gameKey, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            if (bindings.PadButtonFor(gameKey) is { } button) return KeyNames.Of(button);
            return gameKey switch
            {
                Key.Left => KeyNames.Of(Key.PadLeft),
                Key.Right => KeyNames.Of(Key.PadRight),
                Key.Up => KeyNames.Of(Key.PadUp),
                Key.Down => KeyNames.Of(Key.PadDown),
                _ => "(NO BUTTON)",
            };
        }
        var first = bindings.KeyFor(gameKey);
        var second = bindings.KeyAt(gameKey, 1);
        return (first, second) switch
        {
            ({ } a, { } b) => $"{KeyNames.Of(a)}/{KeyNames.Of(b)}",
            ({ } a, null) => KeyNames.Of(a),
            (null, { } b) => KeyNames.Of(b),
            _ => "(NO KEY)",
        };
    }
}
