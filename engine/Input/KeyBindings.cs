namespace Hurdle.Engine;

/// <summary>
/// Which keyboard key plays each game key (Left, Right, Up, Down, X). The gamepad's buttons stay fixed:
/// the d-pad as the arrows, A as Up, X as X, Back as Escape. Game code asks for the game key and never
/// sees which key the player chose.
/// </summary>
public sealed class KeyBindings
{
    public static IReadOnlyList<Key> GameKeys { get; } = [Key.Left, Key.Right, Key.Up, Key.Down, Key.X];

    private static readonly (Key Pad, Key Game)[] PadButtons =
    [
        (Key.PadLeft, Key.Left), (Key.PadRight, Key.Right), (Key.PadUp, Key.Up), (Key.PadDown, Key.Down),
        (Key.PadA, Key.Up), (Key.PadX, Key.X), (Key.PadBack, Key.Escape),
    ];

    private readonly Key[] keyboard = [.. GameKeys];

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    public bool AreDefaults => keyboard.AsSpan().SequenceEqual([.. GameKeys]);

    /// <summary>The keyboard key that plays a game key.</summary>
    public Key KeyFor(Key gameKey) => keyboard[IndexOf(gameKey)];

    /// <summary>
    /// Whether a key can play a game key: not one the game or the window keep for themselves (Escape,
    /// Enter, Backspace, P, M, the F-keys) nor a gamepad button.
    /// </summary>
    public static bool CanBind(Key key) =>
        key is not (Key.Escape or Key.Enter or Key.Backspace or Key.P or Key.M) and not (>= Key.F1 and <= Key.F12) and < Key.PadUp;

    /// <summary>Binds a keyboard key to a game key; a game key that had that key takes this one's old key instead.</summary>
    public void Bind(Key gameKey, Key keyboardKey)
    {
        if (!CanBind(keyboardKey)) throw new ArgumentException($"{keyboardKey} cannot be bound to a game key", nameof(keyboardKey));
        var at = IndexOf(gameKey);
        var old = keyboard[at];
        if (old == keyboardKey) return;
        var other = Array.IndexOf(keyboard, keyboardKey);
        if (other >= 0) keyboard[other] = old;
        keyboard[at] = keyboardKey;
        Changed?.Invoke();
    }

    public void RestoreDefaults()
    {
        if (AreDefaults) return;
        for (var i = 0; i < keyboard.Length; i++) keyboard[i] = GameKeys[i];
        Changed?.Invoke();
    }

    /// <summary>What the game sees from what the devices hold: other keys as they are, game keys from their bindings and the pad.</summary>
    internal void Apply(bool[] device, bool[] game)
    {
        Array.Copy(device, game, device.Length);
        for (var i = 0; i < keyboard.Length; i++) game[(int)GameKeys[i]] = device[(int)keyboard[i]];
        foreach (var (pad, key) in PadButtons)
            if (device[(int)pad]) game[(int)key] = true;
    }

    private static int IndexOf(Key gameKey)
    {
        for (var i = 0; i < GameKeys.Count; i++)
            if (GameKeys[i] == gameKey) return i;
        throw new ArgumentException($"{gameKey} is not a game key (Left, Right, Up, Down, X)", nameof(gameKey));
    }
}
