namespace Hurdle.Scripts.Enemies;

/// <summary>Walks left at a fixed step per physics tick and vanishes at its first physical contact.</summary>
public sealed class enemyEndless : Script
{
    protected override void OnPhysics() => Transform.Slide(new Vec3(-0.04f, 0, 0));

    protected override void OnCollisionBegin(Contact contact) => Destroy(Entity);
}
