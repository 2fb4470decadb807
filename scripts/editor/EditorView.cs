using System.Text.Json.Nodes;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// The level as the editor shows it, in the world under the editor's camera: the extent on the theme's sky,
/// the tiles in runs (ground drawn as the game draws it), the objects by their feet, a grid of cell lines over
/// the part in view, and the cursor with a picture of what a press would put there.
/// </summary>
public sealed class EditorView
{
    public const float DefaultZoom = 6;

    /// <summary>The view's half heights in world units, from nearest to farthest.</summary>
    public static readonly float[] Zooms = [3, 4.5f, 6, 8, 11, 15];

    /// <summary>The part of the screen the level shows in, between the editor's panels (pixels).</summary>
    public static readonly (float Left, float Top, float Right, float Bottom) Area = (196, 60, 1050, 668);

    private const float Margin = 56;
    private const float Line = 0.04f;

    private readonly EditorWorld world;
    private readonly Entity root;
    private readonly Camera camera;
    private readonly List<Entity> lines = [];
    private Entity? tiles;
    private Entity? objects;
    private Entity? extent;
    private readonly Entity cursor;
    private readonly SpriteRenderer ghost;
    private (Vec3 At, float Zoom, CellBox Box) gridDrawnFor;

    public EditorView(EditorWorld world, Entity root, Camera camera)
    {
        this.world = world;
        this.root = root;
        this.camera = camera;
        cursor = world.Make("Cursor", root);
        cursor.Add(new SpriteRenderer { Sprite = world.Sprite(EditorLooks.Cursor), Tint = EditorUi.Gold, SortingOrder = 40 });
        var ghostEntity = world.Make("Ghost", root);
        ghost = ghostEntity.Add(new SpriteRenderer { SortingOrder = 30 });
    }

    public Camera Camera => camera;

    /// <summary>Draws the whole level anew, in its kit's looks.</summary>
    public void Show(EditedLevel level, EditorLooks looks, Kinds kinds, LevelObject? held)
    {
        foreach (var old in new[] { tiles, objects, extent })
            if (old is not null) world.Remove(old);
        tiles = world.Make("Tiles", root);
        objects = world.Make("Objects", root);
        extent = world.Make("Extent", root);

        var room = level.Room;
        var corner = level.Origin + new Vec2(room.Left * level.Cell.X, room.Bottom * level.Cell.Y);
        Block(extent, "Sky", corner, new Vec2(room.Width * level.Cell.X, room.Height * level.Cell.Y), looks.Sprite(EditorLooks.Cell), Sky(level.Theme), -30);

        ShowTiles(level, looks, kinds);
        foreach (var item in level.Objects)
        {
            if (item == held) continue;
            var (sprite, tint) = looks.ObjectLook(item.Type);
            if (item.Type == "gate" && kinds.Kit.Objects.TryGetValue("gate", out _))
            {
                // A gate is placed by the middle of its opening: its two posts stand off it by half the gap, the upper one turned over.
                var gap = LevelEdits.SettingOf(kinds.Kit, item, "gap") is JsonValue v && v.TryGetValue<double>(out var g) ? (float)g : 1.2f;
                Post(item, sprite, tint, -gap, upright: true);
                Post(item, sprite, tint, gap, upright: false);
                continue;
            }
            var entity = world.Make(item.Type, objects);
            entity.Transform.Position = new Vec3(item.At.X, item.At.Y, 0);
            entity.Add(new SpriteRenderer { Sprite = sprite, Tint = tint, SortingOrder = 10 });
        }
        gridDrawnFor = default;
    }

