namespace Hurdle.Bench;

/// <summary>One benchmark the bench command can run by name.</summary>
public interface IBench
{
    string Name { get; }

    string Description { get; }

    /// <summary>
    /// Prints its table to <paramref name="output"/> and sets its goal figures in <paramref name="goals"/>;
    /// <paramref name="quick"/> runs every part on less work, to show that it still runs, not to judge.
    /// </summary>
    void Run(TextWriter output, GoalTable goals, bool quick);
}
