using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hurdle.Engine;

/// <summary>
/// Brings a level of an older format up to the current one, a step per format, so that every level a
/// player ever saved still opens. Each step changes only what its format changed.
/// </summary>
internal static class LevelUpgrade
{
    private static readonly Func<JsonObject, JsonObject>[] Steps = [From1];

    public static DataNode ToCurrent(DataNode root, int format)
    {
        var level = JsonObject.Create(root.Element.Clone())!;
        for (var f = format; f < LevelDescription.CurrentFormat; f++) level = Steps[f - 1](level);
        level["format"] = LevelDescription.CurrentFormat;
        return DataNode.Parse(Text(level), root.File);
    }

    /// <summary>
    /// Format 1 named the kinds after their controllers and had one look for every level: the kinds are now
    /// "2D", "3D" and "flyer", and a level names its theme.
    /// </summary>
    private static JsonObject From1(JsonObject level)
    {
        if (level["kind"] is JsonValue kind && kind.TryGetValue<string>(out var name))
            level["kind"] = name switch { "platformer2d" => "2D", "platformer3d" => "3D", _ => name };
        if (!level.ContainsKey("theme")) level["theme"] = "meadow";
        return level;
    }

    private static string Text(JsonNode node)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream)) node.WriteTo(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
