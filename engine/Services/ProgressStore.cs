using System.Buffers;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Merges two versions of one progress section that two copies of the game wrote: what this copy holds and
/// what the file has by now. It writes the single JSON value to keep, and reads nothing but its two arguments
/// (it may run on the saving thread).
/// </summary>
public delegate void SectionMerge(JsonElement ours, JsonElement theirs, Utf8JsonWriter json);

/// <summary>
/// The player's progress, kept in a <see cref="StoredFile"/> of its own beside the record: one JSON object
/// of named sections, each written by the part of the game it belongs to (the levels keep theirs under
/// "levels"). A section is replaced as a whole; the others, known to this build or not, stay as they are.
/// Where two copies of the game share the file, a save writes the sections this copy changed since it last
/// read or saved them, merged by their part's <see cref="SectionMerge"/> with what the other copy wrote (or
/// as this copy has them, for a section without one), and takes every other section as the file has it.
/// </summary>
public sealed class ProgressStore
{
    private readonly SortedDictionary<string, JsonElement> sections = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SectionMerge> merges = new(StringComparer.Ordinal);
    private readonly StoredFile? file;
    private readonly Log? log;
    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    /// <summary>The sections as this copy last read or saved them, written by the saving thread.</summary>
    private volatile IReadOnlyDictionary<string, JsonElement> baseline = new Dictionary<string, JsonElement>();

    /// <summary>Progress that lives in memory only.</summary>
    public ProgressStore() { }

    /// <summary>Progress kept in <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The path is not a valid path.</exception>
    public ProgressStore(string path, Log log)
        : this(path, log, null)
    {
    }

    /// <param name="path">The file.</param>
    /// <param name="log">Where its warnings go.</param>
    /// <param name="behind">Writes on that thread when given; otherwise each save happens at once.</param>
    internal ProgressStore(string path, Log log, WriteBehind? behind)
    {
        this.log = log;
        file = new StoredFile(path, "the progress", log, behind);
        if (file.TryRead(Parse, out var repeated) && repeated.Count > 0)
            Warn($"{string.Join(", ", repeated.Select(name => Printable.Quote(name)))} written more than once; the last kept");
        baseline = new Dictionary<string, JsonElement>(sections, StringComparer.Ordinal);
    }

    public string? FilePath => file?.FilePath;

    internal StoredFile? File => file;

    /// <summary>
    /// Tells the player, once a session, what a part of the game found in its section and could not use
    /// (it stays in the file as written); the same text again says nothing.
    /// </summary>
    public void Warn(string problem)
    {
        lock (told)
            if (!told.Add(problem)) return;
        log?.Warn($"progress in {FilePath}: {problem}");
    }

    /// <summary>The section as last stored, or null when there is none.</summary>
    public JsonElement? Section(string name) => sections.TryGetValue(name, out var value) ? value : null;

    /// <summary>
    /// Replaces one section with the single JSON value that <paramref name="write"/> writes, and saves the
    /// file; false when the file could not be written (a warning says why, and the value stays in memory).
    /// With <paramref name="merge"/>, a version of the section that another copy of the game saved meanwhile
    /// is merged with this one rather than replaced.
    /// </summary>
    public bool SetSection(string name, Action<Utf8JsonWriter> write, SectionMerge? merge = null)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer)) write(json);
        using (var document = JsonDocument.Parse(buffer.WrittenMemory)) sections[name] = document.RootElement.Clone();
        if (merge is not null) merges[name] = merge;
        if (file is null) return true;
        var ours = new Dictionary<string, JsonElement>(sections, StringComparer.Ordinal);
        var rules = new Dictionary<string, SectionMerge>(merges, StringComparer.Ordinal);
        // Against what this copy last wrote as this save is written (see Preferences.Save).
        return file.Save(new StoredDocument((onDisk, json) => WriteMerged(ours, baseline, rules, onDisk, json), () => baseline = ours));
    }

    private List<string> Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var repeated = new List<string>();
        foreach (var section in root.EnumerateObject())
        {
            if (sections.ContainsKey(section.Name) && !repeated.Contains(section.Name)) repeated.Add(section.Name);
            sections[section.Name] = section.Value.Clone();
        }
        return repeated;
    }

    private static void WriteMerged(Dictionary<string, JsonElement> ours, IReadOnlyDictionary<string, JsonElement> since,
        Dictionary<string, SectionMerge> rules, JsonElement? onDisk, Utf8JsonWriter json)
    {
        var theirs = new SortedDictionary<string, JsonElement>(StringComparer.Ordinal);
        if (onDisk is { } root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var section in root.EnumerateObject()) theirs[section.Name] = section.Value;
        }
        var names = new SortedSet<string>(ours.Keys, StringComparer.Ordinal);
        names.UnionWith(theirs.Keys);
        json.WriteStartObject();
        foreach (var name in names)
        {
            json.WritePropertyName(name);
            var mine = ours.TryGetValue(name, out var m) ? m : (JsonElement?)null;
            var changed = mine is { } value && !(since.TryGetValue(name, out var before) && JsonElement.DeepEquals(before, value));
            if (!theirs.TryGetValue(name, out var other)) mine!.Value.WriteTo(json);
            else if (!changed) other.WriteTo(json);
            else if (rules.TryGetValue(name, out var rule) && !JsonElement.DeepEquals(other, mine!.Value)) WriteBoth(rule, mine.Value, other, json);
            else mine!.Value.WriteTo(json);
        }
        json.WriteEndObject();
    }

    /// <summary>The merge of the two versions; this copy's own where the merge fails on what the other wrote.</summary>
    private static void WriteBoth(SectionMerge rule, JsonElement ours, JsonElement theirs, Utf8JsonWriter json)
    {
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            using (var merged = new Utf8JsonWriter(buffer)) rule(ours, theirs, merged);
            using var document = JsonDocument.Parse(buffer.WrittenMemory);
            document.RootElement.WriteTo(json);
        }
        catch (Exception fault) when (fault is InvalidOperationException or FormatException or JsonException or KeyNotFoundException or ArgumentException)
        {
            ours.WriteTo(json);
        }
    }
}
