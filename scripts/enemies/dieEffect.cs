namespace Hurdle.Scripts.Enemies;

/// <summary>The death of a killed enemy: it spins and falls until its delayed destroy, with any attacker motion switched off.</summary>
public sealed class dieEffect : Script
{
    public bool isDead;

    private batDinoAttack? scr_batDino;

    protected override void OnBegin() => scr_batDino = Entity.Get<batDinoAttack>();

    protected override void OnFrame()
    {
        if (!isDead) return;
        Transform.TurnZ(2);
        if (Entity.Get<batDinoAttack>() is not null) Need(scr_batDino).Enabled = false;
        var p = Transform.Position;
        Transform.Position = new Vec3(p.X, p.Y - 0.2f, p.Z);
    }
}
