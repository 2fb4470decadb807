using Hurdle.Scripts.Levels;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// The level editor: a level shown in the world under its camera, a cursor that the mouse, the arrows or the
/// d-pad move, a palette of the kit's tiles and objects, and every change undone and redone as far back as
/// the session goes. It edits the level's description, never the entities a level is made into; a test play
/// makes the level as any load does, and comes back to the editor where it was. Work not yet saved is kept
/// as a recovery copy every few seconds, and offered when the editor opens after a crash or a kill.
/// </summary>
public sealed partial class LevelEditor : Script, IEditorActions
{
    public const int Tools = 2;
    public const int MoveTool = 0, EraseTool = 1;

    /// <summary>Rows of air a course without tiles is shown and placed in, over its one row: up to the flyer's ceiling.</summary>
    public const int FlyerSky = 8;

    /// <summary>The editor's camera.</summary>
    public Entity? View;

    /// <summary>Seconds between two recovery copies of work not yet saved.</summary>
    public float RecoveryInterval = 4;

    private EditorSession session = null!;
    private EditorWorld world = null!;
    private EditorPanels panels = null!;
    private EditorView view = null!;
    private EditorFiles? files;
    private Kinds kinds = null!;
    private EditorLooks looks = null!;
    private EditorDialog? dialog;
    private LevelObject? held;
    private int drawnVersion = -1;
    private (int, int) drawnCursor = (int.MinValue, 0);
    private int drawnSelected = -1;
    private LevelObject? drawnHeld;
    private string message = "";
    private bool messageShown;
    private double keptAt;
    private int keptVersion = -1;
    private int textVersion = -1;
    private string text = "";

    private EditedLevel Level => session.Level!;

    private EditHistory History => session.History;

    /// <summary>The palette entry in use: a tile or an object; none for the two tools.</summary>
    private PaletteItem? Item => session.Selected >= Tools && session.Selected - Tools < kinds.Palette.Count ? kinds.Palette[session.Selected - Tools] : null;

    /// <summary>The level as its file would hold it now.</summary>
    private string Text
    {
        get
        {
            if (textVersion != History.Version || text.Length == 0)
            {
                text = LevelFile.Write(Level.ToDescription());
                textVersion = History.Version;
            }
            return text;
        }
    }

    private bool IsDirty => Text != session.Saved;

    protected override void OnLoad()
    {
        session = Game.Get<EditorSession>();
        world = new EditorWorld(CreateEntity, entity => Destroy(entity), Content);
        files = PlayerLevelsFolder is { } folder ? new EditorFiles(folder) : null;
        panels = new EditorPanels(world, Strings, this);
        view = new EditorView(world, CreateEntity("Level"), Need(View).Require<Camera>());
        var first = session.Level is null;
        if (first) StartNew("2D");
        session.Testing = false;
        Game.Get<TrialPlay>().Scene = null;
        Opened();
        if (first && files?.Recovery() is { } kept) OfferRecovery(kept);
    }

    protected override void OnFrame()
    {
        if (dialog is { IsOpen: true } open)
        {
            if (Input.WentDown(Key.Escape)) open.GoBack();
            else open.Update(Input);
            Refresh();
            inDialog = true;
            return;
        }
        // The press that closed a panel is the panel's, not the level's.
        if (!inDialog)
        {
            ReadKeys();
            ReadPad();
            ReadPointer();
            ReadMouse();
        }
        inDialog = false;
        Refresh();
        KeepRecovery();
    }

    private bool inDialog;

    /// <summary>A fresh level of a kind: ground along its bottom, the start at its left and the goal at its right.</summary>
    private void StartNew(string kind)
    {
        var level = new LevelDescription { Kind = kind, Theme = "meadow", Origin = new Vec2(-4, kind == "flyer" ? -5 : -2), Base = kind == "flyer" ? null : -8 };
        var kit = Content.Kit(kind);
        if (kind == "flyer")
        {
            level.Grid.Add(new string('.', 60));
            level.Objects.Add(new LevelObject { Type = "start", At = new Vec3(0, 1, 0) });
            level.Objects.Add(new LevelObject { Type = GoalOf(kit), At = new Vec3(50, 0, 0) });
        }
        else
        {
            var ground = kit.Tiles.Keys.First();
            level.Legend['#'] = ground;
            for (var r = 0; r < 8; r++) level.Grid.Add(".");
            level.Grid.Add(new string('#', 40));
            level.Grid.Add(new string('#', 40));
            level.Objects.Add(new LevelObject { Type = "start", At = new Vec3(-1.5f, 0, 0) });
            level.Objects.Add(new LevelObject { Type = GoalOf(kit), At = new Vec3(32.5f, 0, 0) });
        }
        var edited = EditedLevel.From(level);
        // A level just begun is no work to lose: it counts as unsaved once it changes.
        session.Start(edited, null, LevelFile.Write(edited.ToDescription()));
        Say("editor.new-level");
    }

