/*
 * Turns valid JSON into a broken copy, with all choices drawn from one Random made from the seed.
 * For each change Mutate lists the nodes with Collect, picks one and hands it to Change, which
 * edits it in place or swaps it for a value from SomeValue, SomeString or the tables. Adding,
 * removing or reordering a draw or a table entry changes what known seeds produce, so a failure
 * noted by its seed may no longer come back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hurdle.Testing;

/// <summary>
/// Makes a broken copy of a real scene or template file: a few of its values swapped for ones that have
/// hurt before (extreme numbers, huge or control-character strings, paths out of the folder, other kinds
/// of value, templates placing themselves), fields dropped or added. The same seed gives the same copy.
/// </summary>
public static class ContentMutator
{
    private static readonly double[] Numbers = [0, -1, 1, 0.5, 2, 3, 10, 100, -100, 0.001, 1e-44, 1e-7, 1e5, 1e6, 1e12, 1e19, 1e30, 3.4e38, -3.4e38, 2147483648, -2147483649, 1e300];
    private static readonly string[] Strings = ["", " ", "\0", "\u001b[2J", "../../etc/passwd", "/etc/passwd", "C:\\Windows", "Player", "enemy", "hurdle", "10", "mountain", "HomeScene", "GameOver", "Nope", "a/b/c", ".", "./", "#ZZZZZZ", "NaN"];
    private static readonly string[] FieldNames = ["template", "components", "children", "type", "name", "position", "scale", "rotation", "active", "layer", "tag", "Size", "Radius", "Mass", "Center", "junk"];

    /// <summary>The file's JSON text with one to three changes (or cut short, now and then).</summary>
    public static string Mutate(string json, int seed, IReadOnlyList<string> templateNames)
    {
        var random = new Random(seed);
        var changes = 1 + random.Next(3);
        // About one seed in twenty ends here, before any parsing.
        if (random.Next(20) == 0) return Truncate(json, random);
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        for (var i = 0; i < changes; i++)
        {
            // Listed anew for each change, since the one before may have removed or replaced
            // nodes.
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            var target = nodes[random.Next(nodes.Count)];
            // A root that is not an object is left alone, and this change is used up without
            // effect.
            if (target == root && target is not JsonObject) continue;
            Change(target, random, templateNames, ref root);
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// The cut falls before the last character at the latest, and may leave nothing at all.
    /// </summary>
    private static string Truncate(string json, Random random) => json[..random.Next(json.Length)];

    /// <summary>
    /// Adds a node before its children, depth first. A JSON null is a null reference here, so it is
    /// skipped and never picked as a target.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                    if (value is not null) Collect(value, into);
                break;
            case JsonArray a:
                foreach (var item in a)
                    if (item is not null) Collect(item, into);
                break;
        }
    }

    /// <summary>
    /// The guards draw in order. An object with fields loses one in 1/3 of cases, gets one set in
    /// 1/3 (2/3 × 1/2), and is replaced whole in the rest. An array with items is edited half the
    /// time and replaced otherwise.
    /// </summary>
    private static void Change(JsonNode target, Random random, IReadOnlyList<string> templateNames, ref JsonNode root)
    {
        switch (target)
        {
            case JsonObject o when random.Next(3) == 0 && o.Count > 0:
                o.Remove(o.ElementAt(random.Next(o.Count)).Key);
                return;
            case JsonObject o when random.Next(2) == 0:
                var field = FieldNames[random.Next(FieldNames.Length)];
                // The name may already be in the object, in which case its value is overwritten.
                o[field] = field == "template" ? templateNames[random.Next(templateNames.Count)] : SomeValue(random, templateNames);
                return;
            case JsonArray a when random.Next(2) == 0 && a.Count > 0:
                // The copied item must be a clone, because a JsonNode that already has a parent
                // can't be added again.
                if (random.Next(2) == 0) a.RemoveAt(random.Next(a.Count));
                else a.Add(a[random.Next(a.Count)]?.DeepClone());
                return;
        }
        // Numbers stay numbers and strings stay strings, so these changes test the value and not
        // its type; other kinds may become anything.
        var replacement = target.GetValueKind() switch
        {
            JsonValueKind.Number => JsonValue.Create(Numbers[random.Next(Numbers.Length)]),
            JsonValueKind.String => random.Next(4) == 0 ? JsonValue.Create(templateNames[random.Next(templateNames.Count)]) : SomeString(random),
            _ => SomeValue(random, templateNames),
        };
        // The root has no parent to be set through, so it is replaced by way of the ref, and only
        // by another object; any other replacement is dropped.
        if (target.Parent is JsonObject parent) parent[target.GetPropertyName()] = replacement;
        else if (target.Parent is JsonArray array) array[target.GetElementIndex()] = replacement;
        else if (replacement is JsonObject) root = replacement;
    }

    /// <summary>
    /// The object with only a template can land inside that same template's file and make it place
    /// itself.
    /// </summary>
    private static JsonNode? SomeValue(Random random, IReadOnlyList<string> templateNames) => random.Next(8) switch
    {
        0 => null,
        1 => JsonValue.Create(random.Next(2) == 0),
        2 => JsonValue.Create(Numbers[random.Next(Numbers.Length)]),
        3 => SomeString(random),
        4 => new JsonArray(JsonValue.Create(Numbers[random.Next(Numbers.Length)]), JsonValue.Create(Numbers[random.Next(Numbers.Length)]), JsonValue.Create(Numbers[random.Next(Numbers.Length)])),
        5 => new JsonObject { ["template"] = templateNames[random.Next(templateNames.Count)] },
        6 => new JsonObject { ["name"] = SomeString(random), ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["Size"] = new JsonArray(1e30, 1, 1) }) },
        _ => new JsonArray(),
    };

    /// <summary>
    /// One string in ten is a run of 1 to 99,999 letters, the rest come from the table.
    /// </summary>
    private static JsonValue SomeString(Random random) => random.Next(10) switch
    {
        0 => JsonValue.Create(new string('x', random.Next(1, 100_000))),
        _ => JsonValue.Create(Strings[random.Next(Strings.Length)]),
    };
}
