using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// The player's preferences: music and effects volumes, mute, fullscreen, the key bindings, the language and the assists, kept in a
/// <see cref="StoredFile"/> of their own beside the record. A value the file holds that this build cannot
/// use is reported once and its default used; fields this build does not know stay in the file as they are.
/// Where two copies of the game share the file, each field keeps the newest value: a save writes the fields
/// this copy changed since it last read or saved them, and takes every other field as the file has it.
/// Headless runs use only the key bindings.
/// </summary>
public sealed class Preferences
{
    public const int DefaultMusicVolume = 80;
    public const int DefaultEffectsVolume = 100;

    /// <summary>The fields this build knows, in the order they are written; the keys are one field (all five or none).</summary>
    private static readonly string[] Fields = ["musicVolume", "effectsVolume", "muted", "fullscreen", "keys", "language", "assists"];

    private readonly SortedDictionary<string, JsonElement> foreign = new(StringComparer.Ordinal);
    private readonly StoredFile? file;
    private int musicVolume = DefaultMusicVolume;
    private int effectsVolume = DefaultEffectsVolume;

    /// <summary>Each field as this copy last read or saved it (null: the file's value could not be used), written by the saving thread.</summary>
    private volatile string?[] baseline;

    /// <summary>Preferences that live in memory only.</summary>
    public Preferences() => baseline = Texts();

    /// <summary>Preferences kept in <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The path is not a valid path.</exception>
    public Preferences(string path, Log log)
        : this(path, log, null)
    {
    }

    /// <param name="path">The file.</param>
    /// <param name="log">Where its warnings go.</param>
    /// <param name="behind">Writes on that thread when given; otherwise each save happens at once.</param>
    internal Preferences(string path, Log log, WriteBehind? behind)
    {
        file = new StoredFile(path, "the preferences", log, behind);
        var unusable = new HashSet<string>(StringComparer.Ordinal);
        if (file.TryRead(root => Parse(root, unusable), out var problems) && problems.Count > 0)
            log.Warn($"preferences in {file.FilePath}: {string.Join("; ", problems)}");
        var texts = Texts();
        for (var i = 0; i < Fields.Length; i++)
            if (unusable.Contains(Fields[i])) texts[i] = null;
        baseline = texts;
    }

    public string? FilePath => file?.FilePath;

