using Hurdle.Scripts.Ads;

namespace Hurdle.Scripts.Flow;

/// <summary>A scene button: a press on its collider loads <see cref="LevelToGo"/>; UI buttons call <see cref="GoUI"/>.</summary>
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
