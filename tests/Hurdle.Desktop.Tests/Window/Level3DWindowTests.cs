using Hurdle.Scripts;
using Raylib_cs;

namespace Hurdle.Desktop.Tests.Window;

[Collection("window")]
public class Level3DWindowTests
{
    [WindowFact]
    public unsafe void A_3D_level_on_screen_is_shaded_in_many_colours_with_ground_and_no_sky_under_it()
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-window").FullName;
        try
        {
            var file = Path.Combine(folder, "level.png");
            var options = new DesktopOptions
            {
                Host = new HostOptions { ScriptTypes = ScriptTypes.AddTo, SettingsPath = Path.Combine(folder, "settings.json") },
                StartScene = "Platformer3D",
                Frames = 40,
                ScreenshotFile = file,
                ScreenshotFolder = folder,
            };
            Assert.Equal(0, DesktopHost.Run(options));

            var image = Raylib.LoadImage(file);
            var colours = Raylib.LoadImageColors(image);
            var (w, h) = (image.Width, image.Height);
            var distinct = new HashSet<int>();
            for (var i = 0; i < w * h; i++) distinct.Add((colours[i].R << 16) | (colours[i].G << 8) | colours[i].B);
            // The bottom rows are earth: reddish brown, never the pale horizon nor the blue of the sky.
            var earthy = 0;
            for (var y = h - 40; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var c = colours[y * w + x];
                    if (c.R > c.B + 20) earthy++;
                }
            var top = colours[5 * w + w / 2];
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);

            Assert.True(distinct.Count > 400, $"only {distinct.Count} colours: the meshes look flat");
            Assert.True(earthy > 40 * w * 0.9, $"only {earthy} of the bottom rows' pixels are earth");
            Assert.True(top.B > top.R + 60, "the top of the view is sky");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
