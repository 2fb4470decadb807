using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Stored integers by key, kept as one JSON object in a <see cref="StoredFile"/>: the record file. A value
/// that is not a 32-bit whole number reads as absent but is kept as it stands, so a hand edit or a newer
/// build's key survives. A value that cannot be saved stays in memory for the rest of the session.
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
    public SettingsStore(string path, Log log, WriteBehind? behind = null)
    {
        file = new StoredFile(path, "the record", log, behind);
        if (!file.TryRead(Parse, out var unusable) || unusable.Count == 0) return;
        var names = string.Join(", ", unusable.Select(name => Printable.Quote(name)));
        log.Warn($"settings in {file.FilePath}: {names} not a 32-bit whole number; kept as written and read as 0");
    }

    public string? FilePath => file?.FilePath;

    internal StoredFile? File => file;

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int GetInt(string key) => values.GetValueOrDefault(key);

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>Stores the value; false when it could not be written to the file (a warning says why).</summary>
    public bool SetInt(string key, int value)
    {
        values[key] = value;
        foreign.Remove(key);
        return file?.Write(WriteTo) ?? true;
    }

    private List<string> Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        foreach (var entry in root.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value))
            {
                values[entry.Name] = value;
                foreign.Remove(entry.Name);
                continue;
            }
            values.Remove(entry.Name);
            foreign[entry.Name] = entry.Value.Clone();
        }
        return [.. foreign.Keys];
    }

    private void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (key, value) in values) json.WriteNumber(key, value);
        foreach (var (key, value) in foreign)
        {
            json.WritePropertyName(key);
            value.WriteTo(json);
        }
        json.WriteEndObject();
    }
}
