/*
 * Runs levels in a real window and judges the pixels of their screenshots. Shot plays a level for
 * 40 frames in a temporary folder and returns the picture as one array, row by row from the top,
 * so the pixel at x, y is at y * w + x. The tests then count distinct colours, or use Count to
 * find how many pixels in a band of rows pass a colour test. The limits are shares of the band,
 * which leaves room for other things in view.
 */
using Hurdle.Scripts;
using Raylib_cs;

namespace Hurdle.Desktop.Tests.Window;

[Collection("window")]
public class Level3DWindowTests
{
    [WindowFact]
    public void A_3D_level_on_screen_is_shaded_in_many_colours_with_ground_and_no_sky_under_it()
    {
        var (w, h, colours) = Shot("Platformer3D");
        var distinct = colours.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();
        // The bottom rows are earth: reddish brown, never the pale horizon nor the blue of the sky.
        var earthy = Count(colours, w, h - 40, h, c => c.R > c.B + 20);
        // The middle of the sixth row from the top.
        var top = colours[5 * w + w / 2];

        Assert.True(distinct > 400, $"only {distinct} colours: the meshes look flat");
        Assert.True(earthy > 40 * w * 0.9, $"only {earthy} of the bottom rows' pixels are earth");
        Assert.True(top.B > top.R + 60, "the top of the view is sky");
    }

    [WindowFact]
    public void A_snow_level_s_ground_is_snow_on_top_over_frozen_earth()
    {
        var (w, h, colours) = Shot("Platformer3D-4");
        // The brightest channel is below 150, so the pixel is dark whatever its hue.
        var frozen = Count(colours, w, h - 40, h, c => Math.Max(c.R, Math.Max(c.G, c.B)) < 150);
        // The second argument of Range is a count, so this looks from the middle row down to just
        // above the bottom 40. A row is snow when over 80% of its pixels have even their darkest
        // channel above 210.
        var snowRows = Enumerable.Range(h / 2, h / 2 - 40).Count(y => Count(colours, w, y, y + 1, c => Math.Min(c.R, Math.Min(c.G, c.B)) > 210) > w * 0.8);

        Assert.True(frozen > 40 * w * 0.9, $"only {frozen} of the bottom rows' pixels are dark frozen earth");
        Assert.True(snowRows >= 10, $"only {snowRows} rows of the ground's top are snow");
    }

    [WindowFact]
    public void A_screenshot_is_the_frame_the_window_showed_solid_throughout()
    {
        // The window is the virtual screen's size, so the frame went straight to it; the screenshot draws it again.
        // See-through panels and text shadows once left the picture part see-through, and the window darker there.
        foreach (var scene in new[] { "Platformer2D", "Platformer3D" })
        {
            var (_, _, colours) = Shot(scene);
            // Each pixel's alpha must be 255; the colour count after it rules out a picture that
            // is solid but blank.
            Assert.True(colours.All(c => c.A == 255), $"{scene}: {colours.Count(c => c.A != 255)} pixels are not solid");
            Assert.True(colours.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count() > 50, $"{scene}: the screenshot is not the level's frame");
        }
    }

    /// <summary>
    /// The band includes fromRow and stops before toRow.
    /// </summary>
    private static int Count(Color[] colours, int w, int fromRow, int toRow, Func<Color, bool> which)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
            for (var x = 0; x < w; x++)
                if (which(colours[y * w + x])) count++;
        return count;
    }

    /// <summary>The level in a window after its first 40 frames, as the pixels of its screenshot.</summary>
    private static unsafe (int Width, int Height, Color[] Colours) Shot(string scene)
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-window").FullName;
        try
        {
            var file = Path.Combine(folder, "level.png");
            // The settings path lies in the temporary folder too, so it is deleted with the rest
            // after the run.
            var options = new DesktopOptions
            {
                Host = new HostOptions { ScriptTypes = ScriptTypes.AddTo, SettingsPath = Path.Combine(folder, "settings.json") },
                StartScene = scene,
                Frames = 40,
                ScreenshotFile = file,
                ScreenshotFolder = folder,
            };
            Assert.Equal(0, DesktopHost.Run(options));
            var image = Raylib.LoadImage(file);
            var pixels = Raylib.LoadImageColors(image);
            // Copied into a managed array before the native pixels are freed; the returned array
            // stays valid after the unloading and the folder's deletion.
            var colours = new ReadOnlySpan<Color>(pixels, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
            return (image.Width, image.Height, colours);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
