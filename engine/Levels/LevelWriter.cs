/*
 * Builds a level's text from small pieces of JSON joined by hand: Utf8JsonWriter takes care of
 * quoting, escaping and numbers, and the joins decide where lines break. Write gathers one string
 * per field in a fixed order, and Lines lays out an array one item a line. Each piece comes from
 * Json, which runs a write action on a fresh writer and passes the result through Spaced.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Writes a level description in the one form the game keeps its levels in: a field a line, a grid row a
/// line, an object a line, so that a level reads as a picture and its changes show line by line.
/// </summary>
internal static class LevelWriter
{
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(LevelDescription level)
    {
        var fields = new List<string>
        {
            Field("format", w => w.WriteNumberValue(LevelDescription.CurrentFormat)),
            Field("kind", w => w.WriteStringValue(level.Kind)),
            Field("theme", w => w.WriteStringValue(level.Theme)),
        };
        // Optional fields are left out when they hold what LevelReader gives for a missing one: ""
        // here, null for next, par and base, 1 by 1 for cell.
        if (level.Title.Length > 0) fields.Add(Field("title", w => w.WriteStringValue(level.Title)));
        if (level.Hint.Length > 0) fields.Add(Field("hint", w => w.WriteStringValue(level.Hint)));
        if (level.Next is { } next) fields.Add(Field("next", w => w.WriteStringValue(next)));
        if (level.Par is { } par)
            fields.Add(Field("par", w =>
            {
                w.WriteStartObject();
                w.WriteNumber("gold", par.Gold);
                w.WriteNumber("silver", par.Silver);
                w.WriteNumber("bronze", par.Bronze);
                w.WriteEndObject();
            }));
        if (level.Cell != new Vec2(1, 1)) fields.Add(Field("cell", w => Numbers(w, level.Cell.X, level.Cell.Y)));
        fields.Add(Field("origin", w => Numbers(w, level.Origin.X, level.Origin.Y)));
        if (level.Base is { } bottom) fields.Add(Field("base", w => w.WriteNumberValue(bottom)));
        fields.Add(Field("legend", w =>
        {
            w.WriteStartObject();
            foreach (var (key, tile) in level.Legend) w.WriteString(key.ToString(), tile);
            w.WriteEndObject();
        }));
        fields.Add(Lines("grid", level.Grid.Select(row => Json(w => w.WriteStringValue(row)))));
        fields.Add(Lines("objects", level.Objects.Select(o => Json(w => Object(w, o)))));

        var text = new StringBuilder("{\n");
        text.AppendJoin(",\n", fields.Select(f => "  " + f));
        return text.Append("\n}\n").ToString();
    }

    private static void Object(Utf8JsonWriter w, LevelObject item)
    {
        w.WriteStartObject();
        w.WriteString("type", item.Type);
        w.WritePropertyName("at");
        // LevelReader fills in 0 for a missing z, so nothing is lost by dropping it.
        if (item.At.Z == 0) Numbers(w, item.At.X, item.At.Y);
        else Numbers(w, item.At.X, item.At.Y, item.At.Z);
        foreach (var (name, value) in item.Settings)
        {
            w.WritePropertyName(name);
            if (value is null) w.WriteNullValue();
            else value.WriteTo(w);
        }
        w.WriteEndObject();
    }

    private static void Numbers(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        // Written as floats, not widened to double, so 0.1 stays 0.1 and does not become
        // 0.10000000149011612.
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static string Field(string name, Action<Utf8JsonWriter> value) => $"{Json(w => w.WriteStringValue(name))}: {Json(value)}";

    private static string Lines(string name, IEnumerable<string> items)
    {
        // The items are lazy queries that write JSON as they are walked; the list runs them once
        // for both the count and the join.
        var list = items.ToList();
        var key = Json(w => w.WriteStringValue(name));
        return list.Count == 0 ? $"{key}: []" : $"{key}: [\n    {string.Join(",\n    ", list)}\n  ]";
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, since disposing it flushes what
        // it still buffers.
        using (var writer = new Utf8JsonWriter(stream, Compact)) write(writer);
        // The compact writer puts no space after separators; one after each reads better in a line of its own.
        return Spaced(Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>A space after each ',' and ':' that lies outside a string.</summary>
    private static string Spaced(string json)
    {
        var result = new StringBuilder(json.Length + 16);
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            result.Append(c);
            if (inString)
            {
                // The character after a backslash is copied along with it, so an escaped quote
                // does not end the string. In "a\"b,c" the comma is still inside and gets no
                // space, while [1,2] becomes [1, 2]. Grid rows that use ',' or ':' as tiles keep
                // their width for the same reason.
                if (c == '\\') result.Append(json[++i]);
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c is ',' or ':') result.Append(' ');
        }
        return result.ToString();
    }
}
