namespace Hurdle.Engine;

/// <summary>The application around the game: scripts ask it to quit; the host ends the run at the end of the frame.</summary>
public sealed class AppControl
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The wall clock, for what goes by the calendar (the daily run); tests set a day of their own.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Today's date in UTC, the same for every player at the same moment.</summary>
    public DateOnly UtcToday => DateOnly.FromDateTime(Clock().UtcDateTime);

    /// <summary>Host side: whether the player's attention is on the game's window; headless runs always have it.</summary>
    public bool HasFocus { get; set; } = true;
}
