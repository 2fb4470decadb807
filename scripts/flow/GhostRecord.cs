using System.Globalization;
using System.Text.Json;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// The best daily run of a day, kept as the progress file's "ghost" section: the day, the distance, and
/// where the runner was at each frame of the run, for at most <see cref="MaxFrames"/> frames. The path is
/// written compactly, so that the longest one stays a few megabytes and always reads back: each frame's
/// move from the one before in hundredths of a unit, x then y, as zigzag variable-length whole numbers in
/// base64 (a frame where the runner stands still takes two bytes).
/// </summary>
public sealed record GhostRecord(DateOnly Day, int Distance, IReadOnlyList<Vec2> Path)
{
    public const string Section = "ghost";

    /// <summary>An hour of play at 60 frames per second; a ghost of a longer run stops there.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private const float Unit = 100;

    /// <summary>Far beyond any run; the hundredths of a unit stay well inside 32 bits.</summary>
    private const float Farthest = 1_000_000;

    /// <summary>The stored record, or none when there is no section or it is not one (a hand edit, an older build).</summary>
    public static GhostRecord? Read(JsonElement? section)
    {
        if (section is not { ValueKind: JsonValueKind.Object } root) return null;
        try
        {
            var day = DateOnly.ParseExact(root.GetProperty("day").GetString()!, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            var stored = root.GetProperty("path");
            var path = stored.ValueKind == JsonValueKind.String ? Decode(stored.GetBytesFromBase64()) : ReadPoints(stored);
            return path is null ? null : new GhostRecord(day, root.GetProperty("distance").GetInt32(), path);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The stored record; a section this build cannot read is named once in a warning and left as written.</summary>
    public static GhostRecord? Read(ProgressStore progress)
    {
        var section = progress.Section(Section);
        var record = Read(section);
        if (record is null && section is not null)
            progress.Warn($"\"{Section}\" is not a daily run this build can read; kept as written until a daily run goes further");
        return record;
    }

    /// <summary>The better run of two copies of the game: the later day's, else the one that went further.</summary>
    public static void Merge(JsonElement ours, JsonElement theirs, Utf8JsonWriter json)
    {
        var (a, b) = (Read(ours), Read(theirs));
        var keepOurs = b is null || (a is not null && (a.Day != b.Day ? a.Day > b.Day : a.Distance >= b.Distance));
        (keepOurs ? ours : theirs).WriteTo(json);
    }

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("day", Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        json.WriteNumber("distance", Distance);
        json.WriteBase64String("path", Encode(Path));
        json.WriteEndObject();
    }

    private static byte[] Encode(IReadOnlyList<Vec2> path)
    {
        var count = Math.Min(path.Count, MaxFrames);
        var bytes = new List<byte>(count * 2 + 16);
        int x = 0, y = 0;
        for (var i = 0; i < count; i++)
        {
            var (nx, ny) = (Hundredths(path[i].X), Hundredths(path[i].Y));
            Put(bytes, nx - x);
            Put(bytes, ny - y);
            (x, y) = (nx, ny);
        }
        return [.. bytes];
    }

    private static List<Vec2>? Decode(byte[] bytes)
    {
        var path = new List<Vec2>(Math.Min(bytes.Length / 2, MaxFrames));
        int at = 0, x = 0, y = 0;
        while (at < bytes.Length && path.Count < MaxFrames)
        {
            if (!TryTake(bytes, ref at, out var dx) || !TryTake(bytes, ref at, out var dy)) return null;
            x += dx;
            y += dy;
            path.Add(new Vec2(x / Unit, y / Unit));
        }
        return path;
    }

    /// <summary>The path as the first builds wrote it: an array of [x, y] pairs.</summary>
    private static List<Vec2> ReadPoints(JsonElement points)
    {
        var path = new List<Vec2>();
        foreach (var point in points.EnumerateArray())
        {
            if (path.Count == MaxFrames) break;
            path.Add(new Vec2(point[0].GetSingle(), point[1].GetSingle()));
        }
        return path;
    }

    private static int Hundredths(float value) =>
        float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, -Farthest, Farthest) * Unit) : 0;

    private static void Put(List<byte> bytes, int value)
    {
        var zigzag = (uint)((value << 1) ^ (value >> 31));
        while (zigzag >= 0x80)
        {
            bytes.Add((byte)(zigzag | 0x80));
            zigzag >>= 7;
        }
        bytes.Add((byte)zigzag);
    }

    private static bool TryTake(byte[] bytes, ref int at, out int value)
    {
        uint zigzag = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at == bytes.Length) break;
            var b = bytes[at++];
            zigzag |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                value = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
                return true;
            }
        }
        value = 0;
        return false;
    }
}
