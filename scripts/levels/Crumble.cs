using System.Collections;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// A crumbling bridge or ledge, one block however long the run: once the character stands on it, it shakes
/// and falls away, the longer it is the later, and a while later it is back, so that a level can be tried
/// again. One block rather than one a cell, so that the character never catches on a seam between two. It
/// watches where the character's feet are rather than keeping a trigger of its own.
/// </summary>
public sealed class Crumble : Script
{
    /// <summary>The level whose character steps on it; unset, the scene's "Level".</summary>
    public Level? level;

    /// <summary>Seconds from the step to the fall, and more for each unit of the block's width, so that a hero who runs on is across first.</summary>
    public float Delay = 0.6f, PerUnit = 0.17f;

    /// <summary>Seconds from the fall to the block's return.</summary>
    public float Return = 3;

    /// <summary>How far above its feet the character's place is.</summary>
    public float Feet = 0.45f;

    private readonly List<Renderer> looks = [];
    private bool falling;

    private Vec2 Size => Entity.Get<BoxCollider2D>() is { } c2 ? c2.Size : Entity.Get<BoxCollider>() is { } c3 ? new Vec2(c3.Size.X, c3.Size.Y) : Vec2.One;

    protected override void OnFrame()
    {
        if (falling) return;
        level ??= Find("Level")?.Get<Level>();
        if (level?.Character is not { } character || level.IsDying) return;
        var p = character.Transform.Position;
        var at = Transform.Position;
        var size = Size;
        var above = p.Y - Feet - (at.Y + size.Y / 2);
        if (MathF.Abs(p.X - at.X) < size.X / 2 + 0.1f && above is > -0.1f and < 0.2f)
        {
            falling = true;
            StartRoutine(Fall(Delay + PerUnit * size.X));
        }
    }

    private IEnumerator Fall(float delay)
    {
        var rest = Transform.LocalPosition;
        for (var t = 0f; t < delay; t += Time.Delta)
        {
            // It shakes only in its last half second, a warning rather than a tremble all the way across.
            Transform.LocalPosition = rest + new Vec3(delay - t < 0.5f ? MathF.Sin(t * 90) * 0.04f : 0, 0, 0);
            yield return null;
        }
        Transform.LocalPosition = rest;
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
        looks.Clear();
        Entity.GetAll(looks);
        foreach (var look in looks) look.Enabled = solid;
    }
}
