/*
 * Checks by pixel colour that ads really reach the screen. Each test calls Screenshot, which
 * builds a temporary content folder with a black, otherwise empty scene, runs the desktop host on
 * it for a fixed number of frames and returns a function from a screen point to its colour.
 * ShowsAds is the script that scene attaches, and its Interstitial flag picks the kind of ad. As
 * the background is black, any other colour at a sampled point comes from the ad.
 */
using Hurdle.Desktop.Tests.Window;
using Raylib_cs;

namespace Hurdle.Desktop.Tests.Ads;

/// <summary>Asks the ad network for a banner or an interstitial and shows the interstitial once it is ready.</summary>
public sealed class ShowsAds : Script
{
    public bool Interstitial;

    /// <summary>
    /// Stays null in banner mode, which leaves OnFrame with nothing to do.
    /// </summary>
    private Interstitial? ad;

    protected override void OnBegin()
    {
        Ads.FillRate = 1;
        if (Interstitial)
        {
            ad = Ads.CreateInterstitial("pub-test/0123456789");
            ad.Load(AdRequest.Default());
        }
        else Ads.CreateBanner("pub-test/0123456789", AdSize.Banner, AdPosition.Top).Load(AdRequest.Default());
    }

    protected override void OnFrame()
    {
        if (ad is { HasAdReady: true }) ad.Show();
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so these runs do not
/// overlap.
/// </summary>
[Collection("window")]
public sealed class AdOverlayWindowTests
{
    private static readonly Vec2 BannerMiddle = new(640, 40);
    private static readonly Vec2 ScreenMiddle = new(640, 400);
    /// <summary>
    /// One pixel in from the button's left side, halfway down its height.
    /// </summary>
    private static readonly Vec2 CloseButtonEdge = new AdLayout(new ScreenSize(1280, 720)).CloseButton.TopLeft + new Vec2(1, AdLayout.CloseButtonSize / 2);

    [WindowFact]
    public void A_banner_on_screen_is_drawn_at_the_top_and_nowhere_else()
    {
        var shot = Screenshot(interstitial: false);
        Assert.NotEqual(Black, shot(BannerMiddle));
        Assert.Equal(Black, shot(ScreenMiddle));
    }

    [WindowFact]
    public void A_showing_interstitial_covers_the_screen_with_its_close_button()
    {
        var shot = Screenshot(interstitial: true);
        Assert.NotEqual(Black, shot(ScreenMiddle));
        var edge = shot(CloseButtonEdge);
        Assert.True(edge.R > 230 && edge.G > 220 && edge.B > 200, $"close button edge is {edge}");
    }

    private static readonly (byte R, byte G, byte B) Black = (0, 0, 0);

    /// <summary>Runs the ad scene in a window on the frame clock and reads pixels of its last frame.</summary>
    private static unsafe Func<Vec2, (byte R, byte G, byte B)> Screenshot(bool interstitial)
    {
        using var content = new TestContent();
        var game = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var palette in Directory.EnumerateFiles(Path.Combine(game, "palettes")))
            content.With($"palettes/{Path.GetFileName(palette)}", File.ReadAllText(palette));
        foreach (var name in (string[])["ad-banner", "ad-interstitial"])
            content.With($"sprites/ui/{name}.json", File.ReadAllText(Path.Combine(game, "sprites", "ui", name + ".json")));
        // The scene names ShowsAds and its Interstitial field as text, so renaming either must be
        // matched here. The flag is spelled out because C# would format a bool as "True", which is
        // not valid JSON.
        content.With("scenes/Ads.json", $$"""
            { "entities": [
              { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera", "Background": "#000000" } ] },
              { "name": "Ads", "components": [ { "type": "ShowsAds", "Interstitial": {{(interstitial ? "true" : "false")}} } ] } ] }
            """);
        var file = Path.Combine(content.Root, "ads.png");
        // 45 frames of about 1/60 s give the ad roughly 0.75 s to load and appear.
        var options = new DesktopOptions
        {
            Host = content.Options(),
            StartScene = "Ads",
            Frames = 45,
            ScreenshotFile = file,
            ScreenshotFolder = content.Root,
            // Scripted frames keep the ad network on its frame clock, so the ad is there by the last frame.
            Input = InputScript.Parse("0 dt 0.016666668", "frames"),
        };
        Assert.Equal(0, DesktopHost.Run(options));

        var image = Raylib.LoadImage(file);
        var colours = Raylib.LoadImageColors(image);
        var pixels = new (byte, byte, byte)[image.Width * image.Height];
        // Copied row by row into managed memory, because the returned function is called after the
        // native image is unloaded. In a 1280-wide image, point (640, 40) is at 40 * 1280 + 640 =
        // 51840.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (colours[i].R, colours[i].G, colours[i].B);
        var width = image.Width;
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        return point => pixels[(int)point.Y * width + (int)point.X];
    }
}
