using Hurdle.Engine;
using Raylib_cs;

namespace Hurdle.Release;

/// <summary>
/// The game's icon, drawn from its own sprites: the runner's head against the sky, over a strip of the
/// track's grass, on a 64-pixel square with cut corners; scaled up pixel for pixel, and smoothly down.
/// </summary>
internal static class Icon
{
    private const int Size = 64;
    private const int Zoom = 3;

    /// <summary>PNG files of the icon at each size, in the folder; returns their paths by size.</summary>
    public static Dictionary<int, string> Write(ContentLibrary content, string folder, params int[] sizes)
    {
        Directory.CreateDirectory(folder);
        var pixels = Draw(content);
        var written = new Dictionary<int, string>();
        foreach (var size in sizes)
        {
            var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                    Raylib.ImageDrawPixel(ref image, x, y, pixels[y, x]);
            if (size >= Size) Raylib.ImageResizeNN(ref image, size, size);
            else Raylib.ImageResize(ref image, size, size);
            var path = Path.Combine(folder, $"hurdle-{size}.png");
            var saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!saved) throw new IOException($"could not write {path}");
            written[size] = path;
        }
        return written;
    }

    private static Color[,] Draw(ContentLibrary content)
    {
        var sky = content.Asset<Sprite>("scenery/sky");
        var track = content.Asset<Sprite>("track/tile");
        var head = content.Asset<Sprite>("runner/head");
        var canvas = new Color[Size, Size];
        const int Ground = Size - 12;
        for (var y = 0; y < Size; y++)
        {
            var colour = y < Ground ? At(sky, 0, y * sky.Height / Ground) : At(track, 0, (y - Ground) / 2);
            for (var x = 0; x < Size; x++) canvas[y, x] = colour;
        }
        // The head, centred, its neck in the grass.
        var left = (Size - head.Width * Zoom) / 2;
        var top = Size - 6 - head.Height * Zoom;
        for (var y = 0; y < head.Height * Zoom; y++)
            for (var x = 0; x < head.Width * Zoom; x++)
                if (At(head, x / Zoom, y / Zoom) is { A: > 0 } c) canvas[top + y, left + x] = c;
        // Corners cut on the diagonal.
        const int Cut = 6;
        for (var y = 0; y < Cut; y++)
            for (var x = 0; x < Cut - y; x++)
            {
                canvas[y, x] = canvas[y, Size - 1 - x] = default;
                canvas[Size - 1 - y, x] = canvas[Size - 1 - y, Size - 1 - x] = default;
            }
        return canvas;
    }

    private static Color At(Sprite sprite, int x, int y)
    {
        var i = (y * sprite.Width + x) * 4;
        return new Color(sprite.Pixels[i], sprite.Pixels[i + 1], sprite.Pixels[i + 2], sprite.Pixels[i + 3]);
    }
}