    private static string GoalOf(LevelKit kit) => kit.Objects.First(o => o.Value.Role == "goal").Key;

    /// <summary>The editor takes the session's level: its kit, its looks and its palette, and the view on the cursor.</summary>
    private void Opened()
    {
        kinds = new Kinds(Content.Kit(Level.Kind));
        Level.Sky = kinds.Kit.Tiles.Count == 0 ? FlyerSky : 0;
        looks = new EditorLooks(Content, Level.Kind, Level.Theme);
        panels.ShowPalette(kinds, looks, Choose);
        session.Selected = Math.Clamp(session.Selected, 0, Tools + kinds.Palette.Count - 1);
        held = null;
        drawnVersion = -1;
        drawnCursor = (int.MinValue, 0);
        textVersion = -1;
        view.Camera.HalfHeight = session.Zoom;
        if (session.ViewAt is { } at) view.Camera.Transform.Position = at;
        else view.LookAt(Level.FootOf(session.Cursor.Column, session.Cursor.Row));
        session.ViewAt = null;
        Refresh();
    }

    /// <summary>Draws what changed: the level after a change, the cursor after a move, the panels' words.</summary>
    private void Refresh()
    {
        var version = History.Version;
        if (version != drawnVersion)
        {
            if (looks.Theme != Level.Theme)
            {
                // The palette's pictures are of the theme too: a dusk level's ground is not the meadow's.
                looks = new EditorLooks(Content, Level.Kind, Level.Theme);
                panels.ShowPalette(kinds, looks, Choose);
            }
            view.Show(Level, looks, kinds, held);
            panels.ShowName(NameLine());
        }
        if (version != drawnVersion || session.Cursor != drawnCursor || session.Selected != drawnSelected || held != drawnHeld)
        {
            var moved = session.Cursor != drawnCursor;
            if (held != drawnHeld && version == drawnVersion) view.Show(Level, looks, kinds, held);
            view.ShowCursor(Level, looks, session.Cursor, Item, held);
            // A cursor on the pointer is where the player looks: the view keeps still under it.
            if (moved && !cursorByPointer) view.Follow(Level, session.Cursor, session.Zoom);
            cursorByPointer = false;
            panels.Select(session.Selected);
            ShowInfo();
            drawnVersion = version;
            drawnCursor = session.Cursor;
            drawnSelected = session.Selected;
            drawnHeld = held;
        }
        view.ShowGrid(Level);
        if (!messageShown)
        {
            panels.ShowStatus(message);
            messageShown = true;
        }
        panels.ShowKeys(Input.LastDevice == InputDevice.Gamepad ? PadKeys : KeyboardKeys);
    }

    private string KeyboardKeys => keyboardKeys ??= Strings["editor.keys"];

    private string PadKeys => padKeys ??= Strings["editor.keys-pad"];

    private string? keyboardKeys, padKeys;

    private string NameLine()
    {
        var name = session.Name ?? Strings["editor.untitled"];
        var kind = Level.Kind.ToUpperInvariant();
        return IsDirty ? $"{name} *   {kind}" : $"{name}   {kind}";
    }

    private void ShowInfo()
    {
        var (column, row) = session.Cursor;
        var item = held ?? Level.ObjectsAt(column, row).FirstOrDefault();
        string title, about;
        if (item is not null)
        {
            title = item.Type.ToUpperInvariant();
            about = kinds.Kit.Objects.TryGetValue(item.Type, out var known) ? known.About : "";
        }
        else if (Level.TileAt(column, row) is { } tile)
        {
            title = tile.ToUpperInvariant();
            about = kinds.Kit.Tiles.TryGetValue(tile, out var known) ? known.About : "";
        }
        else
        {
            title = Strings["editor.empty"];
            about = Item is { } chosen ? Strings.Format("editor.would-put", chosen.Label, chosen.About) : "";
        }
        panels.ShowInfo(kinds, title, about, item, History.Version, Step);
    }

    /// <summary>A line for the status bar, from the string tables.</summary>
    private void Say(string key, params object?[] values)
    {
        message = values.Length == 0 ? Strings[key] : Strings.Format(key, values);
        messageShown = false;
    }

    /// <summary>Keeps a recovery copy of work not yet saved every few seconds, and none once it is saved.</summary>
    private void KeepRecovery(bool now = false)
    {
        if (files is null || (!now && Time.Now - keptAt < RecoveryInterval)) return;
        keptAt = Time.Now;
        if (History.Version == keptVersion && !now) return;
        keptVersion = History.Version;
        try
        {
            if (IsDirty) files.KeepRecovery(session.Name, Text);
            else files.DropRecovery();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the editor's recovery copy cannot be kept in {files.RecoveryFile}: {e.Message}");
        }
    }
}
