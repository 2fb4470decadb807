namespace Hurdle.Engine;

/// <summary>
/// How a key is named to the player, in capitals, as the menus and the help show it. Gamepad buttons go by
/// the letters on them: where a text could mean either device, it says which. The names are made once, so
/// that a menu that shows them every frame allocates nothing.
/// </summary>
public static class KeyNames
{
    private static readonly string[] Names = [.. Enum.GetValues<Key>().Select(Name)];

    public static string Of(Key key) => Names[(int)key];

    private static string Name(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.PadUp => "D-PAD UP",
        Key.PadDown => "D-PAD DOWN",
        Key.PadLeft => "D-PAD LEFT",
        Key.PadRight => "D-PAD RIGHT",
        Key.PadA => "A",
        Key.PadB => "B",
        Key.PadX => "X",
        Key.PadY => "Y",
        Key.PadLB => "LB",
        Key.PadRB => "RB",
        Key.PadLT => "LT",
        Key.PadRT => "RT",
        Key.PadStart => "START",
        Key.PadBack => "BACK",
        Key.MouseRight => "RIGHT MOUSE BUTTON",
        Key.MouseMiddle => "MIDDLE MOUSE BUTTON",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };
}
