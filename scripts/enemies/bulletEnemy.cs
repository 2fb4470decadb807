namespace Hurdle.Scripts.Enemies;

/// <summary>The shooter's projectile: reaching the player ends the run; it passes through entities named "Enemy" and lives 0.8 seconds.</summary>
public sealed class bulletEnemy : Projectile
{
    protected override void OnTrigger(Collider col)
    {
        var other = col.Entity;
        if (other.Name == "Player") Scenes.Load("GameOver");
        if (other.Name != "Enemy") Destroy(Entity);
    }
}
