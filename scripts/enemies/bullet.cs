namespace Hurdle.Scripts.Enemies;

/// <summary>The player's thrown projectile: kills what is tagged "enemy", passes through the player, and lives 0.8 seconds.</summary>
public sealed class bullet : Projectile
{
    protected override void OnTrigger(Collider col)
    {
        var other = col.Entity;
        if (other.Tag == "enemy")
        {
            other.Require<dieEffect>().isDead = true;
            other.Require<Collider>().Enabled = false;
            if (other.Get<AnimationController>() is { } animation) animation.Enabled = false;
            Destroy(other, 3);
        }
        if (other.Name != "Player") Destroy(Entity);
    }
}
