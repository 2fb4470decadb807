using System.Collections;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// A crumbling block: once the character stands on it, it shakes for a moment and falls away, and a while
/// later it is back, so that a level can be tried again. It watches where the character's feet are rather
/// than keeping a trigger of its own, so that a bridge of them costs the physics nothing.
/// </summary>
public sealed class Crumble : Script
{
    /// <summary>The level whose character steps on it; unset, the scene's "Level".</summary>
    public Level? level;

    public Entity? Look;

    /// <summary>Seconds from the step to the fall, and from the fall to the block's return.</summary>
    public float Delay = 0.75f, Return = 3;

    /// <summary>Half the block's width and its height above its middle; how far above its feet the character's place is.</summary>
    public float HalfWidth = 0.5f, Top = 0.5f, Feet = 0.45f;

    private bool falling;

    protected override void OnFrame()
    {
        if (falling) return;
        level ??= Find("Level")?.Get<Level>();
        if (level?.Character is not { } character || level.IsDying) return;
        var p = character.Transform.Position;
        var at = Transform.Position;
        var above = p.Y - Feet - (at.Y + Top);
        if (MathF.Abs(p.X - at.X) < HalfWidth + 0.1f && above is > -0.1f and < 0.2f)
        {
            falling = true;
            StartRoutine(Fall());
        }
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
        if (Entity.Get<Collider2D>() is { } c2) c2.Enabled = solid;
        if (Entity.Get<Collider>() is { } c3) c3.Enabled = solid;
        Need(Look).SetActive(solid);
    }
}
