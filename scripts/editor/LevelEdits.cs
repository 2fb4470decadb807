using System.Text.Json.Nodes;

namespace Hurdle.Scripts.Editor;

/// <summary>What the editor's actions do to a level, as the changes that do it; none when an action changes nothing.</summary>
public static class LevelEdits
{
    private const string Spare = "#~=%^*+@&$ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The character a tile is written with where the level's legend does not have it yet, as the game's own levels write it.</summary>
    private static char? Preferred(string tile) => tile switch
    {
        "ground" => '#',
        "pit" => '~',
        "block" => '=',
        "crumble" => '%',
        "spikes" => '^',
        _ => null,
    };

    /// <summary>A tile on a cell.</summary>
    public static List<Change> PlaceTile(EditedLevel level, int column, int row, string tile)
    {
        var changes = new List<Change>();
        if (!Grow(level, column, row, changes)) return [];
        var key = level.CharOf(tile) ?? NewKey(level, tile);
        if (!level.Legend.ContainsKey(key)) changes.Add(new LegendChange(key, tile));
        var before = level.At(column, row);
        if (before != key) changes.Add(new CellChange(column, row, before, key));
        return changes.Count == 0 || changes.TrueForAll(c => c is not CellChange) ? [] : changes;
    }

    /// <summary>What is on a cell goes: its last placed object, or else its tile.</summary>
    public static List<Change> Erase(EditedLevel level, int column, int row)
    {
        if (level.ObjectsAt(column, row).FirstOrDefault() is { } item) return [new ObjectRemoved(level.Objects.IndexOf(item), item)];
        var before = level.At(column, row);
        return before == '.' ? [] : [new CellChange(column, row, before, '.')];
    }

    /// <summary>
    /// An object stands on a cell, by its foot in the cell's middle. A start or a goal where the level has
    /// one already moves that one there, as a level has one of each.
    /// </summary>
    public static List<Change> PlaceObject(EditedLevel level, LevelKit kit, int column, int row, string type)
    {
        var changes = new List<Change>();
        if (!Grow(level, column, row, changes)) return [];
        var foot = level.FootOf(column, row);
        var role = kit.Objects[type].Role;
        if (role is "start" or "goal" && level.Objects.FirstOrDefault(o => RoleOf(kit, o) == role) is { } only)
        {
            var to = new Vec3(foot, only.At.Z);
            if (only.At == to && only.Type == type) return [];
            if (only.Type == type) changes.Add(new ObjectMoved(only, only.At, to));
            else
            {
                changes.Add(new ObjectRemoved(level.Objects.IndexOf(only), only));
                changes.Add(new ObjectAdded(level.Objects.Count - 1, new LevelObject { Type = type, At = to }));
            }
            return changes;
        }
        if (level.ObjectsAt(column, row).Any(o => o.Type == type)) return [];
        changes.Add(new ObjectAdded(level.Objects.Count, new LevelObject { Type = type, At = new Vec3(foot, 0) }));
        return changes;
    }

    /// <summary>An object moves by whole cells, keeping where in its cell it stood.</summary>
    public static List<Change> MoveObject(EditedLevel level, LevelObject item, int column, int row)
    {
        var (fromColumn, fromRow) = level.CellOf(new Vec2(item.At.X, item.At.Y + 0.001f));
        if ((fromColumn, fromRow) == (column, row)) return [];
        var changes = new List<Change>();
        if (!Grow(level, column, row, changes)) return [];
        var to = item.At + new Vec3((column - fromColumn) * level.Cell.X, (row - fromRow) * level.Cell.Y, 0);
        changes.Add(new ObjectMoved(item, item.At, to));
        return changes;
    }

    /// <summary>An object's setting takes a value, kept within the kit's range; the kit's default leaves it out of the file.</summary>
    public static List<Change> SetSetting(LevelKit kit, LevelObject item, string name, JsonNode? value)
    {
        var setting = kit.Objects[item.Type].Settings[name];
        if (value is not null && JsonNode.DeepEquals(value, setting.Default)) value = null;
        var before = item.Settings.TryGetValue(name, out var had) ? had : null;
        return JsonNode.DeepEquals(before, value) ? [] : [new SettingChange(item, name, before?.DeepClone(), value)];
    }

    /// <summary>The value an object's setting has: its own, or the kit's default.</summary>
    public static JsonNode? SettingOf(LevelKit kit, LevelObject item, string name) =>
        item.Settings.TryGetValue(name, out var value) ? value : kit.Objects[item.Type].Settings[name].Default;

    public static string? RoleOf(LevelKit kit, LevelObject item) => kit.Objects.TryGetValue(item.Type, out var known) ? known.Role : null;

    /// <summary>The extent takes in the cell, unless the level would grow past what a level may hold.</summary>
    private static bool Grow(EditedLevel level, int column, int row, List<Change> changes)
    {
        if (level.Room.Contains(column, row)) return true;
        if (level.Sky > 0 && (row < level.Room.Bottom || row > level.Room.Top)) return false;
        var grown = level.Extent.With(column, level.Sky > 0 ? level.Extent.Bottom : row);
        if (grown.Width > EditedLevel.MaxColumns || grown.Height > EditedLevel.MaxRows) return false;
        changes.Add(new ExtentChange(level.Extent, grown));
        return true;
    }

    private static char NewKey(EditedLevel level, string tile)
    {
        if (Preferred(tile) is { } preferred && !level.Legend.ContainsKey(preferred)) return preferred;
        foreach (var c in Spare)
            if (!level.Legend.ContainsKey(c)) return c;
        throw new InvalidOperationException("the legend has no character left");
    }
}
