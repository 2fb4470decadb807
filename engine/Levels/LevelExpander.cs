/*
 * Builds one "entities" array and writes it out as JSON text, which ContentLibrary then reads as a
 * scene. The order is the kit's shared entities, then the grid's blocks, then the placed objects;
 * a last pass over the whole array swaps in the theme's templates. The kit's and level's JSON
 * nodes are cloned before use, because a JsonNode can have only one parent and the kit must stay
 * unchanged for the next level. Names are looked up without checks here, so LevelCheck must have
 * passed the level first.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hurdle.Engine;

/// <summary>
/// Turns a level description into scene data: the kit's shared entities with the level's values filled in,
/// a block for each run of a tile in the grid, and a copy of its template for each object. The result is
/// read like any scene file.
/// </summary>
internal sealed class LevelExpander(ContentLibrary library, LevelKit kit, LevelTheme theme, LevelDescription level, string name)
{
    public string Expand()
    {
        var values = Values();
        var entities = new JsonArray();
        // Fill edits nodes in place, so it is given a clone and never the kit's own node.
        foreach (var shared in kit.Scene) entities.Add(Fill(shared?.DeepClone(), values, "$.scene"));
        foreach (var block in Blocks()) entities.Add((JsonNode)block);
        foreach (var item in level.Objects) entities.Add((JsonNode)Placed(item, values));
        // Runs last so that shared entities, blocks and objects all get the theme's templates.
        ThemeTemplates(entities);
        return Text(new JsonObject { ["entities"] = entities });
    }

    /// <summary>The "$" values a kit's scene may use: the level's own, its extent, and its theme's.</summary>
    private Dictionary<string, JsonNode?> Values()
    {
        // The theme's values go in first, so a level value of the same name set below replaces the
        // theme's.
        var values = new Dictionary<string, JsonNode?>(theme.Values.Select(v => KeyValuePair.Create(v.Key, v.Value?.DeepClone())), StringComparer.Ordinal);
        double left = level.Origin.X;
        // With the origin at x 2, 10 columns and cells 1.5 wide, right is 17, width 15 and middle
        // 9.5.
        double right = left + level.Columns * level.Cell.X;
        double bottom = level.Base ?? level.Origin.Y;
        double top = level.Origin.Y + level.Grid.Count * level.Cell.Y;
        values["name"] = name;
        values["title"] = level.Title;
        values["hint"] = level.Hint;
        values["next"] = level.Next ?? "HomeScene";
        values["theme"] = level.Theme;
        values["gold"] = level.Par?.Gold ?? 0;
        values["silver"] = level.Par?.Silver ?? 0;
        values["bronze"] = level.Par?.Bronze ?? 0;
        values["left"] = left;
        values["right"] = right;
        values["width"] = right - left;
        values["middle"] = (left + right) / 2;
        values["bottom"] = bottom;
        values["top"] = top;
        // Each type in the kit gets a count, 0 when none is placed, so a kit's scene can name it
        // whatever the level holds.
        foreach (var type in kit.Objects.Keys) values["count:" + type] = level.Objects.Count(o => o.Type == type);
        return values;
    }

    /// <summary>
    /// Returns the same node unless it is a "$" string, which yields a new one. Callers assign only
    /// when the result differs, since an unchanged node already has its parent. The path grows with
    /// each step down, to say where a bad value stands.
    /// </summary>
    private JsonNode? Fill(JsonNode? node, Dictionary<string, JsonNode?> values, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                // The keys are copied to a list first because the loop may assign to the object it
                // walks.
                foreach (var key in obj.Select(p => p.Key).ToList())
                    if (Fill(obj[key], values, $"{path}.{key}") is var filled && !ReferenceEquals(filled, obj[key])) obj[key] = filled;
                return obj;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                    if (Fill(array[i], values, $"{path}[{i}]") is var filled && !ReferenceEquals(filled, array[i])) array[i] = filled;
                return array;
            // Only a string that starts with "$" is replaced; a "$" further in stays plain text.
            case JsonValue value when value.GetValueKind() == JsonValueKind.String && value.GetValue<string>() is ['$', .. var text]:
                return Value(text, values, path);
            default:
                return node;
        }
    }

    /// <summary>A "$" value: "$name", or a number of them moved or scaled, as in "$left + 8.5" or "$width * 0.5".</summary>
    private JsonNode? Value(string text, Dictionary<string, JsonNode?> values, string path)
    {
        // Splits at single spaces, so "$left+8.5" is looked up as one name and fails, while "$left
        // + 8.5" gives three parts. With left at 2 that makes 10.5.
        var parts = text.Split(' ');
        var key = parts[0];
        if (!values.TryGetValue(key, out var filled))
            throw new SceneDataException(kit.File, path, $"no value \"${key}\" (a level gives: {string.Join(", ", values.Keys.Select(k => "$" + k))})");
        if (parts.Length == 1) return filled?.DeepClone();
        if (parts.Length != 3 || parts[1] is not ("+" or "-" or "*") || filled?.GetValueKind() != JsonValueKind.Number
            || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var by))
            throw new SceneDataException(kit.File, path, $"expected \"$NAME\" or \"$NAME + N\", \"$NAME - N\", \"$NAME * N\" with a number value, got {Printable.Quote("$" + text)}");
        var number = filled.GetValue<double>();
        return JsonValue.Create(Math.Round(parts[1] switch { "+" => number + by, "-" => number - by, _ => number * by }, 4));
    }

    /// <summary>The grid's runs of one tile, each as large a rectangle as it makes, as blocks of the tile's template.</summary>
    private IEnumerable<JsonObject> Blocks()
    {
        // Scans from the top row down and left to right, so the first free cell is the top-left
        // corner of its block. The block widens first and then deepens. Rows "##." over "###" give
        // a 2 by 2 block and then a single cell for the last "#".
        var rows = level.Grid.Count;
        var columns = level.Columns;
        var taken = new bool[rows, columns];
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var c = level.CellAt(column, row);
                if (taken[row, column] || LevelDescription.IsEmptyCell(c)) continue;
                var tile = kit.Tiles[level.Legend[c]];
                var width = 1;
                var height = 1;
                // A tile marked Each gets one block per cell. Others merge by character, so two
                // characters that name the same tile stay in separate blocks.
                if (!tile.Each)
                {
                    while (column + width < columns && !taken[row, column + width] && level.CellAt(column + width, row) == c) width++;
                    while (row + height < rows && RowMatches(row + height, column, width, c, taken)) height++;
                }
                for (var r = row; r < row + height; r++)
                    for (var k = column; k < column + width; k++) taken[r, k] = true;
                yield return Block(tile, column, row, width, height);
            }
    }

    /// <summary>
    /// The row below joins only if it matches across the full width and no cell in it is taken,
    /// which keeps the block a rectangle and stops blocks overlapping.
    /// </summary>
    private bool RowMatches(int row, int column, int width, char c, bool[,] taken)
    {
        for (var k = column; k < column + width; k++)
            if (taken[row, k] || level.CellAt(k, row) != c) return false;
        return true;
    }

    /// <summary>
    /// Grid rows count down while world y goes up, so the row is subtracted from the row count.
    /// With origin y 0, cells 1 high and 5 rows, a block at row 3 of height 2 spans y 0 to 2; a
    /// Base of -4 stretches it to -4 to 2, centred on -1.
    /// </summary>
    private JsonObject Block(KitTile tile, int column, int row, int width, int height)
    {
        var cell = level.Cell;
        var x0 = level.Origin.X + column * cell.X;
        var x1 = x0 + width * cell.X;
        var y1 = level.Origin.Y + (level.Grid.Count - row) * cell.Y;
        var y0 = y1 - height * cell.Y;
        // Only blocks that touch the bottom row reach down, and a Base above their lower edge
        // leaves them as they are.
        if (row + height == level.Grid.Count && level.Base is { } bottom) y0 = MathF.Min(y0, bottom);
        var size = tile.Depth is { } depth ? Numbers(x1 - x0, y1 - y0, depth) : Numbers(x1 - x0, y1 - y0);
        var components = new JsonArray();
        // Each entry holds a component type and a field name; the size is cloned for each because
        // a node cannot sit under two parents.
        foreach (var field in tile.Sizes) components.Add((JsonNode)new JsonObject { ["type"] = field[0], [field[1]] = size.DeepClone() });
        return new JsonObject
        {
            ["template"] = tile.Template,
            ["name"] = tile.Name,
            ["position"] = Numbers((x0 + x1) / 2, (y0 + y1) / 2, 0),
            ["components"] = components,
        };
    }

    /// <summary>
    /// The kit's preset fields are put in before the maker's settings, so a setting on the same
    /// field wins. Presets may use "$" values; settings are copied as written, without filling.
    /// </summary>
    private JsonObject Placed(LevelObject item, Dictionary<string, JsonNode?> values)
    {
        var kind = kit.Objects[item.Type];
        var at = item.At + kind.Offset;
        var entity = new JsonObject { ["template"] = kind.Template, ["name"] = kind.Name, ["position"] = Numbers(at.X, at.Y, at.Z) };
        var components = new List<JsonObject>();
        foreach (var (field, value) in kind.Set) Put(components, field, Fill(value?.DeepClone(), values, $"$.objects.{item.Type}.set"));
        foreach (var (setting, value) in item.Settings)
        {
            var field = kind.Settings[setting].Field;
            // A field of the single part "scale" belongs to the entity itself, not to a component,
            // and one number serves all three axes: 2 becomes [2, 2, 2].
            if (field is ["scale"])
            {
                var s = value!.GetValue<float>();
                entity["scale"] = Numbers(s, s, s);
            }
            else Put(components, field, value?.DeepClone());
        }
        if (components.Count > 0) entity["components"] = new JsonArray([.. components]);
        return entity;
    }

    /// <summary>
    /// Fields of the same component type gather in one component object, and a second write to a
    /// field replaces the first.
    /// </summary>
    private static void Put(List<JsonObject> components, string[] field, JsonNode? value)
    {
        var component = components.Find(c => (string?)c["type"] == field[0]);
        if (component is null) components.Add(component = new JsonObject { ["type"] = field[0] });
        component[field[1]] = value;
    }

    /// <summary>Every template named, swapped for the theme's own copy where it has one.</summary>
    private void ThemeTemplates(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                // In the theme "meadow", a template "block" becomes "themes/meadow/block" if that
                // template exists and otherwise keeps its name. The swap comes before the loop
                // below, so the object is not changed while it is being enumerated.
                if (obj["template"] is JsonValue t && t.GetValueKind() == JsonValueKind.String
                    && library.TemplateExists($"themes/{level.Theme}/{t.GetValue<string>()}"))
                    obj["template"] = $"themes/{level.Theme}/{t.GetValue<string>()}";
                foreach (var (_, child) in obj) ThemeTemplates(child);
                break;
            case JsonArray array:
                foreach (var child in array) ThemeTemplates(child);
                break;
        }
    }

    /// <summary>
    /// Rounds to four decimals, which keeps small float errors from the cell arithmetic out of the
    /// text.
    /// </summary>
    private static JsonArray Numbers(params float[] values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(MathF.Round(v, 4)))]);

    private static string Text(JsonNode node)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read or the
        // end of the text would be missing.
        using (var writer = new Utf8JsonWriter(stream)) node.WriteTo(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
