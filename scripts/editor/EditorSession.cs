namespace Hurdle.Scripts.Editor;

/// <summary>
/// The editing session, kept for the game across scene loads: the level and all its history, its name and
/// what its file holds, and where the editor stood (cursor, zoom, palette), so that after a test play the
/// editor comes back as it was.
/// </summary>
public sealed class EditorSession
{
    public EditedLevel? Level { get; set; }

    public EditHistory History { get; set; } = new();

    /// <summary>The level's name in the player's levels folder; none until it is saved.</summary>
    public string? Name { get; set; }

    /// <summary>The level as its file holds it (or as it was opened), to tell whether there is work not yet saved.</summary>
    public string Saved { get; set; } = "";

    public (int Column, int Row) Cursor { get; set; }

    /// <summary>How many world units the view shows above and below its middle.</summary>
    public float Zoom { get; set; } = EditorView.DefaultZoom;

    public int Selected { get; set; }

    /// <summary>Where the view stood when the editor left for a test play, to stand there again.</summary>
    public Vec3? ViewAt { get; set; }

    /// <summary>Set while a test play is under way: the editor takes it back on its return.</summary>
    public bool Testing { get; set; }

    public void Start(EditedLevel level, string? name, string saved)
    {
        Level = level;
        History = new EditHistory();
        Name = name;
        Saved = saved;
        Selected = LevelEditor.Tools;
        // On the start where there is one, a little ahead of it: where a level is read from.
        var start = level.Objects.FirstOrDefault(o => o.Type == "start");
        var box = level.Extent;
        Cursor = start is not null
            ? (level.CellOf(new Vec2(start.At.X, start.At.Y + 0.001f)).Column + 2, level.CellOf(new Vec2(start.At.X, start.At.Y + 0.001f)).Row)
            : (box.Left + Math.Min(4, box.Width - 1), box.Bottom + Math.Min(2, box.Height - 1));
    }
}
