using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads the controls from the preferences: the first keys ("keys", all five or none, as earlier versions
/// wrote them), the second keys ("moreKeys") and the gamepad buttons ("padButtons"). Each part that cannot
/// stand as written is named and left at its defaults; a default second key that a chosen key has taken
/// gives way to the game key's first default, or to none, so that no key ever plays two game keys.
/// </summary>
internal sealed class ControlsReader(KeyBindings bindings, List<string> problems)
{
    private static readonly Key?[] DefaultFirst = [Key.Left, Key.Right, Key.Up, Key.Down, Key.X];

    /// <summary>Sets the bindings from the fields there are; returns the fields that could not be used.</summary>
    public List<string> Read(IReadOnlyDictionary<string, JsonElement> fields)
    {
        var unusable = new List<string>();
        var count = KeyBindings.GameKeys.Count;
        var defaults = new KeyBindings();
        var first = Slots(fields, "keys", KeyBindings.CanBind, nullable: false, "the default keys", unusable) ?? [];
        if (KeyBindings.GameKeys.Select((game, i) => first.TryGetValue(game, out var key) ? key : DefaultFirst[i]).Distinct().Count() < count)
        {
            Problem("keys", "two game keys share one key; using the default keys", unusable);
            first = [];
        }
        var second = Slots(fields, "moreKeys", KeyBindings.CanBind, nullable: true, "the default second keys", unusable) ?? [];
        var pad = Slots(fields, "padButtons", KeyBindings.CanBindPad, nullable: true, "the default pad buttons", unusable) ?? [];
        var buttons = new Key?[count];
        for (var i = 0; i < count; i++)
            buttons[i] = pad.TryGetValue(KeyBindings.GameKeys[i], out var button) ? button : defaults.PadButtonFor(KeyBindings.GameKeys[i]);
        if (buttons.OfType<Key>().Distinct().Count() < buttons.OfType<Key>().Count())
        {
            Problem("padButtons", "two game keys share one button; using the default pad buttons", unusable);
            for (var i = 0; i < count; i++) buttons[i] = defaults.PadButtonFor(KeyBindings.GameKeys[i]);
        }

        var keys = new Key?[count * KeyBindings.KeySlots];
        for (var i = 0; i < count; i++)
            keys[i * KeyBindings.KeySlots] = first.TryGetValue(KeyBindings.GameKeys[i], out var chosen) ? chosen : DefaultFirst[i];
        for (var i = 0; i < count; i++)
        {
            var game = KeyBindings.GameKeys[i];
            var at = i * KeyBindings.KeySlots + 1;
            if (second.TryGetValue(game, out var wanted))
            {
                if (wanted is { } key && Array.IndexOf(keys, key) >= 0)
                {
                    Problem("moreKeys", $"{game}: {key} plays another game key already; left empty", unusable);
                    wanted = null;
                }
                keys[at] = wanted;
                continue;
            }
            // A default that a chosen key took: the first default this game key gave up, if it is free.
            keys[at] = new[] { defaults.KeyAt(game, 1), DefaultFirst[i] }.FirstOrDefault(k => k is { } free && Array.IndexOf(keys, free) < 0);
        }
        bindings.Set(keys, buttons);
        return unusable;
    }

    /// <summary>A field's object of game keys and what each is bound to; null when the field is absent or cannot be used (then named).</summary>
    private Dictionary<Key, Key?>? Slots(IReadOnlyDictionary<string, JsonElement> fields, string name, Func<Key, bool> canBind, bool nullable, string fallback, List<string> unusable)
    {
        if (!fields.TryGetValue(name, out var value)) return null;
        string? problem = null;
        var slots = new Dictionary<Key, Key?>();
        if (value.ValueKind != JsonValueKind.Object) problem = $"expected an object of game keys, got {Preferences.Shown(value)}";
        else
            foreach (var entry in value.EnumerateObject())
            {
                if (!Enum.TryParse<Key>(entry.Name, ignoreCase: false, out var game) || !KeyBindings.GameKeys.Contains(game))
                    problem ??= $"{Printable.Quote(entry.Name)} is not a game key (Left, Right, Up, Down, X)";
                else if (nullable && entry.Value.ValueKind == JsonValueKind.Null) slots[game] = null;
                else if (entry.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(entry.Value.GetString(), ignoreCase: false, out var key)
                         || !Enum.IsDefined(key) || char.IsDigit(entry.Value.GetString()![0]) || !canBind(key))
                    problem ??= $"{entry.Name}: {Preferences.Shown(entry.Value)} is not a {(name == "padButtons" ? "button" : "key")} that can be bound";
                else slots[game] = key;
            }
        if (problem is null) return slots;
        Problem(name, $"{problem}; using {fallback}", unusable);
        return null;
    }

    private void Problem(string field, string text, List<string> unusable)
    {
        problems.Add($"{field}: {text}");
        if (!unusable.Contains(field)) unusable.Add(field);
    }
}
