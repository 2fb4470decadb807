using System.Collections;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// A crumbling block, on the sensor above it: once the character steps on, the block shakes for a moment and
/// falls away, and a while later it is back, so that a level can be tried again.
/// </summary>
public sealed class Crumble : Script
{
    /// <summary>The level whose character steps on it; unset, the scene's "Level".</summary>
    public Level? level;

    /// <summary>The block that falls away: its colliders are switched off and its look hidden.</summary>
    public Entity? Block;

    public Entity? Look;

    /// <summary>Seconds from the step to the fall, and from the fall to the block's return.</summary>
    public float Delay = 0.5f, Return = 3;

    private bool falling;

    protected override void OnTrigger(Collider other) => Stepped(other.Entity);

    protected override void OnTrigger2D(Collider2D other) => Stepped(other.Entity);

    private void Stepped(Entity other)
    {
        level ??= Find("Level")?.Get<Level>();
        if (falling || level is not { } l || other != l.Character) return;
        falling = true;
        StartRoutine(Fall());
    }

    private IEnumerator Fall()
    {
        var look = Need(Look).Transform;
        var rest = look.LocalPosition;
        for (var t = 0f; t < Delay; t += Time.Delta)
        {
            look.LocalPosition = rest + new Vec3(MathF.Sin(t * 90) * 0.05f, 0, 0);
            yield return null;
        }
        look.LocalPosition = rest;
        Cues.Play("land");
        Particles.Fire("dust", Transform.Position);
        SetSolid(false);
        yield return Wait.For(Return);
        SetSolid(true);
        falling = false;
    }

    private void SetSolid(bool solid)
    {
        var block = Need(Block);
        if (block.Get<Collider2D>() is { } c2) c2.Enabled = solid;
        if (block.Get<Collider>() is { } c3) c3.Enabled = solid;
        Need(Look).SetActive(solid);
    }
}
