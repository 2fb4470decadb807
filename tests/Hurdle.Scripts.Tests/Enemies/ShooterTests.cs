/*
 * Checks when a stationary shooter fires, what its shot looks like and when it is removed. Each
 * scene holds one shooter, and the chosen seed settles whether it fires at all. The shooter does
 * not move by itself here, so CarryLeft drags it across the firing line at 1.8 and on to the
 * removal line at -7, collecting the shots on the way.
 */
namespace Hurdle.Scripts.Tests.Enemies;

public sealed class ShooterTests
{
    /// <summary>
    /// The tests rely on the Fires seed making the shooter shoot and on the Holds seed making it
    /// refrain.
    /// </summary>
    private static readonly int Fires = Seeds.Where((1, 3, 1));
    private static readonly int Holds = Seeds.Where((1, 3, 2));

    private static HeadlessHost Shooter(TestContent content, float x, int seed, string template = "shot")
    {
        // Neither template is named "bullet", so an entity of that name can only be a shot that
        // was fired.
        content.Template("shot", """{ "name": "Shot", "components": [ { "type": "RigidBody", "UseGravity": false }, { "type": "bulletEnemy" } ] }""")
            .Template("bare", """{ "name": "Bare" }""");
        // The R format writes x so that it reads back as the same float, which the test at exactly
        // 1.8 depends on.
        return content.Start($$"""
            { "entities": [ { "name": "Shooter", "position": [{{x:R}}, 0.5, 0], "rotation": [0, 0, 30],
                "components": [ { "type": "enemyCharacter", "bullet": "{{template}}", "bulletSpeed": 8 } ] } ] }
            """, seed: seed);
    }

    /// <summary>Carries the shooter left a step per frame until it is gone; returns every shot it fired.</summary>
    private static HashSet<Entity> CarryLeft(HeadlessHost host)
    {
        var shooter = host.Find("Shooter").Transform;
        // A set counts a shot once although it is seen in many frames.
        var shots = new HashSet<Entity>();
        // From 1.81 to -7 takes 89 steps of 0.1, so 200 is ample.
        for (var i = 0; i < 200 && !shooter.Entity.IsDestroyed; i++)
        {
            host.Step();
            foreach (var e in host.Engine.Scene.Entities)
                if (e.Name == "bullet" && !e.IsDestroyed) shots.Add(e);
            if (!shooter.Entity.IsDestroyed) shooter.Position -= new Vec3(0.1f, 0, 0);
        }
        Assert.True(shooter.Entity.IsDestroyed, "a shooter at or past -7 is removed");
        return shots;
    }

    [Fact]
    public void A_firing_shooter_at_exactly_1_8_fires_from_a_unit_ahead_with_its_turn_along_minus_x()
    {
        using var content = new TestContent();
        using var host = Shooter(content, 1.8f, Fires);
        host.Step();
        var shot = Assert.Single(host.Engine.Scene.Entities, e => e.Name == "bullet");
        Assert.Equal(new Vec3(0.8f, 0.5f, 0), shot.Transform.Position, new Vec3Comparer(1e-5f));
        // The shot copies the shooter's 30 degrees, but its velocity stays along the world's minus
        // x.
        Assert.Equal(30, shot.Transform.EulerAngles.Z, 0.01);
        Assert.Equal(new Vec3(-8, 0, 0), shot.Require<RigidBody>().Velocity);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Carried_in_from_the_right_a_shooter_fires_at_most_once_in_its_life(bool firing, int shots)
    {
        using var content = new TestContent();
        using var host = Shooter(content, 1.81f, firing ? Fires : Holds);
        // Standing at 1.81, just right of the line, even the firing seed must produce nothing.
        host.Step(3);
        Assert.DoesNotContain(host.Engine.Scene.Entities, e => e.Name == "bullet");
        Assert.Equal(shots, CarryLeft(host).Count);
    }

    [Fact]
    public void A_shooter_first_seen_past_minus_7_is_removed_without_firing()
    {
        using var content = new TestContent();
        // -7 is left of the firing line as well, so removal has to win over firing.
        using var host = Shooter(content, -7, Fires);
        host.Step();
        Assert.False(host.Has("Shooter"));
        Assert.DoesNotContain(host.Engine.Scene.Entities, e => e.Name == "bullet");
    }

    [Fact]
    public void A_shot_without_a_rigid_body_stays_where_it_was_made_and_the_shooter_does_not_try_again()
    {
        using var content = new TestContent();
        using var host = Shooter(content, 1.8f, Fires, template: "bare");
        host.Step(10);
        Assert.Single(host.Engine.Scene.Entities, e => e.Name == "bullet");
        Assert.Single(host.Faults());
    }
}
