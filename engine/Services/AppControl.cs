namespace Hurdle.Engine;

/// <summary>
/// The application around the game, as scripts see it: they ask it to quit (the host ends the run at the
/// end of the frame), read the calendar and whether the player's attention is on the game. What it says
/// comes from the host (<see cref="FrameDriver.Focus(bool)"/>, <see cref="EngineOptions.Clock"/>).
/// </summary>
public sealed class AppControl(Func<DateTimeOffset>? clock = null)
{
    private readonly Func<DateTimeOffset> clock = clock ?? (() => DateTimeOffset.UtcNow);

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Today's date in UTC, the same for every player at the same moment.</summary>
    public DateOnly UtcToday => DateOnly.FromDateTime(clock().UtcDateTime);

    /// <summary>Whether the player's attention is on the game's window; headless runs always have it.</summary>
    public bool HasFocus { get; internal set; } = true;
}
