using System.Collections;

namespace Hurdle.Scripts.Enemies;

/// <summary>The shooter's projectile: reaching the player ends the run; it passes through entities named "Enemy" and lives 0.8 seconds.</summary>
public sealed class bulletEnemy : Script
{
    protected override void OnBegin() => StartRoutine(DestroyAfterSeconds(0.8f));

    protected override void OnFrame() => Transform.TurnZ(-6);

    protected override void OnTrigger(Collider col)
    {
        var other = col.Entity;
        if (other.Name == "Player") Scenes.Load("GameOver");
        if (other.Name != "Enemy") Destroy(Entity);
    }

    private IEnumerator DestroyAfterSeconds(float sec)
    {
        yield return Wait.For(sec);
        Destroy(Entity);
    }
}
