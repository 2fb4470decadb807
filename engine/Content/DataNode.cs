/*
 * Wraps one JSON element with its file and path, and reads it as text, numbers, vectors or
 * colours. Parse makes the root node at "$"; Get, Required, Properties and Items step down from
 * it, each extending the path, so a failure deep in the tree still names its place. The typed
 * readers check the kind first and throw a SceneDataException on a mismatch.
 */
using System.Globalization;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// A JSON value together with the file and JSON path it came from, so that every reader of content
/// can fail with a message that says exactly where.
/// </summary>
internal readonly struct DataNode
{
    public DataNode(JsonElement element, string file, string path)
    {
        Element = element;
        File = file;
        Path = path;
    }

    public JsonElement Element { get; }

    public string File { get; }

    public string Path { get; }

    public JsonValueKind Kind => Element.ValueKind;

    public bool IsNull => Element.ValueKind == JsonValueKind.Null;

    /// <summary>Parses a whole document; malformed JSON fails with its line and position.</summary>
    public static DataNode Parse(string json, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which the using statement disposes on return;
            // without it every later read would fail.
            return new DataNode(doc.RootElement.Clone(), file, "$");
        }
        catch (JsonException e)
        {
            // Both counters start at 0, hence the + 1. The position counts bytes, so it runs ahead
            // of the visible column after non-ASCII text. Splitting the message drops its own copy
            // of the location.
            throw new SceneDataException(file, $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}", "not valid JSON: " + e.Message.Split(" LineNumber")[0], e);
        }
    }

    /// <summary>
    /// Only builds the exception; the caller must throw it.
    /// </summary>
    public SceneDataException Fail(string problem) => new(File, Path, problem);

    public string Describe() => Kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public DataNode Expect(JsonValueKind kind, string what) =>
        Kind == kind ? this : throw Fail($"expected {what}, got {Describe()}");

    public IEnumerable<(string Name, DataNode Value)> Properties()
    {
        // As this is an iterator, the check runs when enumeration starts, not when Properties is
        // called.
        Expect(JsonValueKind.Object, "an object");
        foreach (var p in Element.EnumerateObject())
            yield return (p.Name, new DataNode(p.Value, File, Member(p.Name)));
    }

    public IEnumerable<DataNode> Items()
    {
        Expect(JsonValueKind.Array, "an array");
        var i = 0;
        foreach (var item in Element.EnumerateArray())
            yield return new DataNode(item, File, $"{Path}[{i++}]");
    }

    public int Count => Expect(JsonValueKind.Array, "an array").Element.GetArrayLength();

    /// <summary>
    /// Null means the member is missing or this is not an object; a member written as JSON null
    /// comes back as a node whose IsNull is true. Of duplicate names the last one wins, whereas
    /// Properties yields them all.
    /// </summary>
    public DataNode? Get(string name) =>
        Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var v) ? new DataNode(v, File, Member(name)) : null;

    /// <summary>The path of a member: <c>.name</c>, or <c>["name"]</c> for a name a reader could not tell from the path around it (empty, spaced, bracketed, unprintable).</summary>
    private string Member(string name) =>
        name.Length > 0 && name.All(c => c is > ' ' and <= '~' and not ('[' or ']' or '"' or '\\')) ? $"{Path}.{name}" : $"{Path}[{Printable.Quote(name)}]";

    public DataNode Required(string name) => Get(name) ?? throw Fail($"expected a field \"{name}\"");

    /// <summary>Fails on any field of an object that is not among the known ones.</summary>
    public void AllowOnly(params string[] known)
    {
        // Goes through Properties, so a value that is not an object fails here too. The error
        // carries the path of the unknown field, not of its parent.
        foreach (var (name, value) in Properties())
            if (Array.IndexOf(known, name) < 0)
                throw value.Fail($"unknown field \"{name}\" (expected one of: {string.Join(", ", known)})");
    }

    public string AsString() => Expect(JsonValueKind.String, "a string").Element.GetString()!;

    public bool AsBool() => Kind is JsonValueKind.True or JsonValueKind.False
        ? Element.GetBoolean()
        : throw Fail($"expected true or false, got {Describe()}");

    public float AsFloat()
    {
        Expect(JsonValueKind.Number, "a number");
        var value = Element.GetSingle();
        // An oversized number such as 1e39 reads as infinity, which is refused here.
        return float.IsFinite(value) ? value : throw Fail("expected a number within the range of a 32-bit float");
    }

    /// <summary>
    /// A fraction such as 1.5 or a value past the range such as 2147483648 passes the kind check
    /// but not TryGetInt32, and the error quotes it as written.
    /// </summary>
    public int AsInt() => Expect(JsonValueKind.Number, "a whole number").Element.TryGetInt32(out var v)
        ? v
        : throw Fail($"expected a 32-bit whole number, got {Element.GetRawText()}");

    public Vec2 AsVec2()
    {
        var v = Floats(2, 2, "[x, y]");
        return new Vec2(v[0], v[1]);
    }

    public Vec3 AsVec3()
    {
        var v = Floats(3, 3, "[x, y, z]");
        return new Vec3(v[0], v[1], v[2]);
    }

    public Rgba AsRgba()
    {
        if (Kind == JsonValueKind.String)
        {
            var text = AsString();
            return Rgba.TryParseHex(text, out var c) ? c : throw Fail($"expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\", got \"{text}\"");
        }
        var v = Floats(3, 4, "[r, g, b] or [r, g, b, a] with channels from 0 to 1, or \"#RRGGBB\"");
        foreach (var channel in v)
            if (channel is < 0 or > 1) throw Fail("expected colour channels from 0 to 1");
        // Three numbers leave alpha at 1, so [1, 0, 0] is opaque red.
        return new Rgba(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1);
    }

    private float[] Floats(int min, int max, string shape)
    {
        // The kind is tested first because GetArrayLength throws an InvalidOperationException on
        // anything but an array.
        if (Kind != JsonValueKind.Array || Element.GetArrayLength() < min || Element.GetArrayLength() > max)
            throw Fail($"expected {shape}, got {Describe()}");
        var result = new float[Element.GetArrayLength()];
        var i = 0;
        // Each item is read through its own node, so a bad second number is reported at [1].
        foreach (var item in Items()) result[i++] = item.AsFloat();
        return result;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{File}: {Path}");
}