    /// <summary>The cursor on its cell, with what a press would put there (or the object being moved) drawn faintly.</summary>
    public void ShowCursor(EditedLevel level, EditorLooks looks, (int Column, int Row) at, PaletteItem? item, LevelObject? held)
    {
        var corner = level.Origin + new Vec2(at.Column * level.Cell.X, at.Row * level.Cell.Y);
        cursor.Transform.Position = new Vec3(corner, 0);
        cursor.Transform.LocalScale = new Vec3(level.Cell.X, level.Cell.Y, 1);
        var foot = level.FootOf(at.Column, at.Row);
        if (held is not null)
        {
            (ghost.Sprite, _) = looks.ObjectLook(held.Type);
            ghost.Tint = new Rgba(1, 1, 1, 0.85f);
            var inCell = new Vec2(held.At.X, held.At.Y) - level.FootOf(level.CellOf(new Vec2(held.At.X, held.At.Y + 0.001f)).Column, level.CellOf(new Vec2(held.At.X, held.At.Y + 0.001f)).Row);
            ghost.Transform.Position = new Vec3(foot + inCell, 0);
            ghost.Transform.LocalScale = Vec3.One;
        }
        else if (item is { IsTile: false })
        {
            var (sprite, tint) = looks.ObjectLook(item.Name);
            ghost.Sprite = sprite;
            ghost.Tint = tint with { A = 0.45f };
            ghost.Transform.Position = new Vec3(foot, 0);
            ghost.Transform.LocalScale = Vec3.One;
        }
        else if (item is { IsTile: true })
        {
            ghost.Sprite = looks.TileLook(item.Name)?.Top ?? looks.Sprite(EditorLooks.Cell);
            var size = ghost.Sprite.WorldSize;
            ghost.Tint = looks.TileTint(item.Name) with { A = 0.45f };
            // The tile's top sprite stretched over the cell, whatever its own size and pivot.
            ghost.Transform.LocalScale = new Vec3(level.Cell.X / size.X, level.Cell.Y / size.Y, 1);
            var pivot = ghost.Sprite.Pivot * new Vec2(level.Cell.X, level.Cell.Y);
            ghost.Transform.Position = new Vec3(corner + pivot, 0);
        }
        else ghost.Sprite = null;
    }

    /// <summary>Moves the view, if need be, so that the cursor stays well inside the part of the screen the level shows in.</summary>
    public void Follow(EditedLevel level, (int Column, int Row) at, float zoom)
    {
        camera.HalfHeight = zoom;
        var min = level.Origin + new Vec2(at.Column * level.Cell.X, at.Row * level.Cell.Y);
        var max = min + level.Cell;
        var lowLeft = ToWorld(new Vec2(Area.Left + Margin, Area.Bottom - Margin));
        var highRight = ToWorld(new Vec2(Area.Right - Margin, Area.Top + Margin));
        var shift = Vec2.Zero;
        if (min.X < lowLeft.X) shift.X = min.X - lowLeft.X;
        else if (max.X > highRight.X) shift.X = max.X - highRight.X;
        if (min.Y < lowLeft.Y) shift.Y = min.Y - lowLeft.Y;
        else if (max.Y > highRight.Y) shift.Y = max.Y - highRight.Y;
        if (shift != Vec2.Zero) camera.Transform.Position += new Vec3(shift, 0);
    }

    /// <summary>Puts the view's middle on a world point.</summary>
    public void LookAt(Vec2 point)
    {
        var middle = ToWorld(new Vec2((Area.Left + Area.Right) / 2, (Area.Top + Area.Bottom) / 2));
        camera.Transform.Position += new Vec3(point - middle, 0);
    }

    /// <summary>Thin lines between the cells of the extent that are in view, drawn again only when the view has moved.</summary>
    public void ShowGrid(EditedLevel level)
    {
        var box = level.Room;
        var key = (camera.Transform.Position, camera.HalfHeight, box);
        if (key == gridDrawnFor) return;
        gridDrawnFor = key;
        var lowLeft = ToWorld(new Vec2(Area.Left, Area.Bottom));
        var highRight = ToWorld(new Vec2(Area.Right, Area.Top));
        var (fromColumn, fromRow) = level.CellOf(lowLeft);
        var (toColumn, toRow) = level.CellOf(highRight);
        fromColumn = Math.Max(fromColumn, box.Left);
        toColumn = Math.Min(toColumn + 1, box.Right + 1);
        fromRow = Math.Max(fromRow, box.Bottom);
        toRow = Math.Min(toRow + 1, box.Top + 1);
        var bottom = level.Origin.Y + box.Bottom * level.Cell.Y;
        var height = box.Height * level.Cell.Y;
        var left = level.Origin.X + box.Left * level.Cell.X;
        var width = box.Width * level.Cell.X;
        var used = 0;
        for (var c = fromColumn; c <= toColumn; c++)
            LineAt(used++, new Vec2(level.Origin.X + c * level.Cell.X - Line / 2, bottom), new Vec2(Line, height));
        for (var r = fromRow; r <= toRow; r++)
            LineAt(used++, new Vec2(left, level.Origin.Y + r * level.Cell.Y - Line / 2), new Vec2(width, Line));
        for (var i = used; i < lines.Count; i++) lines[i].SetActive(false);
    }

    /// <summary>The world point under a point of the screen.</summary>
    public Vec2 ToWorld(Vec2 screen)
    {
        var (origin, _) = camera.ScreenRay(screen);
        return new Vec2(origin.X, origin.Y);
    }

