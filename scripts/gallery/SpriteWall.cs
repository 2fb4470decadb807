namespace Hurdle.Scripts.Gallery;

/// <summary>
/// Every sprite of the game's content on a wall of cells, each scaled to fit its cell and named under it, in a
/// band of the world that the scene keeps clear of its other figures. The cells shrink as sprites are added, so
/// the wall always holds them all.
/// </summary>
public sealed class SpriteWall : Script
{
    /// <summary>The band's top left and bottom right corners in world units.</summary>
    public Vec2 TopLeft = new(-10.4f, 5.9f), BottomRight = new(10.4f, -0.9f);

    public int Columns = 16;

    /// <summary>Room under each sprite for its name, in screen pixels, and the share of a cell a sprite may fill.</summary>
    public float LabelPixels = 24, Fill = 0.86f;

    public Rgba LabelColour = Rgba.FromBytes(0xFB, 0xF5, 0xE6);

    public int SortingOrder = 30;

    /// <summary>The camera the wall is seen through, which places the names under the sprites.</summary>
    public Camera? View;

    protected override void OnLoad()
    {
        var names = Content.Names("sprites").Order(StringComparer.Ordinal).ToList();
        var camera = Need(View);
        var unitsPerPixel = 1 / (camera.WorldToScreen(Vec3.Zero).Y - camera.WorldToScreen(new Vec3(0, 1, 0)).Y);
        var rows = Math.Max(1, (names.Count + Columns - 1) / Columns);
        var cell = new Vec2((BottomRight.X - TopLeft.X) / Columns, (TopLeft.Y - BottomRight.Y) / rows);
        var label = LabelPixels * unitsPerPixel;
        var room = new Vec2(cell.X, cell.Y - label) * Fill;
        for (var i = 0; i < names.Count; i++)
        {
            var sprite = Content.Asset<Sprite>(names[i]);
            var (row, column) = Math.DivRem(i, Columns);
            var corner = new Vec2(TopLeft.X + column * cell.X, TopLeft.Y - row * cell.Y);
            var middle = corner + new Vec2(cell.X / 2, -(cell.Y - label) / 2);
            var size = sprite.WorldSize;
            var scale = MathF.Min(1, MathF.Min(room.X / size.X, room.Y / size.Y));
            var shown = CreateEntity($"Show {names[i]}", Entity);
            shown.Transform.Position = new Vec3(middle + (sprite.Pivot - new Vec2(0.5f, 0.5f)) * size * scale, -1);
            shown.Transform.LocalScale = new Vec3(scale, scale, 1);
            shown.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = SortingOrder });
            var slash = names[i].LastIndexOf('/');
            var under = camera.WorldToScreen(new Vec3(corner.X + cell.X / 2, corner.Y - cell.Y + label / 2, 0));
            CreateEntity($"Label {names[i]}", Entity).Add(new UiText
            {
                Text = slash < 0 ? names[i] : $"{names[i][..(slash + 1)]}\n{names[i][(slash + 1)..]}",
                FontSize = 10,
                Colour = LabelColour,
                Anchor = Anchor.TopLeft,
                Offset = under,
                Size = new Vec2(cell.X / unitsPerPixel, LabelPixels),
            });
        }
    }
}
