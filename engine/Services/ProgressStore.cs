using System.Buffers;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// The player's progress, kept in a <see cref="StoredFile"/> of its own beside the record: one JSON object
/// of named sections, each written by the part of the game it belongs to (the levels keep theirs under
/// "levels"). A section is replaced as a whole; the others, known to this build or not, stay as they are.
/// </summary>
public sealed class ProgressStore
{
    private readonly SortedDictionary<string, JsonElement> sections = new(StringComparer.Ordinal);
    private readonly StoredFile? file;

    /// <summary>Progress that lives in memory only.</summary>
    public ProgressStore() { }

    /// <summary>Progress kept in <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The path is not a valid path.</exception>
    public ProgressStore(string path, Log log, WriteBehind? behind = null)
    {
        file = new StoredFile(path, "the progress", log, behind);
        file.TryRead(Parse, out _);
    }

    public string? FilePath => file?.FilePath;

    /// <summary>The section as last stored, or null when there is none.</summary>
    public JsonElement? Section(string name) => sections.TryGetValue(name, out var value) ? value : null;

    /// <summary>
    /// Replaces one section with the single JSON value that <paramref name="write"/> writes, and saves the
    /// file; false when the file could not be written (a warning says why, and the value stays in memory).
    /// </summary>
    public bool SetSection(string name, Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer)) write(json);
        using (var document = JsonDocument.Parse(buffer.WrittenMemory)) sections[name] = document.RootElement.Clone();
        return file?.Write(WriteTo) ?? true;
    }

    private bool Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        foreach (var section in root.EnumerateObject()) sections[section.Name] = section.Value.Clone();
        return true;
    }

    private void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (name, value) in sections)
        {
            json.WritePropertyName(name);
            value.WriteTo(json);
        }
        json.WriteEndObject();
    }
}
