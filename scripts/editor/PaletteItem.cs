namespace Hurdle.Scripts.Editor;

/// <summary>One thing the editor can put on a level: a tile of the kit or one of its objects.</summary>
public sealed record PaletteItem(string Name, bool IsTile, string? Role, string About)
{
    /// <summary>The kit's tiles first, then its objects, start and goal leading: the order the palette shows them in.</summary>
    public static List<PaletteItem> Of(LevelKit kit)
    {
        var items = new List<PaletteItem>();
        foreach (var (name, tile) in kit.Tiles) items.Add(new PaletteItem(name, true, null, tile.About));
        foreach (var role in new[] { "start", "goal" })
            foreach (var (name, item) in kit.Objects)
                if (item.Role == role) items.Add(new PaletteItem(name, false, role, item.About));
        foreach (var (name, item) in kit.Objects)
            if (item.Role is not ("start" or "goal")) items.Add(new PaletteItem(name, false, item.Role, item.About));
        return items;
    }

    /// <summary>Its name as the palette writes it.</summary>
    public string Label => Name.ToUpperInvariant();
}
