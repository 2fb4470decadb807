using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>Saves the virtual screen as a PNG, at its own 1280 x 720 whatever the window's size.</summary>
internal static class Screenshots
{
    public static void Save(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Save(image, path);
    }

    /// <summary>Saves a picture read from the graphics card, and lets it go whether it could be saved or not.</summary>
    public static void Save(Image image, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) throw new IOException("the graphics library could not write it (see the line before)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name in the folder, by the time it is taken.</summary>
    public static string NextIn(string folder) =>
        Path.Combine(folder, $"hurdle-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
