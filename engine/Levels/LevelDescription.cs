using System.Text.Json.Nodes;

namespace Hurdle.Engine;

/// <summary>
/// A level as its maker writes it: its kind and theme, a grid of tiles with their legend, and the objects
/// placed on it with their settings. The game expands it into a scene through the kind's kit; the editor
/// edits this, never the expanded entities.
/// </summary>
public sealed class LevelDescription
{
    /// <summary>The format this game writes; older ones are upgraded on read, newer ones refused.</summary>
    public const int CurrentFormat = 2;

    /// <summary>The kind of play, naming its kit: "2D", "3D" or "flyer".</summary>
    public string Kind { get; set; } = "2D";

    public string Theme { get; set; } = "meadow";

    /// <summary>The words at the top of the screen while the level plays.</summary>
    public string Title { get; set; } = "";

    /// <summary>The line under the title that tells a player what to do here.</summary>
    public string Hint { get; set; } = "";

    /// <summary>The scene that NEXT LEVEL leads to once this one is complete; none: the kit's choice.</summary>
    public string? Next { get; set; }

    /// <summary>Times that earn the gold, silver and bronze medals, in seconds; none for levels without medals.</summary>
    public ParTimes? Par { get; set; }

    /// <summary>The width and height of one grid cell, in world units.</summary>
    public Vec2 Cell { get; set; } = new(1, 1);

    /// <summary>Where the bottom-left corner of the grid lies in the world.</summary>
    public Vec2 Origin { get; set; }

    /// <summary>When set, tiles in the grid's bottom row reach down to this height, so that the grid need not show deep ground.</summary>
    public float? Base { get; set; }

    /// <summary>What each character of the grid stands for: a tile of the kit, by name.</summary>
    public OrderedDictionary<char, string> Legend { get; } = [];

    /// <summary>The rows of the grid from the top down; '.' and ' ' are empty cells.</summary>
    public List<string> Grid { get; } = [];

    public List<LevelObject> Objects { get; } = [];

    /// <summary>The grid's width in cells: its longest row.</summary>
    public int Columns => Grid.Count == 0 ? 0 : Grid.Max(r => r.Length);

    public static bool IsEmptyCell(char c) => c is '.' or ' ';

    /// <summary>The character at a cell, '.' past the end of a short row.</summary>
    public char CellAt(int column, int row) => column < Grid[row].Length ? Grid[row][column] : '.';
}

/// <summary>One thing placed in a level: a start, a goal, an enemy, a platform, a prop, with its settings.</summary>
public sealed class LevelObject
{
    /// <summary>One of the kit's objects, by name.</summary>
    public required string Type { get; set; }

    /// <summary>Where it stands in the world; z is 0 unless the maker set it.</summary>
    public Vec3 At { get; set; }

    /// <summary>Its settings by name, as the kit declares them, in the order they were written.</summary>
    public OrderedDictionary<string, JsonNode?> Settings { get; } = new(StringComparer.Ordinal);
}

/// <summary>The most seconds a run may take for each medal; gold is the fastest.</summary>
public readonly record struct ParTimes(double Gold, double Silver, double Bronze);
