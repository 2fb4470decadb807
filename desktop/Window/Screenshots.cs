using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>Saves the virtual screen as a PNG, at its own 1280 x 720 whatever the window's size.</summary>
internal static class Screenshots
{
    public static void Save(RenderTexture2D target, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved) throw new IOException("the graphics library could not write it (see the line before)");
    }

    /// <summary>A new file name in the folder, by the time it is taken.</summary>
    public static string NextIn(string folder) =>
        Path.Combine(folder, $"hurdle-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
