/*
 * Turns a JSON content file into a Material named after that file. Both keys are optional, and
 * AllowOnly names the ones accepted.
 */
namespace Hurdle.Engine;

/// <summary>Reads a material: <c>{"colour": "#RRGGBB", "surface": "plain" | "blocks" | "snow-blocks" | "glow"}</c>.</summary>
internal static class MaterialReader
{
    public static Material Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("colour", "surface");
        return new Material { Name = file.Name, Colour = root.Get("colour")?.AsRgba() ?? Rgba.White, Surface = ReadSurface(root.Get("surface")) };
    }

    /// <summary>
    /// A missing surface gives Plain, but an unknown word throws through its node rather than
    /// falling back.
    /// </summary>
    private static Surface ReadSurface(DataNode? given) => given is not { } node ? Surface.Plain : node.AsString() switch
    {
        "plain" => Surface.Plain,
        "blocks" => Surface.Blocks,
        "snow-blocks" => Surface.SnowBlocks,
        "glow" => Surface.Glow,
        _ => throw node.Fail("expected a surface: \"plain\", \"blocks\", \"snow-blocks\" or \"glow\""),
    };
}
