using System.Globalization;
using System.Text.Json.Nodes;
using Hurdle.Scripts.Levels;

namespace Hurdle.Scripts.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Does what the palette entry in use does, on the cursor's cell; <paramref name="joinLast"/> while a stroke goes on.</summary>
    private void Apply(bool joinLast = false)
    {
        var (column, row) = session.Cursor;
        switch (session.Selected)
        {
            case MoveTool:
                if (!joinLast) Grab();
                break;
            case EraseTool:
                Do(LevelEdits.Erase(Level, column, row), joinLast);
                break;
            default:
                if (Item is not { } item) return;
                if (item.IsTile) Do(LevelEdits.PlaceTile(Level, column, row, item.Name), joinLast);
                else if (!joinLast) Do(LevelEdits.PlaceObject(Level, kinds.Kit, column, row, item.Name));
                break;
        }
    }

    /// <summary>Picks up the object under the cursor, or puts down the one held; on a bare tile, takes that tile for the palette.</summary>
    private void Grab()
    {
        var (column, row) = session.Cursor;
        if (held is { } item)
        {
            held = null;
            Do(LevelEdits.MoveObject(Level, item, column, row));
            drawnVersion = -1;
            return;
        }
        if (Level.ObjectsAt(column, row).FirstOrDefault() is { } picked)
        {
            held = picked;
            Say("editor.holding", picked.Type.ToUpperInvariant());
            return;
        }
        if (Level.TileAt(column, row) is { } tile && kinds.Palette.FindIndex(p => p.IsTile && p.Name == tile) is >= 0 and var index)
        {
            Choose(Tools + index);
            Say("editor.took-tile", tile.ToUpperInvariant());
        }
    }

    /// <summary>Puts the held object back where it was.</summary>
    private void DropBack()
    {
        if (held is null) return;
        held = null;
        drawnVersion = -1;
    }

    private void EraseHere(bool joinLast = false)
    {
        var (column, row) = session.Cursor;
        Do(LevelEdits.Erase(Level, column, row), joinLast);
    }

    private void Do(List<Change> changes, bool joinLast = false)
    {
        if (changes.Count == 0) return;
        History.Do(Level, changes, joinLast);
        if (!joinLast && message.Length > 0)
        {
            message = "";
            messageShown = false;
        }
    }

    private void Choose(int index)
    {
        session.Selected = Math.Clamp(index, 0, Tools + kinds.Palette.Count - 1);
        if (session.Selected != MoveTool) DropBack();
    }

    private void ChooseNext(int by)
    {
        var count = Tools + kinds.Palette.Count;
        Choose(((session.Selected + by) % count + count) % count);
    }

    /// <summary>The cursor moves by cells, within reach of the level's extent.</summary>
    private void MoveCursor(int columns, int rows)
    {
        var (column, row) = session.Cursor;
        var box = Level.Room;
        var reach = Level.Sky > 0 ? 0 : 4;
        column = Math.Clamp(column + columns, box.Left - 8, box.Right + 8);
        row = Math.Clamp(row + rows, box.Bottom - reach, box.Top + reach);
        session.Cursor = (column, row);
    }

    /// <summary>A setting of an object one step up or down (a whole number, or a tenth or a half of its unit), kept in its range; true and false take turns.</summary>
    private void Step(LevelObject item, string name, int by)
    {
        var setting = kinds.Kit.Objects[item.Type].Settings[name];
        var value = LevelEdits.SettingOf(kinds.Kit, item, name);
        JsonNode? next;
        if (setting.Type == "boolean") next = JsonValue.Create(!(value?.GetValue<bool>() ?? false));
        else
        {
            var number = value is JsonValue v && v.TryGetValue<double>(out var n) ? n : 0;
            var step = setting.Type == "integer" ? 1 : setting.Max - setting.Min <= 5 ? 0.1 : 0.5;
            var moved = Math.Clamp(Math.Round((number + by * step) / step) * step, setting.Min, setting.Max);
            next = setting.Type == "integer" ? JsonValue.Create((long)moved) : JsonValue.Create(Math.Round(moved, 3));
        }
        Do(LevelEdits.SetSetting(kinds.Kit, item, name, next));
    }

    public void Undo()
    {
        DropBack();
        if (History.Undo(Level)) Say("editor.undone");
        else Say("editor.nothing-to-undo");
    }

    public void Redo()
    {
        DropBack();
        if (History.Redo(Level)) Say("editor.redone");
        else Say("editor.nothing-to-redo");
    }

    public void ZoomIn() => Zoom(-1);

    public void ZoomOut() => Zoom(1);

    private void Zoom(int by)
    {
        StepZoom(by);
        view.LookAt(Level.FootOf(session.Cursor.Column, session.Cursor.Row));
    }

    /// <summary>A step of zoom that keeps the world point under a point of the screen where it is: the wheel's.</summary>
    private void ZoomAt(int by, Vec2 screen)
    {
        var before = view.ToWorld(screen);
        StepZoom(by);
        view.Camera.Transform.Position += new Vec3(before - view.ToWorld(screen), 0);
    }

    private void StepZoom(int by)
    {
        var at = Array.IndexOf(EditorView.Zooms, session.Zoom);
        if (at < 0) at = Array.IndexOf(EditorView.Zooms, EditorView.DefaultZoom);
        session.Zoom = EditorView.Zooms[Math.Clamp(at + by, 0, EditorView.Zooms.Length - 1)];
        view.Camera.HalfHeight = session.Zoom;
    }

    public void Scroll(int columns, int rows)
    {
        var by = session.Zoom * 0.66f;
        view.Camera.Transform.Position += new Vec3(columns * by, rows * by, 0);
    }

    public void PlayFromStart() => TestPlay(fromCursor: false);

    public void PlayFromCursor() => TestPlay(fromCursor: true);

    /// <summary>
    /// Plays the level as it stands, made as any level load makes it, from its start or with the hero on the
    /// cursor; its way home, NEXT LEVEL and Escape come back to the editor as it was.
    /// </summary>
    private void TestPlay(bool fromCursor)
    {
        if (!Ready("editor.cannot-play")) return;
        var level = Level.ToDescription();
        level.Next = EditorScene;
        if (fromCursor && level.Objects.FirstOrDefault(o => LevelEdits.RoleOf(kinds.Kit, o) == "start") is { } start)
            start.At = new Vec3(Level.FootOf(session.Cursor.Column, session.Cursor.Row), start.At.Z);
        var name = PlayName();
        try
        {
            Content.AddLevel(name, level, Strings["editor.untitled"]);
        }
        catch (SceneDataException e)
        {
            Say("editor.cannot-play", e.Problem);
            return;
        }
        KeepRecovery(now: true);
        // Only the saved level, played from its start, is the level the level select shows: anything else is a trial.
        var counts = !fromCursor && session.Name is not null && !IsDirty;
        Game.Get<TrialPlay>().Scene = counts ? null : name;
        session.Testing = true;
        session.ViewAt = view.Camera.Transform.Position;
        CreateEntity("TestPlay").Add<TestPlay>();
        Log.Info($"editor: test play of level \"{name}\"{(fromCursor ? string.Create(CultureInfo.InvariantCulture, $" from cell {session.Cursor.Column}, {session.Cursor.Row}") : "")}");
        Scenes.Load(name);
    }

    public const string EditorScene = "Editor";

    /// <summary>The scene name a test play runs under: a saved level's, as the level select and --level play its file.</summary>
    private string PlayName() => LevelFiles.NameOf((session.Name ?? "untitled") + LevelFiles.Extension, Content);

    /// <summary>Whether the level has its one start and one goal; if not, the status line says which it lacks.</summary>
    private bool Ready(string failKey)
    {
        var problems = Level.Problems(kinds.Kit).ToList();
        if (problems.Count == 0) return true;
        Say(failKey, string.Join("  ", problems.Select(p => Strings[p])));
        return false;
    }

    public void Home()
    {
        KeepRecovery(now: true);
        Scenes.Load("HomeScene");
    }

    private void Quit()
    {
        KeepRecovery(now: true);
        App.Quit();
    }
}
