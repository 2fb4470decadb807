/*
 * Runs the gallery scene in a real window for 40 frames, then loads the screenshot it leaves and
 * counts the colours. The picture must have the virtual screen's size, many colours, and none that
 * dominates, which a blank or nearly blank window would fail.
 */
using Hurdle.Scripts;
using Raylib_cs;

namespace Hurdle.Desktop.Tests.Window;

[Collection("window")]
public class GalleryWindowTests
{
    private static DesktopOptions Options(string folder, string scene = "Gallery") => new()
    {
        Host = new HostOptions { ScriptTypes = ScriptTypes.AddTo },
        StartScene = scene,
        Frames = 40,
        ScreenshotFile = Path.Combine(folder, "gallery.png"),
        ScreenshotFolder = folder,
    };

    [WindowFact]
    public unsafe void The_gallery_on_screen_shows_many_colours()
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-window").FullName;
        try
        {
            Assert.Equal(0, DesktopHost.Run(Options(folder)));
            var file = Path.Combine(folder, "gallery.png");
            Assert.True(File.Exists(file));

            var image = Raylib.LoadImage(file);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = Raylib.LoadImageColors(image);
            var counts = new Dictionary<int, int>();
            var total = image.Width * image.Height;
            for (var i = 0; i < total; i++)
            {
                var c = colours[i];
                // Packs red, green and blue into one number as the key; alpha is left out.
                var key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            // Both blocks are native memory that the garbage collector does not free. The counts
            // are already in a managed dictionary, so the checks below no longer need them.
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);

            Assert.True(counts.Count > 100, $"only {counts.Count} colours");
            // A third of 1280 x 720 is 307200 pixels.
            Assert.True(counts.Values.Max() < total / 3, "one colour covers a third of the screen");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
