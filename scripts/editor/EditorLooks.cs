namespace Hurdle.Scripts.Editor;

/// <summary>
/// How the editor draws a kit's tiles and objects: with the game's own sprites where it knows the name, in
/// the level's theme where the theme has its own, and as a tinted block or marker otherwise, so that a tile
/// or object a kit gains later still shows.
/// </summary>
public sealed class EditorLooks(ContentLibrary content, string kind, string theme)
{
    public const string Cell = "editor/cell";
    public const string Cursor = "editor/cursor";
    public const string Marker = "editor/object";

    public string Theme => theme;

    /// <summary>The sprite names of the tiles the editor knows, as the meadow and the themes name them.</summary>
    private static (string Top, string? Fill)? TileSprites(string name) => name switch
    {
        "ground" or "block" => ("tile", "earth"),
        "pit" => ("shaft-top", "shaft"),
        "crumble" => ("crumble", null),
        "spikes" => ("spikes", null),
        _ => null,
    };

    /// <summary>The sprites of the objects the editor knows: a whole name, or one the theme may have its own of.</summary>
    private static string? ObjectSprite(string name) => name switch
    {
        "flag" => "platformer/flag",
        "checkpoint" => "platformer/checkpoint",
        "door" => "platformer/door",
        "beetle" => "enemies/patroller",
        "patroller" => "enemies/patroller-2",
        "walker" => "enemies/walker",
        "tree" => "tree",
        "spring" => "spring",
        "gate" => "flyer/post",
        "bird" => "attacker/body",
        "wind" => "flyer/wind",
        "finish" => "flyer/finish",
        _ => null,
    };

    /// <summary>The sprites of a tile: its top row and the rows under it; null when the editor has none and tints a block.</summary>
    public (Sprite Top, Sprite? Fill)? TileLook(string name)
    {
        if (TileSprites(name) is not { } names) return null;
        var top = Themed(names.Top, "platformer");
        if (top is null) return null;
        return (top, names.Fill is { } fill ? Themed(fill, "platformer") : null);
    }

    /// <summary>A tile's tint: a block of a 3D level stands out from its ground, and a tile without a sprite gets a colour of its name.</summary>
    public Rgba TileTint(string name) => name switch
    {
        "block" => new Rgba(0.78f, 0.82f, 0.95f),
        _ when TileSprites(name) is not null => Rgba.White,
        _ => ColourOf(name),
    };

    /// <summary>An object's sprite, placed by its foot, and its tint; the marker in a colour of its name when the editor has none.</summary>
    public (Sprite Sprite, Rgba Tint) ObjectLook(string name)
    {
        if (name == "start") return (content.Asset<Sprite>(kind == "flyer" ? "flyer/saucer" : "platformer/hero"), Rgba.White);
        if (ObjectSprite(name) is { } sprite)
        {
            var found = sprite.Contains('/') ? (content.HasAsset<Sprite>(sprite) ? content.Asset<Sprite>(sprite) : null) : Themed(sprite, sprite == "tree" ? "scenery" : "platformer");
            if (found is not null) return (found, Rgba.White);
        }
        return (content.Asset<Sprite>(Marker), ColourOf(name));
    }

    public Sprite Sprite(string name) => content.Asset<Sprite>(name);

    /// <summary>The theme's own sprite of that name where it has one, else the meadow's in <paramref name="folder"/>.</summary>
    private Sprite? Themed(string name, string folder)
    {
        foreach (var candidate in new[] { $"{theme}/{name}", $"{folder}/{name}" })
            if (content.HasAsset<Sprite>(candidate)) return content.Asset<Sprite>(candidate);
        return null;
    }

    /// <summary>A steady, light colour made from a name, the same every time.</summary>
    private static Rgba ColourOf(string name)
    {
        var hash = 17u;
        foreach (var c in name) hash = hash * 31 + c;
        var hue = hash % 360 / 60f;
        var x = 1 - MathF.Abs(hue % 2 - 1);
        var (r, g, b) = (int)hue switch { 0 => (1f, x, 0f), 1 => (x, 1f, 0f), 2 => (0f, 1f, x), 3 => (0f, x, 1f), 4 => (x, 0f, 1f), _ => (1f, 0f, x) };
        return new Rgba(0.45f + 0.5f * r, 0.45f + 0.5f * g, 0.45f + 0.5f * b);
    }
}
