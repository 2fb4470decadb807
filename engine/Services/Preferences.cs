using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// The player's preferences: music and effects volumes, mute, fullscreen, the window's place, the frame rate, the
/// controls (each game key's first keys in "keys", as earlier versions read them, its second keys in "moreKeys"
/// and its gamepad buttons in "padButtons"), the language and the assists, kept in a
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

    /// <summary>The fields this build knows, in the order they are written; the first keys are one field (all five or none).</summary>
    private static readonly string[] Fields = ["musicVolume", "effectsVolume", "muted", "fullscreen", "keys", "language", "assists", "moreKeys", "padButtons", "frameRate", "window"];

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

    internal StoredFile? File => file;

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

    /// <summary>Vsync, or a cap of frames per second.</summary>
    public FrameRate FrameRate { get; set; } = FrameRate.Vsync;

    /// <summary>Where the window was when the player last moved or sized it; none opens it in the middle at the game's own size.</summary>
    public WindowPlace? Window { get; set; }

    /// <summary>Writes the preferences to their file; false when that failed (a warning says why, and they stay in memory).</summary>
    public bool Save()
    {
        if (file is null) return true;
        var ours = Texts();
        var unknown = new SortedDictionary<string, JsonElement>(foreign, StringComparer.Ordinal);
        // Against what this copy last wrote as this save is written, not as it was asked for: a save still
        // being written then may have written a value that this one sets back.
        return file.Save(new StoredDocument((onDisk, json) => WriteMerged(ours, baseline, unknown, onDisk, json), () => baseline = ours));
    }

    private List<string> Parse(JsonElement root, HashSet<string> unusable)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new List<string>();
        var controls = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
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
                case "keys" or "moreKeys" or "padButtons": controls[field.Name] = value.Clone(); break;
                case "language": Language = LanguageCode(value, problems); break;
                case "assists": Assists.Read(value, problems); break;
                case "frameRate": FrameRate = ReadFrameRate(value, problems); break;
                case "window": Window = ReadWindow(value, problems); break;
                default: foreign[field.Name] = value.Clone(); break;
            }
            if (problems.Count > before) unusable.Add(field.Name);
            else unusable.Remove(field.Name);
        }
        foreach (var field in new ControlsReader(Keys, problems).Read(controls)) unusable.Add(field);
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

    private static FrameRate ReadFrameRate(JsonElement value, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() == "vsync") return FrameRate.Vsync;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var cap) && cap is >= FrameRate.LeastCap and <= FrameRate.MostCap) return new FrameRate(cap);
        problems.Add($"frameRate: expected \"vsync\" or frames per second from {FrameRate.LeastCap} to {FrameRate.MostCap}, got {Shown(value)}; using vsync");
        return FrameRate.Vsync;
    }

    private static WindowPlace? ReadWindow(JsonElement value, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        int Whole(string name) => value.TryGetProperty(name, out var n) && n.TryGetInt32(out var i) ? i : int.MinValue;
        var place = value.ValueKind == JsonValueKind.Object ? new WindowPlace(Whole("x"), Whole("y"), Whole("width"), Whole("height")) : default;
        if (place.IsPlausible) return place;
        problems.Add($"window: expected {{\"x\", \"y\", \"width\", \"height\"}} in pixels, got {Shown(value)}; opening it in the middle");
        return null;
    }

    internal static string Shown(JsonElement value) => Printable.Escape(value.GetRawText());

    /// <summary>Each known field's value as the JSON text it is written as, in the order of <see cref="Fields"/>.</summary>
    private string?[] Texts() =>
    [
        $"{musicVolume}", $"{effectsVolume}", Muted ? "true" : "false", Fullscreen ? "true" : "false",
        Json(json => WriteKeys(json, game => Keys.KeyFor(game))),
        Json(json =>
        {
            if (Language is null) json.WriteNullValue();
            else json.WriteStringValue(Language);
        }),
        Json(Assists.Write),
        Json(json => WriteKeys(json, game => Keys.KeyAt(game, 1))),
        Json(json => WriteKeys(json, Keys.PadButtonFor)),
        FrameRate.IsVsync ? "\"vsync\"" : $"{FrameRate.Cap}",
        Json(json =>
        {
            if (Window is not { } place)
            {
                json.WriteNullValue();
                return;
            }
            json.WriteStartObject();
            json.WriteNumber("x", place.X);
            json.WriteNumber("y", place.Y);
            json.WriteNumber("width", place.Width);
            json.WriteNumber("height", place.Height);
            json.WriteEndObject();
        }),
    ];

    /// <summary>A game key's binding of one kind, as an object of game keys; an empty slot is null.</summary>
    private static void WriteKeys(Utf8JsonWriter json, Func<Key, Key?> bound)
    {
        json.WriteStartObject();
        foreach (var game in KeyBindings.GameKeys)
        {
            if (bound(game) is { } key) json.WriteString(game.ToString(), key.ToString());
            else json.WriteNull(game.ToString());
        }
        json.WriteEndObject();
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer)) write(json);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
