namespace Hurdle.Engine;

/// <summary>Reads a material: <c>{"colour": "#RRGGBB"}</c>.</summary>
internal static class MaterialReader
{
    public static Material Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("colour");
        return new Material { Name = file.Name, Colour = root.Get("colour")?.AsRgba() ?? Rgba.White };
    }
}
