/*
 * Turns a parsed JSON tree into a LevelDescription, or throws an error tied to the node at fault.
 * Read settles the format first, has LevelUpgrade rewrite an older tree, then fills the level from
 * the result. The order inside it matters: the grid is checked against the legend, and the reach
 * check needs the grid's size. The small helpers at the end each test one value and hand it back,
 * while JsonSerializerFree copies values whose type is not settled here.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hurdle.Engine;

/// <summary>
/// Reads a level description from its JSON, upgrading an older format first, and checks its shape: the
/// fields, their types and the limits on its size. What its names mean is the kit's to check.
/// </summary>
internal static class LevelReader
{
    public const int MaxColumns = 4000;
    public const int MaxRows = 200;
    public const int MaxObjects = 4000;
    public const int MaxSettings = 32;
    /// <summary>
    /// Counted in UTF-16 units; KitSetting.Problem holds text settings to the same limit as the
    /// title and hint.
    /// </summary>
    public const int MaxText = 400;

    /// <summary>
    /// How far a level may reach from the world's middle, and how far its grid may stretch, in world units: its
    /// blocks and places stay well within what the physics libraries take, whatever its cells and base.
    /// </summary>
    public const float MaxReach = 30_000;

    /// <summary>
    /// The top-level names of the current format. A new field needs its name here as well as a line
    /// in Read and in LevelWriter.Write.
    /// </summary>
    private static readonly string[] Fields = ["format", "kind", "theme", "title", "hint", "next", "par", "cell", "origin", "base", "legend", "grid", "objects"];

    public static LevelDescription Read(DataNode root)
    {
        root.Expect(JsonValueKind.Object, "a level: an object with \"format\", \"kind\" and \"theme\"");
        var formatNode = root.Required("format");
        var format = formatNode.AsInt();
        if (format > LevelDescription.CurrentFormat)
            throw formatNode.Fail($"the level is of format {format}, made by a newer game; this one reads formats up to {LevelDescription.CurrentFormat}");
        // LevelUpgrade.ToCurrent picks its first step with Steps[format - 1], so a format of 0
        // would index before the array.
        if (format < 1) throw formatNode.Fail("expected a format of 1 or more");
        // Upgrading comes before the field checks because a format 1 level may lack the theme
        // required below. From here on root is the upgraded tree, with the file's name kept for
        // errors.
        if (format < LevelDescription.CurrentFormat) root = LevelUpgrade.ToCurrent(root, format);
        root.AllowOnly(Fields);

        var level = new LevelDescription
        {
            Kind = Name(root.Required("kind")),
            Theme = Name(root.Required("theme")),
            Title = Text(root.Get("title")),
            Hint = Text(root.Get("hint")),
            Next = root.Get("next") is { } next ? SceneName(next) : null,
            Par = root.Get("par") is { } par ? ReadPar(par) : null,
            Cell = root.Get("cell") is { } cell ? Positive(cell) : new Vec2(1, 1),
            Origin = root.Get("origin") is { } origin ? Place(origin) : Vec2.Zero,
            Base = root.Get("base") is { } depth ? Reach(depth) : null,
        };
        if (root.Get("legend") is { } legend) ReadLegend(legend, level);
        if (root.Get("grid") is { } grid) ReadGrid(grid, level);
        // At the default cell of 1 by 1, 4000 columns and 200 rows stay within reach, so only a
        // level that gives its own cell can fail here, and Required finds it. A width of 8 with
        // 4000 columns makes 32,000 and is refused.
        if (level.Columns * level.Cell.X > MaxReach || level.Grid.Count * level.Cell.Y > MaxReach)
            throw root.Required("cell").Fail($"a grid of {level.Columns} by {level.Grid.Count} cells this size stretches past {MaxReach} units");
        if (root.Get("objects") is { } objects)
        {
            if (objects.Count > MaxObjects) throw objects.Fail($"too many objects: {objects.Count} (at most {MaxObjects})");
            foreach (var item in objects.Items()) level.Objects.Add(ReadObject(item));
        }
        return level;
    }

    private static void ReadLegend(DataNode node, LevelDescription level)
    {
        foreach (var (key, value) in node.Properties())
        {
            // The grid is matched one char at a time, so a key that takes two UTF-16 units, as
            // most emoji do, has Length 2 and is refused.
            if (key.Length != 1 || LevelDescription.IsEmptyCell(key[0]) || char.IsControl(key[0]))
                throw value.Fail($"a legend key is one character other than '.' and ' ', got {Printable.Quote(key)}");
            level.Legend[key[0]] = Name(value);
        }
    }

    private static void ReadGrid(DataNode node, LevelDescription level)
    {
        if (node.Count > MaxRows) throw node.Fail($"too many grid rows: {node.Count} (at most {MaxRows})");
        foreach (var row in node.Items())
        {
            var text = row.AsString();
            if (text.Length > MaxColumns) throw row.Fail($"a grid row of {text.Length} cells (at most {MaxColumns})");
            // Rows may differ in length and are kept as written, without padding. A level without
            // a legend can hold only empty cells.
            for (var i = 0; i < text.Length; i++)
                if (!LevelDescription.IsEmptyCell(text[i]) && !level.Legend.ContainsKey(text[i]))
                    throw row.Fail($"'{Printable.Escape(text[i].ToString())}' at column {i + 1} is not in the legend");
            level.Grid.Add(text);
        }
    }

    private static LevelObject ReadObject(DataNode node)
    {
        node.Expect(JsonValueKind.Object, "an object: {\"type\": ..., \"at\": [x, y]}");
        var item = new LevelObject { Type = Name(node.Required("type")), At = ReadAt(node.Required("at")) };
        foreach (var (name, value) in node.Properties())
        {
            if (name is "type" or "at") continue;
            if (item.Settings.Count == MaxSettings) throw value.Fail($"too many settings (at most {MaxSettings})");
            if (!ContentLibrary.IsValidSceneName(name)) throw value.Fail($"{Printable.Quote(name)} is not a setting name");
            // Only the name is checked here. The value is kept as it stands, a JSON null as a null
            // entry; KitSetting.Problem has the rules for types and ranges.
            item.Settings[name] = JsonSerializerFree.ToNode(value.Element);
        }
        return item;
    }

    private static Vec3 ReadAt(DataNode node)
    {
        if (node.Kind != JsonValueKind.Array || node.Count is < 2 or > 3) throw node.Fail($"expected [x, y] or [x, y, z], got {node.Describe()}");
        // Each coordinate is tested on its own node, so an error points at the one too far out,
        // not at the whole array.
        var v = node.Items().Select(Reach).ToArray();
        return new Vec3(v[0], v[1], v.Length == 3 ? v[2] : 0);
    }

    private static ParTimes ReadPar(DataNode node)
    {
        node.AllowOnly("gold", "silver", "bronze");
        var gold = Seconds(node.Required("gold"));
        var silver = Seconds(node.Required("silver"));
        var bronze = Seconds(node.Required("bronze"));
        if (!(gold <= silver && silver <= bronze)) throw node.Fail("expected gold <= silver <= bronze: the faster the run, the better the medal");
        return new ParTimes(gold, silver, bronze);
    }

    private static double Seconds(DataNode node)
    {
        var s = node.AsFloat();
        // Rounding to thousandths clears what widening a float to a double adds: 12.3 arrives as
        // about 12.3000002 and leaves as 12.3, which is what LevelWriter then writes.
        return s > 0 ? Math.Round(s, 3) : throw node.Fail("expected a time of more than 0 seconds");
    }

    private static Vec2 Place(DataNode node)
    {
        var v = node.AsVec2();
        return Near(v.X) && Near(v.Y) ? v : throw FarOff(node);
    }

    private static float Reach(DataNode node)
    {
        var v = node.AsFloat();
        return Near(v) ? v : throw FarOff(node);
    }

    /// <summary>
    /// Both ends are included, and NaN fails the comparison, so it is refused as well.
    /// </summary>
    private static bool Near(float v) => MathF.Abs(v) <= MaxReach;

    private static SceneDataException FarOff(DataNode node) => node.Fail($"expected a place within {MaxReach} units of the world's middle, got {node.Describe()}");

    private static Vec2 Positive(DataNode node)
    {
        var v = node.AsVec2();
        return v.X > 0 && v.Y > 0 ? v : throw node.Fail("expected a width and a height of more than 0");
    }

    private static string Name(DataNode node)
    {
        var name = node.AsString();
        return ContentLibrary.IsValidSceneName(name) ? name : throw node.Fail($"{Printable.Quote(name)} is not a name (letters, digits, '_' and '-')");
    }

    private static string SceneName(DataNode node)
    {
        var name = node.AsString();
        return ContentLibrary.IsValidSceneName(name) ? name : throw node.Fail($"{Printable.Quote(name)} is not a scene name");
    }

    /// <summary>
    /// A missing field and an empty text both give "", which LevelWriter leaves out again.
    /// </summary>
    private static string Text(DataNode? node)
    {
        if (node is not { } n) return "";
        var text = n.AsString();
        return text.Length <= MaxText ? text : throw n.Fail($"a text of {text.Length} characters (at most {MaxText})");
    }
}

/// <summary>JSON values copied into nodes without the reflection-based serializer, which a trimmed build lacks.</summary>
internal static class JsonSerializerFree
{
    /// <summary>
    /// Clone detaches the element from its JsonDocument, so the node stays usable after that
    /// document is disposed. JSON null becomes a null reference, which is how JsonNode trees hold
    /// it.
    /// </summary>
    public static JsonNode? ToNode(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => JsonObject.Create(element.Clone()),
        JsonValueKind.Array => JsonArray.Create(element.Clone()),
        JsonValueKind.Null => null,
        _ => JsonValue.Create(element.Clone()),
    };
}
