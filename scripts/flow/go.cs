using Hurdle.Scripts.Ads;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// A scene button: a press on its collider or its screen button (by pointer, touch or focus) loads
/// <see cref="LevelToGo"/> and removes the banner. <see cref="GoUI"/> loads a scene and leaves the banner;
/// the game's own buttons do not use it, so that leaving a screen always takes its banner along. It
/// works while the game is paused, for the pause panel's buttons.
/// </summary>
[RunsWhilePaused]
public sealed class go : Script
{
    public string LevelToGo = "";

    protected override void OnPointerPress()
    {
        Scenes.Load(LevelToGo);
        if (admobAdsCalls.bannerView != null) admobAdsCalls.DestroyBanner();
    }

    /// <summary>Loads the named scene and leaves the banner as it is.</summary>
    public void GoUI(string lvlName) => Scenes.Load(lvlName);
}
