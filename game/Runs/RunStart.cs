using Hurdle.Engine;
using Hurdle.Scripts.Flow;

namespace Hurdle.Runs;

/// <summary>Where a saved run starts: its scene, and the game set up as it was when the run began.</summary>
internal static class RunStart
{
    public const string DailyScene = "Endless";

    /// <summary>The scene the run was played in: its level, or the endless run for a daily run.</summary>
    public static string SceneOf(RunHeader header) => header.Level ?? DailyScene;

    /// <summary>
    /// Sets the game up as the run began: the daily run of its day, the generator, the keys and flags;
    /// <paramref name="race"/> is the ghost to race.
    /// </summary>
    public static Action<GameEngine> Prepare(RunHeader header, GhostRecord? race = null) => engine =>
    {
        var choice = engine.State.Get<DailyChoice>();
        choice.IsDaily = header.Day is not null;
        choice.Day = header.Day;
        choice.Race = race;
        engine.Runs.StartFrom(header);
    };
}
