namespace Hurdle.Scripts.Levels;

/// <summary>The end of a level, a flag or a door: the level is complete when its character reaches it.</summary>
public sealed class LevelGoal : Script
{
    public Level? level;

    protected override void OnTrigger(Collider other) => Reached(other.Entity);

    protected override void OnTrigger2D(Collider2D other) => Reached(other.Entity);

    private void Reached(Entity other)
    {
        var reached = Need(level);
        if (other == reached.Character) reached.Complete();
    }
}
