using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hurdle.Engine;

/// <summary>
/// What the levels of one kind are made of (<c>content/kits/KIND.json</c>): the tiles a grid may name, the
/// objects a level may place with the settings each takes, and the scene around them that every level of
/// the kind shares (camera, clock, panels), written as scene data with <c>$</c> values that the level fills in.
/// </summary>
public sealed class LevelKit
{
    public required string Kind { get; init; }

    public required string File { get; init; }

    public OrderedDictionary<string, KitTile> Tiles { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, KitObject> Objects { get; } = new(StringComparer.Ordinal);

    /// <summary>The shared entities, as scene data.</summary>
    internal JsonArray Scene { get; private set; } = [];

    internal static LevelKit Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("tiles", "objects", "scene");
        var kit = new LevelKit { Kind = file.Name, File = file.DisplayPath };
        foreach (var (name, node) in root.Required("tiles").Properties()) kit.Tiles[Checked(name, node)] = KitTile.Read(node);
        foreach (var (name, node) in root.Required("objects").Properties()) kit.Objects[Checked(name, node)] = KitObject.Read(node);
        kit.Scene = JsonArray.Create(root.Required("scene").Expect(JsonValueKind.Array, "the shared entities: an array").Element.Clone())!;
        return kit;
    }

    private static string Checked(string name, DataNode at) =>
        ContentLibrary.IsValidSceneName(name) ? name : throw at.Fail($"{Printable.Quote(name)} is not a name");

    internal static string[] Field(DataNode node) => Field(node.AsString(), node);

    internal static string[] Field(string text, DataNode at)
    {
        var parts = text.Split('.');
        if (parts.Length != 2 || !ContentLibrary.IsValidSceneName(parts[0]) || !ContentLibrary.IsValidSceneName(parts[1]))
            throw at.Fail($"expected \"Component.field\", got {Printable.Quote(text)}");
        return parts;
    }
}

/// <summary>A tile: each run of its character in the grid becomes one block of its template, sized to the run.</summary>
public sealed class KitTile
{
    public required string Template { get; init; }

    public required string Name { get; init; }

    /// <summary>The "Component.field"s that take the block's size.</summary>
    public required IReadOnlyList<string[]> Sizes { get; init; }

    /// <summary>In 3D, how deep the block is; the sizes are then [width, height, depth].</summary>
    public float? Depth { get; init; }

    /// <summary>One block per cell rather than one per run, for tiles that act alone (a crumbling block).</summary>
    public bool Each { get; init; }

    public string About { get; init; } = "";

    internal static KitTile Read(DataNode node)
    {
        node.AllowOnly("template", "name", "sizes", "depth", "each", "about");
        return new KitTile
        {
            Template = node.Required("template").AsString(),
            Name = node.Required("name").AsString(),
            Sizes = node.Get("sizes") is { } sizes ? [.. sizes.Items().Select(LevelKit.Field)] : [],
            Depth = node.Get("depth")?.AsFloat(),
            Each = node.Get("each")?.AsBool() ?? false,
            About = node.Get("about")?.AsString() ?? "",
        };
    }
}

/// <summary>An object a level may place: its template, its part in the level, and the settings it takes.</summary>
public sealed class KitObject
{
    public required string Template { get; init; }

    public required string Name { get; init; }

    /// <summary>"start" and "goal" must be placed exactly once in a level; "checkpoint" any number of times.</summary>
    public string? Role { get; init; }

    /// <summary>Added to where the level places it, so that a level places things by their feet.</summary>
    public Vec3 Offset { get; init; }

    /// <summary>Fields set on every copy ("Component.field" to a value, "$" values filled in).</summary>
    internal List<(string[] Field, JsonNode? Value)> Set { get; init; } = [];

    public OrderedDictionary<string, KitSetting> Settings { get; } = new(StringComparer.Ordinal);

    public string About { get; init; } = "";

    internal static KitObject Read(DataNode node)
    {
        node.AllowOnly("template", "name", "role", "offset", "set", "settings", "about");
        var item = new KitObject
        {
            Template = node.Required("template").AsString(),
            Name = node.Required("name").AsString(),
            Role = node.Get("role") is { } role ? ReadRole(role) : null,
            Offset = node.Get("offset") is { } offset ? ReadOffset(offset) : Vec3.Zero,
            About = node.Get("about")?.AsString() ?? "",
        };
        if (node.Get("set") is { } set)
            foreach (var (field, value) in set.Properties())
                item.Set.Add((LevelKit.Field(field, value), JsonSerializerFree.ToNode(value.Element)));
        if (node.Get("settings") is { } settings)
            foreach (var (name, setting) in settings.Properties()) item.Settings[name] = KitSetting.Read(setting);
        return item;
    }

    private static string ReadRole(DataNode node) => node.AsString() is "start" or "goal" or "checkpoint" ? node.AsString() : throw node.Fail("expected \"start\", \"goal\" or \"checkpoint\"");

    private static Vec3 ReadOffset(DataNode node) => node.Count == 2 ? new Vec3(node.AsVec2(), 0) : node.AsVec3();
}

/// <summary>A setting an object takes: the field it sets, its type and range, and the value it has when not set.</summary>
public sealed class KitSetting
{
    /// <summary>"Component.field", or "scale" for the object's size.</summary>
    public required string[] Field { get; init; }

    /// <summary>"number", "integer", "boolean" or "text".</summary>
    public required string Type { get; init; }

    public JsonNode? Default { get; init; }

    public double Min { get; init; } = double.NegativeInfinity;

    public double Max { get; init; } = double.PositiveInfinity;

    public string About { get; init; } = "";

    internal static KitSetting Read(DataNode node)
    {
        node.AllowOnly("field", "type", "default", "min", "max", "about");
        var field = node.Required("field");
        var type = node.Required("type");
        return new KitSetting
        {
            Field = field.AsString() == "scale" ? ["scale"] : LevelKit.Field(field),
            Type = type.AsString() is "number" or "integer" or "boolean" or "text" ? type.AsString() : throw type.Fail("expected \"number\", \"integer\", \"boolean\" or \"text\""),
            Default = node.Get("default") is { } d ? JsonSerializerFree.ToNode(d.Element) : null,
            Min = node.Get("min")?.AsFloat() ?? double.NegativeInfinity,
            Max = node.Get("max")?.AsFloat() ?? double.PositiveInfinity,
            About = node.Get("about")?.AsString() ?? "",
        };
    }

    /// <summary>Null when the value fits; else what was expected.</summary>
    internal string? Problem(JsonNode? value)
    {
        var kind = value?.GetValueKind() ?? JsonValueKind.Null;
        switch (Type)
        {
            case "boolean":
                return kind is JsonValueKind.True or JsonValueKind.False ? null : "expected true or false";
            case "text":
                return kind == JsonValueKind.String && value!.GetValue<string>().Length <= LevelReader.MaxText ? null : $"expected a text of at most {LevelReader.MaxText} characters";
            default:
                if (kind != JsonValueKind.Number) return $"expected {(Type == "integer" ? "a whole number" : "a number")}";
                var number = value!.GetValue<double>();
                if (Type == "integer" && (number != Math.Floor(number) || Math.Abs(number) > int.MaxValue)) return "expected a whole number";
                if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue) return "expected a number within the range of a 32-bit float";
                return number < Min || number > Max ? $"expected a number from {Min} to {Max}" : null;
        }
    }
}
