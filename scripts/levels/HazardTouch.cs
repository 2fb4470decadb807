namespace Hurdle.Scripts.Levels;

/// <summary>Costs the level a try when the character touches anything tagged "enemy" or "hazard" (spikes: they hurt, but a thrown ball does not kill them).</summary>
public sealed class HazardTouch : Script
{
    public Level? level;

    protected override void OnCollisionBegin(Contact contact) => Touched(contact.Other);

    protected override void OnTrigger(Collider other) => Touched(other.Entity);

    protected override void OnTrigger2D(Collider2D other) => Touched(other.Entity);

    private void Touched(Entity other)
    {
        if (other.Tag is "enemy" or "hazard") Need(level).Die();
    }
}
