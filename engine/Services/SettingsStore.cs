using System.Globalization;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Stored integers by key, kept as one JSON object in a <see cref="StoredFile"/>: the record file, whose
/// every value is a best. A value that is not a 32-bit whole number reads as absent but is kept as it
/// stands, so a hand edit or a newer build's key survives, and only a greater number replaces it. Where two
/// copies of the game wrote the same key, or a file names a key twice, the greater value is kept. A value
/// that cannot be saved stays in memory for the rest of the session.
/// </summary>
public sealed class SettingsStore
{
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, JsonElement> foreign = new(StringComparer.Ordinal);
    private readonly StoredFile? file;

    /// <summary>A store that lives in memory only.</summary>
    public SettingsStore() { }

    /// <summary>A store kept in <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The path is not a valid path.</exception>
    public SettingsStore(string path, Log log)
        : this(path, log, null)
    {
    }

    /// <param name="path">The file.</param>
    /// <param name="log">Where its warnings go.</param>
    /// <param name="behind">Writes on that thread when given; otherwise each save happens at once.</param>
    internal SettingsStore(string path, Log log, WriteBehind? behind)
    {
        file = new StoredFile(path, "the record", log, behind);
        if (!file.TryRead(Parse, out var repeated)) return;
        var problems = new List<string>();
        if (foreign.Count > 0) problems.Add($"{Names(foreign.Keys)} not a 32-bit whole number; kept as written and read as 0");
        if (repeated.Count > 0) problems.Add($"{Names(repeated)} written more than once; the greatest kept");
        if (problems.Count > 0) log.Warn($"settings in {file.FilePath}: {string.Join("; ", problems)}");
    }

    public string? FilePath => file?.FilePath;

    internal StoredFile? File => file;

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int GetInt(string key) => values.GetValueOrDefault(key);

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>
    /// Stores the value; false when it could not be written to the file (a warning says why). The file
    /// keeps a greater value that another copy of the game, or the file as written, holds for the key.
    /// </summary>
    public bool SetInt(string key, int value)
    {
        values[key] = value;
        if (file is null) return true;
        var ours = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (name, raw) in foreign) ours[name] = new Entry(null, raw);
        foreach (var (name, number) in values) ours[name] = Entry.Best(new Entry(number, null), ours.GetValueOrDefault(name));
        return file.Save(new StoredDocument((onDisk, json) => WriteMerged(ours, onDisk, json)));
    }

    private List<string> Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var read = Read(root, out var repeated);
        foreach (var (name, entry) in read)
        {
            if (entry.Number is { } number) values[name] = number;
            else foreign[name] = entry.Raw!.Value.Clone();
        }
        return repeated;
    }

    /// <summary>The file's keys, each with its greatest value; a 32-bit whole number comes as a number.</summary>
    private static SortedDictionary<string, Entry> Read(JsonElement root, out List<string> repeated)
    {
        var read = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        repeated = [];
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            var entry = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? new Entry(n, null) : new Entry(null, value);
            if (read.TryGetValue(property.Name, out var earlier))
            {
                if (!repeated.Contains(property.Name)) repeated.Add(property.Name);
                entry = Entry.Best(entry, earlier);
            }
            read[property.Name] = entry;
        }
        return read;
    }

    private static void WriteMerged(SortedDictionary<string, Entry> ours, JsonElement? onDisk, Utf8JsonWriter json)
    {
        var merged = new SortedDictionary<string, Entry>(ours, StringComparer.Ordinal);
        if (onDisk is { } root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            // Ours first: a tie keeps what this copy holds.
            foreach (var (name, theirs) in Read(root, out _))
                merged[name] = ours.TryGetValue(name, out var mine) ? Entry.Best(mine, theirs) : theirs;
        }
        json.WriteStartObject();
        foreach (var (name, entry) in merged)
        {
            json.WritePropertyName(name);
            if (entry.Number is { } number) json.WriteNumberValue(number);
            else entry.Raw!.Value.WriteTo(json);
        }
        json.WriteEndObject();
    }

    private static string Names(IEnumerable<string> names) => string.Join(", ", names.Select(name => Printable.Quote(name)));

    /// <summary>A stored value: a 32-bit whole number, or what the file holds as written.</summary>
    private readonly record struct Entry(int? Number, JsonElement? Raw)
    {
        /// <summary>The greater of two values; a number of any size beats what is not one, and a tie keeps the first.</summary>
        public static Entry Best(Entry first, Entry second)
        {
            if (second.Number is null && second.Raw is null) return first;
            var (a, b) = (first.Rank, second.Rank);
            if (double.IsNaN(a)) return double.IsNaN(b) ? first : second;
            return double.IsNaN(b) || a >= b ? first : second;
        }

        /// <summary>Where the value stands among numbers; NaN for what is not a number.</summary>
        private double Rank
        {
            get
            {
                if (Number is { } number) return number;
                if (Raw is not { ValueKind: JsonValueKind.Number } raw) return double.NaN;
                // A number too large for a double still outranks every one that fits.
                return double.TryParse(raw.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d
                    : raw.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
            }
        }
    }
}
