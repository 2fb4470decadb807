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

/// <summary>The overlays of the game itself, drawn before the host's own debug view.</summary>
internal static class GameOverlays
{
    /// <summary>Add an overlay here to have it drawn in every window session.</summary>
    public static List<IScreenOverlay> Create(GameEngine engine) => [new AdOverlay(engine)];
}
