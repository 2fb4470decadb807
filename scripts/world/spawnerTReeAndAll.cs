namespace Hurdle.Scripts.World;

/// <summary>A spawner of trees and scenery that is set up in scenes but clones nothing.</summary>
public sealed class spawnerTReeAndAll : Script
{
    public List<Template?>? TreesAndEnv;

    public float StartSpawnTime;

    public float spawnDelay;

    protected override void OnBegin() { }

    private void Spawn() { }
}
