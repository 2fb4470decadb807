/*
 * Fires one projectile at a time, or two at each other, and checks who survives the contact.
 * Scenes are assembled from JSON fragments, stepped frame by frame, and then read through entity
 * state, the current scene's name and the host's fault list. Step counts matter: a flight must
 * last long enough to reach the target, yet stay under the 0.8 seconds after which a projectile
 * removes itself.
 */
using Hurdle.Scripts.Enemies;

namespace Hurdle.Scripts.Tests.Enemies;

/// <summary>Projectiles flying at 10 units per second into a target two units ahead.</summary>
public sealed class ProjectileHitTests
{
    /// <summary>
    /// The name stays "bullet" whichever script is attached, so tests look up an enemy's shot under
    /// that name too.
    /// </summary>
    private static string Shot(string script, string name = "bullet", float x = 0, float speed = 10) => $$"""
        { "name": "{{name}}", "position": [{{x}}, 0, 0], "components": [ { "type": "RigidBody", "UseGravity": false, "Velocity": [{{speed}}, 0, 0] },
            { "type": "SphereCollider", "Radius": 0.1, "IsTrigger": true }, { "type": "{{script}}" } ] }
        """;

    /// <summary>
    /// The comma sits inside the optional fragment, so the component list stays valid JSON when
    /// dieEffect is left out.
    /// </summary>
    private static string Target(string name, string tag, bool dieEffect = true, float x = 2) => $$"""
        { "name": "{{name}}", "tag": "{{tag}}", "position": [{{x}}, 0, 0], "components": [ { "type": "BoxCollider", "Size": [0.5, 1, 1] },
            { "type": "AnimationController" } {{(dieEffect ? """, { "type": "dieEffect" }""" : "")}} ] }
        """;

    /// <summary>
    /// GameOver is registered as an empty scene because a shot that reaches the player loads it.
    /// </summary>
    private static HeadlessHost Start(TestContent content, params string[] entities)
    {
        content.Scene("GameOver", """{ "entities": [] }""");
        return content.Start($$"""{ "entities": [ {{string.Join(",", entities)}} ] }""");
    }

    /// <summary>Steps until the shot is gone or half a second has passed; the frames it took.</summary>
    private static int FlyOut(HeadlessHost host, Entity shot)
    {
        for (var f = 1; f <= 30; f++)
        {
            host.Step();
            if (shot.IsDestroyed) return f;
        }
        return -1;
    }

    [Fact]
    public void A_thrown_bone_kills_an_enemy_at_once_and_the_enemy_goes_three_seconds_later()
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bullet"), Target("Bat", "enemy"));
        var shot = host.Find("bullet");
        var bat = host.Find("Bat");
        // The gap is 2 less 0.25 of box and 0.1 of sphere, 1.65 units; at 10 per second that takes
        // about 10 frames.
        Assert.InRange(FlyOut(host, shot), 8, 14);

        Assert.True(bat.Require<dieEffect>().isDead);
        Assert.False(bat.Require<Collider>().Enabled);
        Assert.False(bat.Require<AnimationController>().Enabled);
        // 178 frames stop just short of three seconds and the next 3 carry the count to 181, past
        // the 180 at which the enemy goes.
        host.Step(60 * 3 - 2);
        Assert.False(bat.IsDestroyed);
        host.Step(3);
        Assert.True(bat.IsDestroyed);
        Assert.Empty(host.Faults());
    }

    /// <summary>
    /// The cases separate tag from name: "Enemy" as a tag differs only in case, "enemy" is merely a
    /// name, and "Player2" only begins like the player's.
    /// </summary>
    [Theory]
    [InlineData("Bat", "Enemy")]
    [InlineData("enemy", "")]
    [InlineData("Rock", "hurdle")]
    [InlineData("Player2", "")]
    public void A_bone_hitting_anything_not_tagged_enemy_harms_nothing_and_is_gone(string name, string tag)
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bullet"), Target(name, tag));
        Assert.NotEqual(-1, FlyOut(host, host.Find("bullet")));
        var target = host.Find(name);
        Assert.False(target.Require<dieEffect>().isDead);
        Assert.True(target.Require<Collider>().Enabled);
        // 200 frames outlast the three seconds after which a killed enemy would have gone.
        host.Step(200);
        Assert.False(target.IsDestroyed);
    }

    [Fact]
    public void A_bone_passes_through_the_player_it_starts_inside()
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bullet"), Target("Player", "", x: 0.2f));
        // 20 frames carry the bone about 3.3 units, well beyond the player, and end before its 48
        // frames of life do.
        host.Step(20);
        Assert.True(host.Has("bullet"));
        Assert.True(host.PositionOf("bullet").X > 2);
    }

    [Fact]
    public void An_enemy_without_a_death_effect_stops_the_kill_before_it_starts_and_the_bone_flies_on()
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bullet"), Target("Bat", "enemy", dieEffect: false));
        host.Step(20);
        Assert.True(host.Has("bullet"));
        Assert.True(host.Find("Bat").Require<Collider>().Enabled);
        // The script's exception surfaces as a recorded fault while the host keeps stepping, so
        // the test reads it from the list.
        Assert.Contains(host.Faults(), f => f.Contains("bullet.OnTrigger"));
        host.Step(200);
        Assert.True(host.Has("Bat"));
    }

    [Fact]
    public void An_enemy_shot_reaching_the_player_ends_the_run_and_is_gone_in_the_same_call()
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bulletEnemy", x: 4, speed: -10), Target("Player", ""));
        // The reference is taken before the hit, because the scene it could be looked up in is
        // replaced.
        var shot = host.Find("bullet");
        for (var i = 0; i < 30 && host.Engine.Scene.Name == "Test"; i++) host.Step();
        Assert.True(shot.IsDestroyed);
        Assert.Equal("GameOver", host.Engine.Scene.Name);
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("enemy", false)]
    [InlineData("Wall", false)]
    public void An_enemy_shot_passes_only_through_entities_named_Enemy(string name, bool passes)
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bulletEnemy", x: 4, speed: -10), Target(name, "enemy"));
        // 25 frames cover about 4.2 units, enough to go from 4 past the target at 2 without
        // reaching the end of its life.
        host.Step(25);
        Assert.Equal(passes, host.Has("bullet"));
        Assert.Equal("Test", host.Engine.Scene.Name);
        Assert.False(host.Find(name).Require<dieEffect>().isDead);
    }

    [Fact]
    public void A_bone_and_an_enemy_shot_that_meet_both_destroy_themselves()
    {
        using var content = new TestContent();
        using var host = Start(content, Shot("bullet"), Shot("bulletEnemy", x: 3, speed: -10));
        host.Step(20);
        // Both projectiles are named "bullet", so one check covers the two; 20 frames are too few
        // for either to have expired.
        Assert.DoesNotContain(host.Engine.Scene.Entities, e => e.Name == "bullet" && !e.IsDestroyed);
        Assert.Empty(host.Faults());
    }
}
