namespace Hurdle.Scripts.World;

/// <summary>Removes its entity a fixed time after it begins, long enough to have crossed the screen.</summary>
public sealed class DestroyIfOutOfCamera : Script
{
    protected override void OnBegin() => Destroy(Entity, 7);
}
