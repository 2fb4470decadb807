namespace Hurdle.Desktop;

/// <summary>The overlays of the game itself, drawn before the host's own debug view.</summary>
internal static class GameOverlays
{
    /// <summary>Add an overlay here to have it drawn in every window session.</summary>
    public static List<IScreenOverlay> Create(GameEngine engine) => [new CaptionOverlay(), new AdOverlay(engine)];
}
