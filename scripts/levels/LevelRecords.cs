using System.Globalization;
using System.Text.Json;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// The levels' section of the progress file: for every level completed, its best time in seconds, how often
/// it was completed, the best medal earned and the tries its completed runs took (entries from before medals
/// and tries read as no medal and a try a run). Entries this build cannot read are kept as they were written,
/// and named once in a warning. Two copies of the game that completed levels at once keep both: every level
/// either completed, with the most completions and tries, the best time and medal; a level named twice in the
/// file is read the same way.
/// </summary>
public sealed class LevelRecords
{
    public const string Section = "levels";

    private readonly SortedDictionary<string, Record> records = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, JsonElement> unreadable = new(StringComparer.Ordinal);
    private readonly List<string> repeated = [];

    /// <summary>A level's record; <paramref name="Assisted"/>: its best time was set with an assist that changes the play.</summary>
    public readonly record struct Record(double BestTime, int Completed, Medal Medal = Medal.None, int Tries = 0, bool Assisted = false);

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

    public bool IsCompleted(string level) => records.ContainsKey(level);

    /// <summary>
    /// Counts a completion in <paramref name="seconds"/> after <paramref name="tries"/> tries, <paramref name="assisted"/>
    /// when an assist helped the run; true when it is the level's best time, which then notes the assist.
    /// </summary>
    public bool Complete(string level, double seconds, int tries = 1, Medal medal = Medal.None, bool assisted = false)
    {
        var best = !records.TryGetValue(level, out var old) || seconds < old.BestTime;
        // A count at its top stays there: one more would read back as broken.
        records[level] = new Record(best ? seconds : old.BestTime, Saturated(old.Completed, 1), medal > old.Medal ? medal : old.Medal, Saturated(old.Tries, Math.Max(1, tries)),
            best ? assisted : old.Assisted);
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
            ? new Record(Math.Min(kept.BestTime, record.BestTime), Math.Max(kept.Completed, record.Completed), (Medal)Math.Max((int)kept.Medal, (int)record.Medal), Math.Max(kept.Tries, record.Tries),
                record.BestTime < kept.BestTime ? record.Assisted : kept.Assisted)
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
            if (record.Medal != Medal.None) json.WriteString("medal", Medals.Name(record.Medal).ToLowerInvariant());
            json.WriteNumber("tries", record.Tries);
            if (record.Assisted) json.WriteBoolean("assisted", true);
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
        Span<char> text = stackalloc char[32];
        return new string(text[..Format(seconds, text)]);
    }

    /// <summary>As above, into <paramref name="into"/>; the number of characters written.</summary>
    /// <remarks>Each number formatted by its own type: an interpolation boxes them until the JIT has optimised it.</remarks>
    public static int Format(double seconds, Span<char> into)
    {
        var tenths = (long)Math.Floor(seconds * 10);
        (tenths / 600).TryFormat(into, out var n, default, CultureInfo.InvariantCulture);
        into[n++] = ':';
        (tenths / 10 % 60).TryFormat(into[n..], out var s, "00", CultureInfo.InvariantCulture);
        n += s;
        into[n++] = '.';
        (tenths % 10).TryFormat(into[n..], out var t, default, CultureInfo.InvariantCulture);
        return n + t;
    }

    private static bool TryParse(JsonElement value, out Record record)
    {
        record = default;
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("bestTime", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds < 0
            || !value.TryGetProperty("completed", out var count) || count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out var completed) || completed < 1)
            return false;
        var medal = Medal.None;
        if (value.TryGetProperty("medal", out var named) && (named.ValueKind != JsonValueKind.String || !named.GetString()!.All(char.IsLetter)
            || !Enum.TryParse(named.GetString(), ignoreCase: true, out medal) || !Enum.IsDefined(medal)))
            return false;
        var tries = completed;
        if (value.TryGetProperty("tries", out var triesNode) && (triesNode.ValueKind != JsonValueKind.Number || !triesNode.TryGetInt32(out tries) || tries < completed))
            return false;
        var assisted = false;
        if (value.TryGetProperty("assisted", out var helped))
        {
            if (helped.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            assisted = helped.GetBoolean();
        }
        record = new Record(seconds, completed, medal, tries, assisted);
        return true;
    }

    private static int Saturated(int count, int more) => count > int.MaxValue - more ? int.MaxValue : count + more;
}
