namespace Hurdle.Scripts.World;

/// <summary>
/// The trigger at the end of the world: whatever enters loses its first child and is pushed back to the
/// right, and every second or third entry also gets a new enemy hung on it.
/// </summary>
public sealed class destroyItems : Script
{
    public List<Template?>? enemies;

    private Vec3 enemyPos;

    private int Rand1;

    private int Rand2;

    private int ReadyToSpawn = -1;

    private int count;

    protected override void OnTrigger(Collider other)
    {
        var entered = other.Entity;
        count++;
        var t = entered.Transform;
        if (t.ChildCount > 0) Destroy(t.GetChild(0).Entity);
        var p = t.Position;
        t.Position = new Vec3(p.X + 24, p.Y, p.Z);
        enemyPos = t.Position;

        Rand1 = Random.Range(1, 3);
        Rand2 = Random.Range(1, 4);
        Log.Trace($"Rand1 {Rand1}  Rand2 {Rand2}");

        if (Rand1 == 1) ReadyToSpawn = 2;
        else if (Rand2 == 2) ReadyToSpawn = 3;
        if (count != ReadyToSpawn) return;
        count = 0;

        var list = Need(enemies);
        var (template, y) = Rand2 switch
        {
            1 => (list[0], -0.65f),
            2 => (list[1], 1.7f),
            _ => (list[2], 1.7f),
        };
        enemyPos.Y = y;
        var enemy = Clone(template, enemyPos, Quat.Identity);
        enemy.Transform.SetParent(t);
    }
}
