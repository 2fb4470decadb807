using System.Collections;

namespace Hurdle.Scripts.Enemies;

/// <summary>
/// What both sides' projectiles share: a spin of -6 degrees a frame and a life of 0.8 seconds. The
/// cloner gives the velocity once; what a contact does is each projectile's own.
/// </summary>
public abstract class Projectile : Script
{
    protected override void OnBegin() => StartRoutine(DestroyAfterSeconds(0.8f));

    protected override void OnFrame() => Transform.TurnZ(-6);

    private IEnumerator DestroyAfterSeconds(float sec)
    {
        yield return Wait.For(sec);
        Destroy(Entity);
    }
}
