namespace Hurdle.Scripts.Flow;

/// <summary>The player's choice of the daily run and the path of the one under way, kept for the game across scene loads.</summary>
public sealed class DailyChoice
{
    /// <summary>Whether the runs that follow are daily runs: chosen on the home screen, kept through AGAIN.</summary>
    public bool IsDaily { get; set; }

    /// <summary>The path of the daily run under way or just ended, for the game over.</summary>
    public List<Vec2>? LastRun { get; set; }

    /// <summary>
    /// The day whose daily run is played when it is not the calendar's: a replayed or raced run's. A run of
    /// another day than today keeps nothing as the day's best.
    /// </summary>
    public DateOnly? Day { get; set; }

    /// <summary>A run to race instead of the day's best (<c>--ghost</c>): its runner as the ghost.</summary>
    public GhostRecord? Race { get; set; }
}
