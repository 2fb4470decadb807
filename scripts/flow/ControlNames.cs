using System.Text;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// Names the controls in hints for the device the player used last: the keys as bound on the keyboard, the
/// buttons as bound on a gamepad. A hint writes them in braces: the game keys "{Left}", "{Right}", "{Up}",
/// "{Down}" and "{X}"; "{Move}" for both directions of travel; and the menu's "{Choose}", "{Confirm}",
/// "{Back}" and "{Pause}". Keys whose names are words (the arrows, Space, Backspace) are named in the
/// player's language.
/// </summary>
public static class ControlNames
{
    public static string Fill(string text, KeyBindings bindings, InputDevice device, Strings strings)
    {
        if (!text.Contains('{', StringComparison.Ordinal)) return text;
        var pad = device == InputDevice.Gamepad;
        var filled = new StringBuilder(text);
        filled.Replace("{Move}", pad ? strings["control.stick"] : $"{Of(bindings, Key.Left, device, strings)} {Of(bindings, Key.Right, device, strings)}");
        foreach (var game in KeyBindings.GameKeys) filled.Replace("{" + game + "}", Of(bindings, game, device, strings));
        filled.Replace("{Choose}", pad ? strings["control.d-pad"] : strings["control.arrows"]);
        filled.Replace("{Confirm}", pad ? "A" : KeyName(Key.Enter, strings));
        filled.Replace("{Back}", pad ? "B" : KeyName(Key.Backspace, strings));
        filled.Replace("{Pause}", pad ? "START" : "P");
        return filled.ToString();
    }

    /// <summary>A key's name as the player reads it: in their language where it is a word ("key.Space"), else as the keyboard shows it.</summary>
    public static string KeyName(Key key, Strings strings) =>
        WordKeys[(int)key] is { } word && strings.Has(Strings.English, word) ? strings[word] : KeyNames.Of(key);

    /// <summary>The string tables' keys of the keys whose names are words, made once: a menu names keys every frame.</summary>
    private static readonly string?[] WordKeys = [.. Enum.GetValues<Key>().Select(key => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Space or Key.Backspace ? $"key.{key}" : null)];

    /// <summary>What plays a game key on the device: both bound keys ("UP/W"), or the bound button (the d-pad's for a direction without one).</summary>
    public static string Of(KeyBindings bindings, Key gameKey, InputDevice device, Strings strings)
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
                _ => strings["control.no-button"],
            };
        }
        var first = bindings.KeyFor(gameKey);
        var second = bindings.KeyAt(gameKey, 1);
        return (first, second) switch
        {
            ({ } a, { } b) => $"{KeyName(a, strings)}/{KeyName(b, strings)}",
            ({ } a, null) => KeyName(a, strings),
            (null, { } b) => KeyName(b, strings),
            _ => strings["control.no-key"],
        };
    }
}
