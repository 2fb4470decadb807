/*
 * Runs dieEffect in small headless scenes, alone and beside batDinoAttack on one entity, and reads
 * back what it did to the transform. A dead entity drops 0.2 and turns 2 degrees per frame, while
 * a live one stays where it was placed.
 */
namespace Hurdle.Scripts.Tests.Enemies;

public sealed class DeathEffectTests
{
    [Fact]
    public void A_dead_enemy_spins_and_falls_from_its_first_frame()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [
              { "name": "Walker", "position": [1, 2, 0], "components": [ { "type": "dieEffect", "isDead": true } ] },
              { "name": "Alive", "position": [1, 2, 0], "components": [ { "type": "dieEffect" } ] } ] }
            """);
        host.Step(10);
        // Ten steps of 0.2 take y from 2 to 0 and ten turns of 2 degrees make 20, so the first
        // step must already count.
        Assert.Equal(new Vec3(1, 0, 0), host.PositionOf("Walker"), new Vec3Comparer(0.0001f));
        Assert.Equal(20, host.Find("Walker").Transform.LocalEulerAngles.Z, 0.01);
        Assert.Equal(new Vec3(1, 2, 0), host.PositionOf("Alive"));
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_killed_attacker_stops_flying_once_its_death_has_switched_its_script_off()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [ { "name": "Bat", "position": [3, 1, 0],
                "components": [ { "type": "dieEffect" }, { "type": "batDinoAttack", "ArrSpr": [] } ] } ] }
            """);
        host.Step(5);
        var bat = host.Find("Bat");
        var attacker = bat.Require<Hurdle.Scripts.Enemies.batDinoAttack>();
        bat.Require<Hurdle.Scripts.Enemies.dieEffect>().isDead = true;
        host.Step();
        // Measured after the step in which the death takes hold: from here x must not change,
        // while y drops ten times 0.2.
        var x = bat.Transform.Position.X;
        var y = bat.Transform.Position.Y;
        Assert.False(attacker.Enabled);
        host.Step(10);
        Assert.Equal(x, bat.Transform.Position.X);
        Assert.Equal(y - 2, bat.Transform.Position.Y, 0.001);
        Assert.Empty(host.Faults());
    }
}
