namespace Hurdle.Desktop;

/// <summary>
/// Something drawn over the game's UI on the virtual screen each frame, such as an advertisement or the
/// debug view. Overlays draw after the world and the UI, in list order, so later
/// ones cover earlier ones, and they show in screenshots.
/// </summary>
public interface IScreenOverlay
{
    void Draw(GameEngine engine, ScreenCanvas canvas);
}
