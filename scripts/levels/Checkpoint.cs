namespace Hurdle.Scripts.Levels;

/// <summary>
/// A checkpoint of a level: the first time the character touches it, it lights up, chimes, and becomes where
/// the character comes back after a death.
/// </summary>
public sealed class Checkpoint : Script
{
    public Level? level;

    /// <summary>Shown once reached (the raised flag); the unlit look is hidden then.</summary>
    public Entity? Lit;

    public Entity? Unlit;

    /// <summary>Where the character comes back, from the checkpoint's own place.</summary>
    public Vec3 Return = new(0, 0.45f, 0);

    /// <summary>Reached when the character crosses its x at any height, without a trigger (the flyer's saucer loses steering to every trigger).</summary>
    public bool ByCrossing;

    public bool IsReached { get; private set; }

    protected override void OnLoad() => level?.Checkpoints.Add(this);

    /// <summary>Reached without a touch: the character was brought here (an assist's skip).</summary>
    public void Reach()
    {
        if (Need(level).Character is { } character) Touched(character);
    }

    protected override void OnFrame()
    {
        if (ByCrossing && !IsReached && level?.Character is { } character && character.Transform.Position.X >= Transform.Position.X) Touched(character);
    }

    protected override void OnTrigger(Collider other) => Touched(other.Entity);

    protected override void OnTrigger2D(Collider2D other) => Touched(other.Entity);

    private void Touched(Entity other)
    {
        var reached = Need(level);
        if (IsReached || other != reached.Character || reached.IsDying) return;
        IsReached = true;
        reached.Reached(this, Transform.Position + Return);
        Lit?.SetActive(true);
        Unlit?.SetActive(false);
        Cues.Play("checkpoint");
        Particles.Fire("sparks", Transform.Position + new Vec3(0, 1.5f, 0));
    }
}
