namespace Hurdle.Scripts.Feel;

/// <summary>
/// The saucer knocked off course: a cue and sparks whenever it meets a bird or a gate's post (every solid
/// thing costs it steering), but not the finish or other triggers it flies through.
/// </summary>
public sealed class Bumps : Script
{
    public string Cue = "bump";

    public string Sparks = "sparks";

    protected override void OnTrigger2D(Collider2D other)
    {
        if (other.IsTrigger) return;
        Cues.Play(Cue);
        Particles.Fire(Sparks, Transform.Position);
    }
}
