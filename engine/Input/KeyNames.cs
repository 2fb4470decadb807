namespace Hurdle.Engine;

/// <summary>How a key is named to the player, in capitals, as the menus and the help show it.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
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
        Key.PadA => "PAD A",
        Key.PadB => "PAD B",
        Key.PadX => "PAD X",
        Key.PadStart => "START",
        Key.PadBack => "BACK",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };
}
