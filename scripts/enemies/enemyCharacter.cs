namespace Hurdle.Scripts.Enemies;

/// <summary>A shooter carried in by the world: half of them fire one shot towards −x once they are close enough.</summary>
public sealed class enemyCharacter : Script
{
    public Template? bullet;

    public float bulletSpeed;

    private bool once = true;

    private int shootOrNot;

    protected override void OnBegin() => shootOrNot = Random.Range(1, 3);

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (p.X <= -7)
        {
            Destroy(Entity);
            return;
        }
        if (p.X > 1.8f || !once || shootOrNot != 1) return;

        var shot = Clone(bullet, new Vec3(p.X - 1, p.Y, p.Z), Transform.Rotation);
        shot.Name = "bullet";
        once = false;
        shot.Require<RigidBody>().Velocity = new Vec3(-bulletSpeed, 0, 0);
    }
}
