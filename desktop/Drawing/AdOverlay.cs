using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Draws the ad network's house ads over the game: the banners on screen and the interstitial with its
/// close button. Where the ads sit comes from the network's layout, so presses and pixels agree.
/// </summary>
internal sealed class AdOverlay : IScreenOverlay
{
    private static readonly Rgba Ink = new(1, 0.97f, 0.9f);
    private static readonly Rgba Soft = new(1, 0.9f, 0.95f, 0.9f);
    private static readonly Rgba Shade = new(0.08f, 0.05f, 0.16f, 0.85f);

    private readonly List<BannerView> banners = [];
    private readonly Sprite? bannerArt;
    private readonly Sprite? interstitialArt;

    public AdOverlay(GameEngine engine)
    {
        bannerArt = Art(engine, "ui/ad-banner");
        interstitialArt = Art(engine, "ui/ad-interstitial");
    }

    public void Draw(GameEngine engine, ScreenCanvas canvas)
    {
        banners.Clear();
        engine.Ads.CollectOnScreen(banners);
        foreach (var banner in banners) DrawBanner(banner, canvas);
        if (engine.Ads.Showing is { } interstitial)
        {
            DrawInterstitial(interstitial, engine.Ads.Layout, canvas, engine.Strings);
            DrawCloseKeys(engine.Input.LastDevice, engine.Ads.Layout, canvas, engine.Strings);
        }
    }

    /// <summary>Under the cross, the keys that close the ad as it does, for the device the player used last.</summary>
    private static void DrawCloseKeys(InputDevice device, AdLayout layout, ScreenCanvas canvas, Strings strings)
    {
        var (topLeft, size) = layout.CloseButton;
        var words = strings[device == InputDevice.Gamepad ? "ad.close-pad" : "ad.close"];
        var at = new Vec2(topLeft.X + size.X - 160, topLeft.Y + size.Y + 6);
        canvas.FillRect(at, new Vec2(160, 26), Shade);
        canvas.DrawText(words, at, new Vec2(160, 26), 18, Ink, shadow: false);
    }

    private void DrawBanner(BannerView banner, ScreenCanvas canvas)
    {
        var (topLeft, size) = banner.ScreenRect;
        if (bannerArt is { } art) canvas.DrawSprite(art, topLeft, size, Rgba.White);
        else canvas.FillRect(topLeft, size, new Rgba(0.42f, 0.25f, 0.77f));
        if (banner.Ad is not { } ad) return;
        // The words go between the art's star on the left and its play button on the right.
        var unit = size.X / 320;
        var words = topLeft + new Vec2(50 * unit, 0);
        var width = new Vec2(192 * unit, 0);
        canvas.DrawText(ad.Headline, words + new Vec2(0, 4 * unit), width + new Vec2(0, 24 * unit), 30, Ink);
        canvas.DrawText(ad.Tagline, words + new Vec2(0, 27 * unit), width + new Vec2(0, 18 * unit), 10, Soft, shadow: false);
        canvas.DrawText("AD", topLeft + new Vec2(size.X - 22 * unit, 1), new Vec2(20 * unit, 10 * unit), 10, Soft, shadow: false);
    }

    private void DrawInterstitial(Interstitial interstitial, AdLayout layout, ScreenCanvas canvas, Strings strings)
    {
        var (topLeft, size) = layout.Interstitial;
        if (interstitialArt is { } art) canvas.DrawSprite(art, topLeft, size, Rgba.White);
        else canvas.FillRect(topLeft, size, new Rgba(0.16f, 0.1f, 0.37f));
        var unit = size.X / 320;
        if (interstitial.Ad is { } ad)
        {
            canvas.DrawText(ad.Headline, new Vec2(0, 104 * unit), new Vec2(size.X, 18 * unit), 70, Ink);
            canvas.DrawText(ad.Tagline, new Vec2(0, 121 * unit), new Vec2(size.X, 10 * unit), 30, Soft);
            // The art's pill button in the hills.
            canvas.DrawText(strings["ad.play-now"], new Vec2(102 * unit, 136 * unit), new Vec2(116 * unit, 26 * unit), 40, Ink);
        }
        canvas.FillRect(new Vec2(20, 20), new Vec2(56, 30), Shade);
        canvas.DrawText("AD", new Vec2(20, 20), new Vec2(56, 30), 20, Ink, shadow: false);
        DrawCloseButton(layout, canvas);
    }

    private static void DrawCloseButton(AdLayout layout, ScreenCanvas canvas)
    {
        var (topLeft, size) = layout.CloseButton;
        canvas.FillRect(topLeft, size, Shade);
        canvas.OutlineRect(topLeft, size, 3, Ink);
        var inset = size * 0.3f;
        var ink = Ink.ToColor();
        Raylib.DrawLineEx(topLeft + inset, topLeft + size - inset, 5, ink);
        Raylib.DrawLineEx(topLeft + new Vec2(size.X - inset.X, inset.Y), topLeft + new Vec2(inset.X, size.Y - inset.Y), 5, ink);
    }

    /// <summary>The art of an ad, or none when the content lacks it: the ads then show on plain panels.</summary>
    private static Sprite? Art(GameEngine engine, string name)
    {
        try
        {
            return engine.Content.Asset<Sprite>(name);
        }
        catch (SceneDataException e)
        {
            engine.Log.Warn($"ads: {e.Message}; drawing ads on plain panels");
            return null;
        }
    }
}
