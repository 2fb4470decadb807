using System.Globalization;
using System.Text.Json;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// The best daily run of a day, kept as the progress file's "ghost" section: the day, the distance, and
/// where the runner was at each frame of the run.
/// </summary>
public sealed record GhostRecord(DateOnly Day, int Distance, IReadOnlyList<Vec2> Path)
{
    public const string Section = "ghost";

    /// <summary>The stored record, or none when there is no section or it is not one (a hand edit, an older build).</summary>
    public static GhostRecord? Read(JsonElement? section)
    {
        if (section is not { ValueKind: JsonValueKind.Object } root) return null;
        try
        {
            var day = DateOnly.ParseExact(root.GetProperty("day").GetString()!, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            var path = new List<Vec2>();
            foreach (var point in root.GetProperty("path").EnumerateArray())
                path.Add(new Vec2(point[0].GetSingle(), point[1].GetSingle()));
            return new GhostRecord(day, root.GetProperty("distance").GetInt32(), path);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("day", Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        json.WriteNumber("distance", Distance);
        json.WriteStartArray("path");
        foreach (var point in Path)
        {
            json.WriteStartArray();
            json.WriteNumberValue(MathF.Round(point.X, 3));
            json.WriteNumberValue(MathF.Round(point.Y, 3));
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
