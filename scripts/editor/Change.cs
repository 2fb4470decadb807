using System.Text.Json.Nodes;

namespace Hurdle.Scripts.Editor;

/// <summary>One change to the level being edited, which can be done and undone again, any number of times.</summary>
public abstract class Change
{
    public abstract void Do(EditedLevel level);

    public abstract void Undo(EditedLevel level);
}

/// <summary>A cell takes another tile, or none ('.').</summary>
public sealed class CellChange(int column, int row, char before, char after) : Change
{
    public int Column => column;

    public int Row => row;

    public override void Do(EditedLevel level) => level.Set(column, row, after);

    public override void Undo(EditedLevel level) => level.Set(column, row, before);
}

/// <summary>The level's extent grows (or shrinks back).</summary>
public sealed class ExtentChange(CellBox before, CellBox after) : Change
{
    public override void Do(EditedLevel level) => level.Extent = after;

    public override void Undo(EditedLevel level) => level.Extent = before;
}

/// <summary>The legend gains a character for a tile.</summary>
public sealed class LegendChange(char key, string tile) : Change
{
    public override void Do(EditedLevel level) => level.Legend[key] = tile;

    public override void Undo(EditedLevel level) => level.Legend.Remove(key);
}

/// <summary>An object is placed, at a place in the list.</summary>
public sealed class ObjectAdded(int index, LevelObject item) : Change
{
    public override void Do(EditedLevel level) => level.Objects.Insert(index, item);

    public override void Undo(EditedLevel level) => level.Objects.RemoveAt(index);
}

/// <summary>An object is taken away.</summary>
public sealed class ObjectRemoved(int index, LevelObject item) : Change
{
    public override void Do(EditedLevel level) => level.Objects.RemoveAt(index);

    public override void Undo(EditedLevel level) => level.Objects.Insert(index, item);
}

/// <summary>An object moves.</summary>
public sealed class ObjectMoved(LevelObject item, Vec3 from, Vec3 to) : Change
{
    public override void Do(EditedLevel level) => item.At = to;

    public override void Undo(EditedLevel level) => item.At = from;
}

/// <summary>An object's setting takes another value; none is the kit's default, left out of the file.</summary>
public sealed class SettingChange(LevelObject item, string name, JsonNode? before, JsonNode? after) : Change
{
    public override void Do(EditedLevel level) => Put(after);

    public override void Undo(EditedLevel level) => Put(before);

    private void Put(JsonNode? value)
    {
        if (value is null) item.Settings.Remove(name);
        else item.Settings[name] = value.DeepClone();
    }
}

/// <summary>One of the level's own fields (its theme, title, hint, next level, par times) takes another value.</summary>
public sealed class PropertyChange<T>(Action<EditedLevel, T> set, T before, T after) : Change
{
    public override void Do(EditedLevel level) => set(level, after);

    public override void Undo(EditedLevel level) => set(level, before);
}
