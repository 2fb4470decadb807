namespace Hurdle.Scripts.World;

/// <summary>Clones a randomly chosen enemy template on a timer, each at the place stored in its template.</summary>
public sealed class enemySpawner : Script
{
    public List<Template?>? enemies;

    public float StartSpawnTime;

    public float spawnDelay;

    protected override void OnBegin() => Repeat(nameof(Spawn), StartSpawnTime, spawnDelay);

    private void Spawn()
    {
        var list = Need(enemies);
        var i = Random.Range(0, list.Count);
        Clone(list[i]);
    }
}