    public static bool InArea(Vec2 screen) => screen.X >= Area.Left && screen.X <= Area.Right && screen.Y >= Area.Top && screen.Y <= Area.Bottom;

    private void LineAt(int index, Vec2 corner, Vec2 size)
    {
        while (lines.Count <= index)
        {
            var made = world.Make("Line", root);
            made.Add(new SpriteRenderer { Sprite = world.Sprite(EditorLooks.Cell), Tint = new Rgba(0.1f, 0.1f, 0.2f, 0.22f), SortingOrder = 20 });
            lines.Add(made);
        }
        var line = lines[index];
        line.SetActive(true);
        line.Transform.Position = new Vec3(corner, 0);
        line.Transform.LocalScale = new Vec3(size, 1);
    }

    /// <summary>
    /// The tiles as the game makes its blocks: from the top row down, each run of a tile as large a rectangle as
    /// it makes, drawn with its top sprite over its fill; the bottom row reaching down to the level's base.
    /// </summary>
    private void ShowTiles(EditedLevel level, EditorLooks looks, Kinds kinds)
    {
        var box = level.Extent;
        var taken = new HashSet<(int, int)>();
        for (var row = box.Top; row >= box.Bottom; row--)
            for (var column = box.Left; column <= box.Right; column++)
            {
                var key = level.At(column, row);
                if (key == '.' || taken.Contains((column, row)) || level.TileAt(column, row) is not { } tile) continue;
                var (width, height) = (1, 1);
                if (!kinds.IsEach(tile))
                {
                    while (column + width <= box.Right && !taken.Contains((column + width, row)) && level.At(column + width, row) == key) width++;
                    while (row - height >= box.Bottom && Matches(level, taken, row - height, column, width, key)) height++;
                }
                for (var r = row - height + 1; r <= row; r++)
                    for (var k = column; k < column + width; k++) taken.Add((k, r));
                var bottomRow = row - height + 1;
                var rowBottom = level.Origin.Y + bottomRow * level.Cell.Y;
                var reach = bottomRow == box.Bottom && level.Base is { } depth && depth < rowBottom ? rowBottom - depth : 0;
                var corner = new Vec2(level.Origin.X + column * level.Cell.X, rowBottom - reach);
                var size = new Vec2(width * level.Cell.X, height * level.Cell.Y + reach);
                if (looks.TileLook(tile) is { } sprites)
                {
                    var entity = world.Make(tile, tiles);
                    entity.Transform.Position = new Vec3(corner + size / 2, 0);
                    entity.Add(new TileRenderer { Top = sprites.Top, Fill = sprites.Fill ?? sprites.Top, Size = size, Material = Tinted(looks.TileTint(tile)) });
                }
                else Block(tiles!, tile, corner, size, looks.Sprite(EditorLooks.Cell), looks.TileTint(tile), 0);
            }
    }

    private static bool Matches(EditedLevel level, HashSet<(int, int)> taken, int row, int column, int width, char key)
    {
        for (var k = column; k < column + width; k++)
            if (taken.Contains((k, row)) || level.At(k, row) != key) return false;
        return true;
    }

    private void Post(LevelObject gate, Sprite sprite, Rgba tint, float offset, bool upright)
    {
        var post = world.Make("Post", objects);
        post.Transform.Position = new Vec3(gate.At.X, gate.At.Y + offset, 0);
        if (!upright) post.Transform.LocalRotation = Angles.FromEuler(new Vec3(0, 0, 180));
        post.Add(new SpriteRenderer { Sprite = sprite, Tint = tint, SortingOrder = 10 });
    }

    private void Block(Entity parent, string name, Vec2 corner, Vec2 size, Sprite sprite, Rgba tint, int order)
    {
        var entity = world.Make(name, parent);
        entity.Transform.Position = new Vec3(corner, 0);
        entity.Transform.LocalScale = new Vec3(size, 1);
        entity.Add(new SpriteRenderer { Sprite = sprite, Tint = tint, SortingOrder = order });
    }

    private static Material? Tinted(Rgba tint) => tint == Rgba.White ? null : new Material { Colour = tint };

    private Rgba Sky(string theme)
    {
        var text = world.Content.HasAsset<LevelTheme>(theme) ? world.Content.Theme(theme).Text("sky3d", "#D6ECF4") : "#D6ECF4";
        return Rgba.TryParseHex(text, out var colour) ? colour : new Rgba(0.84f, 0.93f, 0.96f);
    }
}
