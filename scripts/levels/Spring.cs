namespace Hurdle.Scripts.Levels;

/// <summary>A spring pad: the character that comes down on it is thrown up, higher than a jump takes it.</summary>
public sealed class Spring : Script
{
    public Level? level;

    /// <summary>The upward speed it gives, in units a second.</summary>
    public float Launch = 13;

    /// <summary>The pad's look, squashed for a moment as it throws.</summary>
    public Entity? Pad;

    private Vec3 padScale;

    protected override void OnBegin() => padScale = Pad?.Transform.LocalScale ?? Vec3.One;

    protected override void OnTrigger(Collider other)
    {
        if (IsCharacter(other.Entity) && other.Entity.Get<RigidBody>() is { } body)
        {
            body.Velocity = body.Velocity with { Y = Launch };
            Thrown();
        }
    }

    protected override void OnTrigger2D(Collider2D other)
    {
        if (IsCharacter(other.Entity) && other.Entity.Get<RigidBody2D>() is { } body)
        {
            body.Velocity = body.Velocity with { Y = Launch };
            Thrown();
        }
    }

    private bool IsCharacter(Entity other) => level is { IsDying: false } l && other == l.Character;

    private void Thrown()
    {
        Cues.Play("bump");
        if (Pad is null) return;
        Pad.Transform.LocalScale = padScale with { Y = padScale.Y * 0.55f };
        StartRoutine(Spring_Back());
    }

    private System.Collections.IEnumerator Spring_Back()
    {
        yield return Wait.For(0.12f);
        Pad!.Transform.LocalScale = padScale;
    }
}
