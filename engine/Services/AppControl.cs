namespace Hurdle.Engine;

/// <summary>The application around the game: scripts ask it to quit; the host ends the run at the end of the frame.</summary>
public sealed class AppControl
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Host side: whether the player's attention is on the game's window; headless runs always have it.</summary>
    public bool HasFocus { get; set; } = true;
}
