namespace Hurdle.Scripts.Flow;

/// <summary>The player's choice of the daily run and the path of the one under way, kept for the game across scene loads.</summary>
public sealed class DailyChoice
{
    /// <summary>Whether the runs that follow are daily runs: chosen on the home screen, kept through AGAIN.</summary>
    public bool IsDaily { get; set; }

    /// <summary>The path of the daily run under way or just ended, for the game over.</summary>
    public List<Vec2>? LastRun { get; set; }
}
