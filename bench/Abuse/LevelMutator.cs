using System.Text.Json;
using System.Text.Json.Nodes;
using Hurdle.Testing;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Makes a broken copy of one of the game's level files: one to three of its fields given values that have
/// hurt level loaders (names that climb out of the content, kinds and themes that are not, grids too long or
/// of strange characters, legends of several characters, numbers at the ends of their range, objects by the
/// thousand or far away, settings of the wrong kind, a next level that is the level itself), or the file's
/// shape broken as the scene fuzzer breaks it. The same seed gives the same copy.
/// </summary>
internal static class LevelMutator
{
    private static readonly string[] Names =
        ["", " ", "\0", "\u001b[2J", "../../../outside/sentinel", "/etc/passwd", "..", ".", "C:\\Windows", "a/b", "meadow", "dusk", "snow", "night",
         "2D", "3D", "flyer", "4D", "HomeScene", "Editor", "Splash", "LevelSelect", "Platformer2D", "untitled", "NaN", "CON", "themes/meadow", "kits/2D", "ground"];

    private static readonly double[] Numbers = [0, -0.0, -1, 0.001, 1e-30, 1e-7, 0.5, 1, 2, 7.5, 100, 1e5, 1e9, 3.4e38, -3.4e38, 1e300, -1e300, 2147483648];

    private static readonly string[] Settings = ["span", "gap", "strength", "speed", "height", "z", "at", "type", "junk"];

    private static readonly string[] Fields = ["format", "kind", "theme", "title", "hint", "next", "par", "cell", "origin", "base", "legend", "grid", "objects", "junk"];

    private static readonly Mutation[] Mutations =
    [
        (root, r) => root["format"] = r.Next(3) == 0 ? JsonValue.Create("2") : JsonValue.Create(new[] { 0, 1, 3, 99, -1, int.MaxValue }[r.Next(6)]),
        (root, r) => root["kind"] = Name(r),
        (root, r) => root["theme"] = Name(r),
        (root, r) => root[r.Next(2) == 0 ? "title" : "hint"] = Words(r),
        (root, r) => root["next"] = r.Next(4) == 0 ? JsonValue.Create(SelfName) : Name(r),
        (root, r) => root["par"] = r.Next(3) switch
        {
            0 => new JsonObject { ["gold"] = Number(r), ["silver"] = Number(r), ["bronze"] = Number(r) },
            1 => new JsonObject { ["gold"] = 30, ["bronze"] = 10 },
            _ => Name(r),
        },
        (root, r) => root[new[] { "cell", "origin" }[r.Next(2)]] = new JsonArray(Number(r), Number(r)),
        (root, r) => root["base"] = Number(r),
        Legend,
        Grid,
        Objects,
        (root, r) => root.Remove(Fields[r.Next(Fields.Length)]),
    ];

    private delegate void Mutation(JsonObject root, Random random);

    /// <summary>Stands for the name the level's own file gives it, filled in by <see cref="Mutate"/>.</summary>
    private const string SelfName = "$self";

    public static string Mutate(string json, int seed, string selfName)
    {
        var random = new Random(seed);
        // A third of the copies broken in their shape, as scene files are.
        if (random.Next(3) == 0) return ContentMutator.Mutate(json, seed, ["start", "flag", "beetle", "spring", "gate"]);
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        for (var changes = 1 + random.Next(3); changes > 0; changes--) Mutations[random.Next(Mutations.Length)](root, random);
        return root.ToJsonString().Replace(SelfName, selfName, StringComparison.Ordinal);
    }

    private static JsonValue Name(Random random) => random.Next(12) == 0 ? JsonValue.Create(new string('x', random.Next(1, 50_000))) : JsonValue.Create(Names[random.Next(Names.Length)]);

    private static JsonValue Number(Random random) => random.Next(10) == 0 ? Name(random) : JsonValue.Create(Numbers[random.Next(Numbers.Length)]);

    private static JsonValue Words(Random random) => random.Next(4) switch
    {
        0 => JsonValue.Create(new string('W', random.Next(1, 200_000))),
        1 => JsonValue.Create("{0} {1} {{ }} \u202e\u0007 \ud83d\ude00"),
        _ => Name(random),
    };

    private static void Legend(JsonObject root, Random random)
    {
        var legend = root["legend"] as JsonObject ?? [];
        var key = new[] { "#", "..", "", " ", ".", "\0", "é", "##", "~" }[random.Next(9)];
        legend[key] = Name(random);
        root["legend"] = legend;
    }

    private static void Grid(JsonObject root, Random random)
    {
        if (root["grid"] is not JsonArray grid || grid.Count == 0 || random.Next(6) == 0)
        {
            root["grid"] = random.Next(2) == 0 ? new JsonArray() : Name(random);
            return;
        }
        var at = random.Next(grid.Count);
        switch (random.Next(5))
        {
            case 0:
                grid[at] = new string('#', random.Next(1, 300_000));
                break;
            case 1:
                for (var i = random.Next(100, 5_000); i > 0; i--) grid.Add(new string('#', 40));
                break;
            case 2:
                grid[at] = "?!\0é\t🙂" + grid[at]?.GetValue<string>();
                break;
            case 3:
                grid[at] = Number(random);
                break;
            default:
                grid.RemoveAt(at);
                break;
        }
    }

    private static void Objects(JsonObject root, Random random)
    {
        if (root["objects"] is not JsonArray objects || objects.Count == 0)
        {
            root["objects"] = new JsonArray();
            return;
        }
        var item = objects[random.Next(objects.Count)] as JsonObject;
        switch (random.Next(6))
        {
            case 0 when item is not null:
                item["type"] = Name(random);
                break;
            case 1 when item is not null:
                item["at"] = random.Next(3) == 0 ? new JsonArray(Number(random)) : new JsonArray(Number(random), Number(random), Number(random));
                break;
            case 2 when item is not null:
                // A setting the kit knows or not, of a kind it may not take.
                item[Settings[random.Next(Settings.Length)]] = random.Next(2) == 0 ? Number(random) : Name(random);
                break;
            case 3 when item is not null:
                for (var i = random.Next(100, 3_000); i > 0; i--) objects.Add(item.DeepClone());
                break;
            case 4:
                objects.RemoveAt(random.Next(objects.Count));
                break;
            default:
                objects.Add(new JsonObject { ["type"] = Name(random), ["at"] = new JsonArray(Number(random), Number(random)) });
                break;
        }
    }
}
