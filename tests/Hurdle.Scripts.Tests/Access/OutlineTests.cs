using System.Text.Json;

namespace Hurdle.Scripts.Tests.Access;

/// <summary>
/// Enemies and hazards are told apart by their shape and a dark outline as well as by their colour: every
/// sprite of a template tagged "enemy" or "hazard" (and of the flyer's birds and the enemies' shots) is ringed in dark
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
            if (root.TryGetProperty("tag", out var tag) && tag.GetString() is "enemy" or "hazard" || name is "bird" or "enemy-shot") Collect(root, sprites);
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

    /// <summary>
    /// The flyer's dials warn by a red zone at one end and reassure by a green one at the other. Through a
    /// red-green colour-blindness filter (deuteranopia, as the Vienot matrix sees it) the two zones must
    /// still differ: in colour, or by a pattern that one has and the other lacks.
    /// </summary>
    [Fact]
    public void The_flyer_dial_s_red_and_green_zones_differ_through_a_red_green_colour_blindness_filter()
    {
        var dial = Content.Asset<Sprite>("flyer/dial");
        var (red, green) = (Zone(dial, -1), Zone(dial, 1));
        var apart = Contrast.Ratio(Median(red), Median(green));
        var (redPattern, greenPattern) = (Patterned(red), Patterned(green));
        Assert.True(apart >= 1.5 || Math.Abs(redPattern - greenPattern) >= 0.15,
            $"the zones look alike: {apart:0.00} : 1 apart, patterned {redPattern:P0} and {greenPattern:P0}");
    }

    /// <summary>The colours, as a deuteranope sees them, of a band of the dial's scale from its left (-1) or right (1) end up to about 40 degrees.</summary>
    private static List<Rgba> Zone(Sprite dial, int side)
    {
        var seen = new List<Rgba>();
        var (cx, cy) = (dial.Width / 2f, dial.Height - 3f);
        for (var y = 0; y < dial.Height; y++)
            for (var x = 0; x < dial.Width; x++)
            {
                var (dx, dy) = (x + 0.5f - cx, cy - y - 0.5f);
                var angle = MathF.Atan2(dy, dx * side) * 180 / MathF.PI;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r < 14.5f || r > 19 || angle < 8 || angle > 40) continue;
                var at = (y * dial.Width + x) * 4;
                var (r0, g0, b0) = (dial.Pixels[at] / 255f, dial.Pixels[at + 1] / 255f, dial.Pixels[at + 2] / 255f);
                seen.Add(new Rgba(0.625f * r0 + 0.375f * g0, 0.7f * r0 + 0.3f * g0, 0.3f * g0 + 0.7f * b0));
            }
        return seen;
    }

    private static Rgba Median(List<Rgba> zone) => zone.OrderBy(Contrast.Luminance).ElementAt(zone.Count / 2);

    /// <summary>The share of a zone that stands apart from its usual colour: its pattern.</summary>
    private static double Patterned(List<Rgba> zone)
    {
        var usual = Median(zone);
        return zone.Count(c => Contrast.Ratio(c, usual) >= 1.3) / (double)zone.Count;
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
