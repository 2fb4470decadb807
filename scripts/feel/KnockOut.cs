using Hurdle.Scripts.Enemies;

namespace Hurdle.Scripts.Feel;

/// <summary>
/// An enemy's knock-out, seen and heard: a cue and a puff of smoke where it was hit, the moment its death
/// effect is set off. It only watches the death effect on the same entity.
/// </summary>
public sealed class KnockOut : Script
{
    public string Cue = "knockout";

    public string Puff = "puff";

    /// <summary>Where the smoke rises, from the enemy's position.</summary>
    public Vec3 Offset;

    /// <summary>The world's own motion where the enemy was, which the smoke takes.</summary>
    public Vec3 Drift;

    private dieEffect? death;
    private bool told;

    protected override void OnBegin() => death = Entity.Require<dieEffect>();

    protected override void OnFrame()
    {
        if (told || !Need(death).isDead) return;
        told = true;
        Cues.Play(Cue);
        Particles.Fire(Puff, Transform.Position + Offset, Drift);
    }
}
