namespace Hurdle.Engine;

/// <summary>
/// Which keys play each game key (Left, Right, Up, Down, X): two keyboard keys each (the arrows and X, and
/// WASD and Space, by default) and one gamepad button each; the d-pad and the left stick steer besides,
/// whatever is bound. Every key plays one game key at most: binding a key that another game key had gives
/// that one the key this one gave up. Game code asks for the game key and never sees which key was chosen.
/// </summary>
public sealed class KeyBindings
{
    public static IReadOnlyList<Key> GameKeys { get; } = [Key.Left, Key.Right, Key.Up, Key.Down, Key.X];

    /// <summary>Keyboard keys per game key.</summary>
    public const int KeySlots = 2;

    private static readonly Key?[] DefaultKeys = [Key.Left, Key.A, Key.Right, Key.D, Key.Up, Key.W, Key.Down, Key.S, Key.X, Key.Space];

    private static readonly Key?[] DefaultPadButtons = [Key.PadLeft, Key.PadRight, Key.PadA, Key.PadDown, Key.PadX];

    private static readonly (Key Pad, Key Game)[] Steering =
        [(Key.PadLeft, Key.Left), (Key.PadRight, Key.Right), (Key.PadUp, Key.Up), (Key.PadDown, Key.Down)];

    private readonly Key?[] keys = [.. DefaultKeys];
    private readonly Key?[] padButtons = [.. DefaultPadButtons];

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, for what shows the bindings and redraws only when they change.</summary>
    public int Version { get; private set; }

    public bool AreDefaults => keys.AsSpan().SequenceEqual(DefaultKeys) && padButtons.AsSpan().SequenceEqual(DefaultPadButtons);

    /// <summary>The first keyboard key of a game key; none when that slot is empty.</summary>
    public Key? KeyFor(Key gameKey) => KeyAt(gameKey, 0);

    /// <summary>The keyboard key in one of a game key's slots (0 or 1); none when that slot is empty.</summary>
    public Key? KeyAt(Key gameKey, int slot) => keys[KeyIndex(gameKey, slot)];

    /// <summary>The gamepad button bound to a game key, besides the d-pad; none when it has none.</summary>
    public Key? PadButtonFor(Key gameKey) => padButtons[IndexOf(gameKey)];

    /// <summary>The game key a keyboard key or gamepad button is bound to, if any (the d-pad's steering aside).</summary>
    public Key? GameKeyOf(Key key)
    {
        var at = Array.IndexOf(IsPadButton(key) ? padButtons : keys, key);
        return at < 0 ? null : GameKeys[IsPadButton(key) ? at : at / KeySlots];
    }

    /// <summary>Whether a device key plays <paramref name="key"/>: through a binding or the d-pad for a game key, by being it for any other.</summary>
    public bool Plays(Key deviceKey, Key key)
    {
        if (!GameKeys.Contains(key)) return deviceKey == key;
        if (GameKeyOf(deviceKey) == key) return true;
        foreach (var (pad, game) in Steering)
            if (pad == deviceKey && game == key) return true;
        return false;
    }

    /// <summary>
    /// Whether a key can play a game key: not one the game or the window keep for themselves (Escape,
    /// Enter, Backspace, P, M, the F-keys) nor a gamepad button.
    /// </summary>
    public static bool CanBind(Key key) =>
        key is not (Key.Escape or Key.Enter or Key.Backspace or Key.P or Key.M) and not (>= Key.F1 and <= Key.F12) and < Key.PadUp;

    /// <summary>Whether a gamepad button can play a game key: any but Start and Back, which pause and go back.</summary>
    public static bool CanBindPad(Key button) => IsPadButton(button) && button is not (Key.PadStart or Key.PadBack);

    public static bool IsPadButton(Key key) => key is >= Key.PadUp and <= Key.PadRT;

    public static bool IsMouseButton(Key key) => key >= Key.MouseRight;

    /// <summary>Binds a keyboard key to one slot of a game key; where the key was bound before, that slot takes this slot's old key.</summary>
    /// <exception cref="ArgumentException">The key cannot be bound, or the game key or slot is not one.</exception>
    public Rebinding Bind(Key gameKey, Key keyboardKey, int slot = 0)
    {
        if (!CanBind(keyboardKey)) throw new ArgumentException($"{keyboardKey} cannot be bound to a game key", nameof(keyboardKey));
        return Put(keys, KeyIndex(gameKey, slot), keyboardKey, at => GameKeys[at / KeySlots]);
    }

    /// <summary>Binds a gamepad button to a game key; a game key that had it takes this one's old button.</summary>
    /// <exception cref="ArgumentException">The button cannot be bound, or the game key is not one.</exception>
    public Rebinding BindPad(Key gameKey, Key button)
    {
        if (!CanBindPad(button)) throw new ArgumentException($"{button} cannot be bound to a game key", nameof(button));
        return Put(padButtons, IndexOf(gameKey), button, at => GameKeys[at]);
    }

    /// <summary>Every binding at once: the keyboard keys by game key and slot, then the pad buttons by game key; none for an empty one.</summary>
    internal Key?[] All => [.. keys, .. padButtons];

    /// <summary>Every binding at once, as the preferences read them: <paramref name="keyboard"/> by game key and slot, <paramref name="pad"/> by game key.</summary>
    internal void Set(Key?[] keyboard, Key?[] pad)
    {
        keyboard.CopyTo(keys, 0);
        pad.CopyTo(padButtons, 0);
        Version++;
        Changed?.Invoke();
    }

    public void RestoreDefaults()
    {
        if (AreDefaults) return;
        DefaultKeys.CopyTo(keys, 0);
        DefaultPadButtons.CopyTo(padButtons, 0);
        Version++;
        Changed?.Invoke();
    }

    /// <summary>What the game sees from what the devices hold: other keys as they are, game keys from their bindings and the d-pad.</summary>
    internal void Apply(bool[] device, bool[] game)
    {
        Array.Copy(device, game, device.Length);
        for (var i = 0; i < GameKeys.Count; i++)
        {
            var down = padButtons[i] is { } button && device[(int)button];
            for (var s = 0; s < KeySlots; s++)
                if (keys[i * KeySlots + s] is { } key && device[(int)key]) down = true;
            game[(int)GameKeys[i]] = down;
        }
        foreach (var (pad, key) in Steering)
            if (device[(int)pad]) game[(int)key] = true;
    }

    private Rebinding Put(Key?[] slots, int at, Key key, Func<int, Key> gameKeyAt)
    {
        var old = slots[at];
        if (old == key) return new Rebinding(gameKeyAt(at), key, null, null);
        var other = Array.IndexOf(slots, key);
        Key? displaced = null;
        if (other >= 0)
        {
            slots[other] = old;
            displaced = gameKeyAt(other);
        }
        slots[at] = key;
        Version++;
        Changed?.Invoke();
        return new Rebinding(gameKeyAt(at), key, displaced, displaced is null ? null : old);
    }

    private static int KeyIndex(Key gameKey, int slot)
    {
        if (slot is < 0 or >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"a game key has slots 0 to {KeySlots - 1}");
        return IndexOf(gameKey) * KeySlots + slot;
    }

    private static int IndexOf(Key gameKey)
    {
        for (var i = 0; i < GameKeys.Count; i++)
            if (GameKeys[i] == gameKey) return i;
        throw new ArgumentException($"{gameKey} is not a game key (Left, Right, Up, Down, X)", nameof(gameKey));
    }
}
