namespace Hurdle.Scripts.Levels;

/// <summary>
/// A level played only to try it out (a test play in the editor of work that is not its saved file, or from
/// somewhere other than its start): its time and medal are shown, but it leaves no record in the player's
/// progress and no run to save.
/// </summary>
public sealed class TrialPlay
{
    /// <summary>The scene that plays as a trial; none while every level played counts.</summary>
    public string? Scene { get; set; }
}
