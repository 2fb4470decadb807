using System.Globalization;
using System.Text.Json;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// The levels' section of the progress file: for every level completed, its best time in seconds and how
/// often it was completed. Entries this build cannot read are kept as they were written.
/// </summary>
public sealed class LevelRecords
{
    public const string Section = "levels";

    private readonly SortedDictionary<string, Record> records = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, JsonElement> unreadable = new(StringComparer.Ordinal);

    public readonly record struct Record(double BestTime, int Completed);

    public static LevelRecords Read(ProgressStore progress)
    {
        var levels = new LevelRecords();
        if (progress.Section(Section) is not { ValueKind: JsonValueKind.Object } section) return levels;
        foreach (var entry in section.EnumerateObject())
        {
            if (TryParse(entry.Value, out var record)) levels.records[entry.Name] = record;
            else levels.unreadable[entry.Name] = entry.Value.Clone();
        }
        return levels;
    }

    public bool TryGet(string level, out Record record) => records.TryGetValue(level, out record);

    /// <summary>Counts a completion in <paramref name="seconds"/>; true when it is the level's best time.</summary>
    public bool Complete(string level, double seconds)
    {
        var best = !records.TryGetValue(level, out var old) || seconds < old.BestTime;
        records[level] = new Record(best ? seconds : old.BestTime, old.Completed + 1);
        unreadable.Remove(level);
        return best;
    }

    public void Save(ProgressStore progress) => progress.SetSection(Section, json =>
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
    });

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
            || !value.TryGetProperty("bestTime", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out var seconds) || seconds < 0
            || !value.TryGetProperty("completed", out var count) || count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out var completed) || completed < 1)
            return false;
        record = new Record(seconds, completed);
        return true;
    }
}
