using System.Globalization;
using System.Text.Json;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// The levels' section of the progress file: for every level completed, its best time in seconds and how
/// often it was completed. Entries this build cannot read are kept as they were written, and named once in a
/// warning. Two copies of the game that completed levels at once keep both: every level either completed,
/// with the most completions and the best time; a level named twice in the file is read the same way.
/// </summary>
public sealed class LevelRecords
{
    public const string Section = "levels";

    private readonly SortedDictionary<string, Record> records = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, JsonElement> unreadable = new(StringComparer.Ordinal);
    private readonly List<string> repeated = [];

    public readonly record struct Record(double BestTime, int Completed);

    public static LevelRecords Read(ProgressStore progress)
    {
        var section = progress.Section(Section);
        var levels = From(section);
        var problems = new List<string>();
        if (section is { } value && value.ValueKind != JsonValueKind.Object) problems.Add($"\"{Section}\" is not an object of levels; the next level completed replaces it");
        if (levels.unreadable.Count > 0)
            problems.Add($"{Section} {Names(levels.unreadable.Keys)}: expected bestTime, a number of 0 or more, and completed, a whole number from 1 to {int.MaxValue}; kept as written and not counted");
        if (levels.repeated.Count > 0) problems.Add($"{Section} {Names(levels.repeated)} written more than once; the best of each kept");
        if (problems.Count > 0) progress.Warn(string.Join("; ", problems));
        return levels;
    }

    public bool TryGet(string level, out Record record) => records.TryGetValue(level, out record);

    /// <summary>Counts a completion in <paramref name="seconds"/>; true when it is the level's best time.</summary>
    public bool Complete(string level, double seconds)
    {
        var best = !records.TryGetValue(level, out var old) || seconds < old.BestTime;
        // A count at its top stays there: one more would read back as broken.
        records[level] = new Record(best ? seconds : old.BestTime, old.Completed == int.MaxValue ? int.MaxValue : old.Completed + 1);
        unreadable.Remove(level);
        return best;
    }

    public void Save(ProgressStore progress) => progress.SetSection(Section, WriteTo, Merge);

    /// <summary>Both copies' levels: each level's most completions and best time; an entry only one can read is kept from that one.</summary>
    public static void Merge(JsonElement ours, JsonElement theirs, Utf8JsonWriter json)
    {
        var merged = From(ours);
        var other = From(theirs);
        foreach (var (name, record) in other.records) merged.Add(name, record);
        foreach (var (name, value) in other.unreadable)
            if (!merged.records.ContainsKey(name)) merged.unreadable.TryAdd(name, value);
        merged.WriteTo(json);
    }

    private static LevelRecords From(JsonElement? section)
    {
        var levels = new LevelRecords();
        if (section is not { ValueKind: JsonValueKind.Object } value) return levels;
        foreach (var entry in value.EnumerateObject())
        {
            if (levels.records.ContainsKey(entry.Name) || levels.unreadable.ContainsKey(entry.Name)) levels.repeated.Add(entry.Name);
            if (TryParse(entry.Value, out var record)) levels.Add(entry.Name, record);
            else if (!levels.records.ContainsKey(entry.Name)) levels.unreadable[entry.Name] = entry.Value.Clone();
        }
        return levels;
    }

    private void Add(string level, Record record)
    {
        unreadable.Remove(level);
        records[level] = records.TryGetValue(level, out var kept)
            ? new Record(Math.Min(kept.BestTime, record.BestTime), Math.Max(kept.Completed, record.Completed))
            : record;
    }

    private void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (name, record) in records)
        {
            json.WriteStartObject(name);
            json.WriteNumber("bestTime", Math.Round(record.BestTime, 3));
            json.WriteNumber("completed", record.Completed);
            json.WriteEndObject();
        }
        foreach (var (name, value) in unreadable)
        {
            json.WritePropertyName(name);
            value.WriteTo(json);
        }
        json.WriteEndObject();
    }

    private static string Names(IEnumerable<string> names) => string.Join(", ", names.Distinct().Select(name => Printable.Quote(name)));

    /// <summary>A time as the player reads it: minutes, seconds and tenths, as in 1:07.3.</summary>
    public static string Format(double seconds)
    {
        var tenths = (long)Math.Floor(seconds * 10);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    private static bool TryParse(JsonElement value, out Record record)
    {
        record = default;
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("bestTime", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds < 0
            || !value.TryGetProperty("completed", out var count) || count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out var completed) || completed < 1)
            return false;
        record = new Record(seconds, completed);
        return true;
    }
}
