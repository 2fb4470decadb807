namespace Hurdle.Scripts.World;

/// <summary>Spins about its own z axis, a fixed angle per frame.</summary>
public sealed class rotate : Script
{
    public float speed;

    protected override void OnFrame() => Transform.TurnZ(speed);
}
