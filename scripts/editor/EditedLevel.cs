namespace Hurdle.Scripts.Editor;

/// <summary>
/// The level being edited: its description, with the grid held as cells at whole positions from the level's
/// origin (column right, row up), so that it can grow in any direction, and its extent, which only grows
/// while editing. Everything here is plain data; changes go through <see cref="Change"/>s so that each can be undone.
/// </summary>
public sealed class EditedLevel
{
    /// <summary>The most columns and rows a level may have.</summary>
    public const int MaxColumns = 4000, MaxRows = 200;

    private readonly Dictionary<(int Column, int Row), char> cells = [];

    public string Kind { get; init; } = "2D";

    public string Theme { get; set; } = "meadow";

    public string Title { get; set; } = "";

    public string Hint { get; set; } = "";

    public string? Next { get; set; }

    public ParTimes? Par { get; set; }

    public Vec2 Cell { get; init; } = Vec2.One;

    /// <summary>Where cell (0, 0)'s bottom-left corner lies in the world; fixed for the editing session.</summary>
    public Vec2 Origin { get; init; }

    public float? Base { get; set; }

    /// <summary>Tile names by the character the grid writes them with.</summary>
    public OrderedDictionary<char, string> Legend { get; } = [];

    public List<LevelObject> Objects { get; } = [];

    /// <summary>The cells the level spans, corner to corner (inclusive).</summary>
    public CellBox Extent { get; set; }

    /// <summary>
    /// Rows of open air above the grid that a level without tiles (a flyer course) is played in: its grid is one
    /// row as long as the course, and its things are placed in the air over it, so its extent grows only in length.
    /// </summary>
    public int Sky { get; set; }

    /// <summary>The cells a level's things can stand in: its extent, and the air above a course.</summary>
    public CellBox Room => Extent with { Top = Extent.Top + Sky };

    public IEnumerable<KeyValuePair<(int Column, int Row), char>> Cells => cells;

    /// <summary>The tile character at a cell; '.' for an empty one.</summary>
    public char At(int column, int row) => cells.TryGetValue((column, row), out var c) ? c : '.';

    internal void Set(int column, int row, char tile)
    {
        if (LevelDescription.IsEmptyCell(tile)) cells.Remove((column, row));
        else cells[(column, row)] = tile;
    }

    /// <summary>The tile name at a cell; none for an empty one.</summary>
    public string? TileAt(int column, int row) => At(column, row) is var c && Legend.TryGetValue(c, out var tile) ? tile : null;

    /// <summary>The character that writes a tile, if the legend has one.</summary>
    public char? CharOf(string tile)
    {
        foreach (var (key, name) in Legend)
            if (name == tile) return key;
        return null;
    }

    /// <summary>The world point of a cell's bottom middle, where an object placed on it stands.</summary>
    public Vec2 FootOf(int column, int row) => Origin + new Vec2((column + 0.5f) * Cell.X, row * Cell.Y);

    /// <summary>The cell a world point lies in.</summary>
    public (int Column, int Row) CellOf(Vec2 world)
    {
        var local = (world - Origin) / Cell;
        return ((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
    }

    /// <summary>The objects standing in a cell, the last placed first.</summary>
    public IEnumerable<LevelObject> ObjectsAt(int column, int row)
    {
        for (var i = Objects.Count - 1; i >= 0; i--)
            if (CellOf(new Vec2(Objects[i].At.X, Objects[i].At.Y + 0.001f)) == (column, row)) yield return Objects[i];
    }

    /// <summary>The level as read from a description; the extent is its grid's.</summary>
    public static EditedLevel From(LevelDescription level)
    {
        var rows = level.Grid.Count;
        var edited = new EditedLevel
        {
            Kind = level.Kind,
            Theme = level.Theme,
            Title = level.Title,
            Hint = level.Hint,
            Next = level.Next,
            Par = level.Par,
            Cell = level.Cell,
            Origin = level.Origin,
            Base = level.Base,
            Extent = new CellBox(0, 0, Math.Max(level.Columns, 1) - 1, Math.Max(rows, 1) - 1),
        };
        foreach (var (key, tile) in level.Legend) edited.Legend[key] = tile;
        for (var r = 0; r < rows; r++)
        {
            var row = level.Grid[r];
            for (var c = 0; c < row.Length; c++)
                if (!LevelDescription.IsEmptyCell(row[c])) edited.cells[(c, rows - 1 - r)] = row[c];
        }
        foreach (var item in level.Objects) edited.Objects.Add(Copy(item));
        return edited;
    }

    /// <summary>
    /// The description the game plays and the file keeps: the grid over the extent from its top row down, each
    /// row without its trailing empty cells but the bottom one, which keeps the level's whole width.
    /// </summary>
    public LevelDescription ToDescription()
    {
        var box = Extent;
        var level = new LevelDescription
        {
            Kind = Kind,
            Theme = Theme,
            Title = Title,
            Hint = Hint,
            Next = Next,
            Par = Par,
            Cell = Cell,
            Origin = Origin + new Vec2(box.Left * Cell.X, box.Bottom * Cell.Y),
            Base = Base,
        };
        foreach (var (key, tile) in Legend)
            if (cells.ContainsValue(key)) level.Legend[key] = tile;
        var row = new char[box.Width];
        for (var r = box.Top; r >= box.Bottom; r--)
        {
            for (var c = 0; c < row.Length; c++) row[c] = At(box.Left + c, r);
            var length = row.Length;
            if (r != box.Bottom)
                while (length > 1 && row[length - 1] == '.') length--;
            level.Grid.Add(new string(row, 0, length));
        }
        foreach (var item in Objects) level.Objects.Add(Copy(item));
        return level;
    }

    /// <summary>The objects that must be placed once: which of the start and the goal is missing or doubled.</summary>
    public IEnumerable<string> Problems(LevelKit kit)
    {
        foreach (var role in new[] { "start", "goal" })
        {
            var count = Objects.Count(o => kit.Objects.TryGetValue(o.Type, out var known) && known.Role == role);
            if (count == 0) yield return role == "start" ? "editor.needs-start" : "editor.needs-goal";
            else if (count > 1) yield return role == "start" ? "editor.one-start" : "editor.one-goal";
        }
    }

    public static LevelObject Copy(LevelObject item)
    {
        var copy = new LevelObject { Type = item.Type, At = item.At };
        foreach (var (name, value) in item.Settings) copy.Settings[name] = value?.DeepClone();
        return copy;
    }
}

/// <summary>A box of cells, corner to corner, both included.</summary>
public readonly record struct CellBox(int Left, int Bottom, int Right, int Top)
{
    public int Width => Right - Left + 1;

    public int Height => Top - Bottom + 1;

    public bool Contains(int column, int row) => column >= Left && column <= Right && row >= Bottom && row <= Top;

    /// <summary>The box grown to take in a cell.</summary>
    public CellBox With(int column, int row) => new(Math.Min(Left, column), Math.Min(Bottom, row), Math.Max(Right, column), Math.Max(Top, row));
}
