using System.Text.Json;

namespace Hurdle.Scripts.Tests.Access;

/// <summary>
/// Enemies and hazards are told apart by their shape and a dark outline as well as by their colour: every
/// sprite of a template tagged "enemy" (and of the flyer's birds and the enemies' shots) is ringed in dark
/// pixels, so that it stands out from the scenery for a player who does not see its colour.
/// </summary>
public sealed class OutlineTests
{
    /// <summary>The share of a sprite's edge pixels that must be dark.</summary>
    private const double Ringed = 0.9;

    private static readonly ContentLibrary Content = new(TestContent.GameRoot, new TypeRegistry());

    public static TheoryData<string> Sprites()
    {
        var sprites = new SortedSet<string>(StringComparer.Ordinal);
        var folder = Path.Combine(TestContent.GameRoot, "templates");
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            var name = Path.GetFileNameWithoutExtension(file);
            if (root.TryGetProperty("tag", out var tag) && tag.GetString() == "enemy" || name is "bird" or "enemy-shot") Collect(root, sprites);
        }
        return [.. sprites];
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void An_enemy_s_or_hazard_s_sprite_is_ringed_in_dark_pixels(string name)
    {
        var sprite = Content.Asset<Sprite>(name);
        // A sprite placed by its foot stands on the ground with its bottom row.
        var rows = sprite.Pivot.Y == 0 ? sprite.Height - 1 : sprite.Height;
        int edge = 0, dark = 0;
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < sprite.Width; x++)
            {
                if (Alpha(sprite, x, y) == 0 || !(Alpha(sprite, x - 1, y) == 0 || Alpha(sprite, x + 1, y) == 0 || Alpha(sprite, x, y - 1) == 0 || Alpha(sprite, x, y + 1) == 0)) continue;
                edge++;
                var at = (y * sprite.Width + x) * 4;
                if (Contrast.Luminance(Rgba.FromBytes(sprite.Pixels[at], sprite.Pixels[at + 1], sprite.Pixels[at + 2])) < 0.05) dark++;
            }
        Assert.True(edge > 0 && dark >= Ringed * edge, $"{name}: {dark} of its {edge} edge pixels are dark");
    }

    private static int Alpha(Sprite sprite, int x, int y) =>
        x < 0 || y < 0 || x >= sprite.Width || y >= sprite.Height ? 0 : sprite.Pixels[(y * sprite.Width + x) * 4 + 3];

    private static void Collect(JsonElement entity, SortedSet<string> sprites)
    {
        if (entity.TryGetProperty("components", out var components))
            foreach (var component in components.EnumerateArray())
                if (component.TryGetProperty("type", out var type) && type.GetString() == "SpriteRenderer" && component.TryGetProperty("Sprite", out var sprite))
                    sprites.Add(sprite.GetString()!);
        if (entity.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Collect(child, sprites);
    }
}