    /// <summary>Music volume in per cent, 0 to 100.</summary>
    public int MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Math.Clamp(value, 0, 100);
    }

    /// <summary>Sound effects volume in per cent, 0 to 100.</summary>
    public int EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0, 100);
    }

    public bool Muted { get; set; }

    public bool Fullscreen { get; set; }

    public KeyBindings Keys { get; } = new();

    /// <summary>The code of the language the player chose ("en", "de"); null follows the system.</summary>
    public string? Language { get; set; }

    /// <summary>Game speed, text size, less motion, captions and the levels' assists; all off unless the player turns them on.</summary>
    public Assists Assists { get; } = new();

    /// <summary>Writes the preferences to their file; false when that failed (a warning says why, and they stay in memory).</summary>
    public bool Save()
    {
        if (file is null) return true;
        var ours = Texts();
        var since = baseline;
        var unknown = new SortedDictionary<string, JsonElement>(foreign, StringComparer.Ordinal);
        return file.Save(new StoredDocument((onDisk, json) => WriteMerged(ours, since, unknown, onDisk, json), () => baseline = ours));
    }

    private List<string> Parse(JsonElement root, HashSet<string> unusable)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new List<string>();
        foreach (var field in root.EnumerateObject())
        {
            var value = field.Value;
            if (!seen.Add(field.Name) && !repeated.Contains(field.Name)) repeated.Add(field.Name);
            var before = problems.Count;
            switch (field.Name)
            {
                case "musicVolume": musicVolume = Percent(value, field.Name, DefaultMusicVolume, problems); break;
                case "effectsVolume": effectsVolume = Percent(value, field.Name, DefaultEffectsVolume, problems); break;
                case "muted": Muted = Flag(value, field.Name, problems); break;
                case "fullscreen": Fullscreen = Flag(value, field.Name, problems); break;
                case "keys": ReadKeys(value, problems); break;
                case "language": Language = LanguageCode(value, problems); break;
                case "assists": Assists.Read(value, problems); break;
                default: foreign[field.Name] = value.Clone(); break;
            }
            if (problems.Count > before) unusable.Add(field.Name);
            else unusable.Remove(field.Name);
        }
        if (repeated.Count > 0) problems.Add($"{string.Join(", ", repeated.Select(name => Printable.Quote(name)))} written more than once; the last kept");
        return problems;
    }

    private static int Percent(JsonElement value, string name, int fallback, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n is >= 0 and <= 100) return n;
        problems.Add($"{name}: expected a whole number from 0 to 100, got {Shown(value)}; using {fallback}");
        return fallback;
    }

    private static bool Flag(JsonElement value, string name, List<string> problems)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        problems.Add($"{name}: expected true or false, got {Shown(value)}; using false");
        return false;
    }

    private static string? LanguageCode(JsonElement value, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.String && SystemLanguage.CodeOf(value.GetString()!) == value.GetString()) return value.GetString();
        problems.Add($"language: expected a language code such as \"de\", or null, got {Shown(value)}; following the system");
        return null;
    }

    /// <summary>All five bindings or none: a set that cannot stand as written leaves the defaults.</summary>
    private void ReadKeys(JsonElement value, List<string> problems)
    {
        var chosen = KeyBindings.GameKeys.ToDictionary(k => k, k => k);
        string? problem = null;
        if (value.ValueKind != JsonValueKind.Object) problem = $"expected an object of game keys, got {Shown(value)}";
        else
            foreach (var entry in value.EnumerateObject())
            {
                if (!Enum.TryParse<Key>(entry.Name, ignoreCase: false, out var game) || !KeyBindings.GameKeys.Contains(game))
                    problem ??= $"{Printable.Quote(entry.Name)} is not a game key (Left, Right, Up, Down, X)";
                else if (entry.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(entry.Value.GetString(), ignoreCase: false, out var key)
                         || !Enum.IsDefined(key) || char.IsDigit(entry.Value.GetString()![0]) || !KeyBindings.CanBind(key))
                    problem ??= $"{entry.Name}: {Shown(entry.Value)} is not a key that can be bound";
                else chosen[game] = key;
            }
        if (problem is null && chosen.Values.Distinct().Count() < chosen.Count) problem = "two game keys share one key";
        if (problem is not null)
        {
            problems.Add($"keys: {problem}; using the default keys");
            return;
        }
        foreach (var (game, key) in chosen) Keys.Bind(game, key);
    }

    private static string Shown(JsonElement value) => Printable.Escape(value.GetRawText());

    /// <summary>Each known field's value as the JSON text it is written as, in the order of <see cref="Fields"/>.</summary>
    private string?[] Texts()
    {
        var keys = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(keys))
        {
            json.WriteStartObject();
            foreach (var game in KeyBindings.GameKeys) json.WriteString(game.ToString(), Keys.KeyFor(game).ToString());
            json.WriteEndObject();
        }
        var language = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(language))
        {
            if (Language is null) json.WriteNullValue();
            else json.WriteStringValue(Language);
        }
        var assists = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(assists)) Assists.Write(json);
        return [$"{musicVolume}", $"{effectsVolume}", Muted ? "true" : "false", Fullscreen ? "true" : "false",
            Encoding.UTF8.GetString(keys.WrittenSpan), Encoding.UTF8.GetString(language.WrittenSpan), Encoding.UTF8.GetString(assists.WrittenSpan)];
    }

    /// <summary>
    /// The fields this copy changed since <paramref name="since"/> as it has them; the others, and the fields this
    /// build does not know, as the file on disk has them (as this copy has them when there is no such file).
    /// </summary>
    private static void WriteMerged(string?[] ours, string?[] since, SortedDictionary<string, JsonElement> unknown, JsonElement? onDisk, Utf8JsonWriter json)
    {
        var theirs = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (onDisk is { } root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var field in root.EnumerateObject()) theirs[field.Name] = field.Value;
        }
        json.WriteStartObject();
        for (var i = 0; i < Fields.Length; i++)
        {
            json.WritePropertyName(Fields[i]);
            if (ours[i] == since[i] && theirs.TryGetValue(Fields[i], out var value)) value.WriteTo(json);
            else json.WriteRawValue(ours[i]!, skipInputValidation: true);
        }
        IEnumerable<KeyValuePair<string, JsonElement>> others = onDisk is null ? unknown : theirs.Where(f => Array.IndexOf(Fields, f.Key) < 0).OrderBy(f => f.Key, StringComparer.Ordinal);
        foreach (var (name, value) in others)
        {
            json.WritePropertyName(name);
            value.WriteTo(json);
        }
        json.WriteEndObject();
    }
}
