using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Stored integers by key, kept as one JSON object. Every write replaces the file atomically (temporary
/// file, flush to disk, rename), so a crash leaves the old or the new file, never a broken one.
/// </summary>
public sealed class SettingsStore
{
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;

    /// <summary>A store that lives in memory only.</summary>
    public SettingsStore(Log log) => this.log = log;

    /// <summary>A store kept in <paramref name="path"/>; an unreadable file is moved aside and the store starts empty.</summary>
    public SettingsStore(string path, Log log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    public string? FilePath => path;

    /// <summary>Test seam: runs between writing the temporary file and putting it in place.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int GetInt(string key) => values.GetValueOrDefault(key);

    public bool Has(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                    throw new FormatException($"\"{entry.Name}\" is not a 32-bit whole number");
                values[entry.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
            try
            {
                File.Move(path, aside);
                log.Warn($"settings file {path} could not be read ({e.Message}); kept as {aside}, starting with empty settings");
            }
            catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
            {
                log.Warn($"settings file {path} could not be read ({e.Message}) nor moved aside ({moveFault.Message}); starting with empty settings");
            }
        }
    }

    private void Save()
    {
        if (path is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (key, value) in values) json.WriteNumber(key, value);
                json.WriteEndObject();
            }
            file.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temporary);
        File.Move(temporary, path, overwrite: true);
    }
}
