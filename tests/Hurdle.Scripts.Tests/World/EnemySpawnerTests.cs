/*
 * Checks when the enemy spawner clones, where the clones appear, how the seed picks among
 * templates, and what an empty list does. Each test builds a small scene through Spawner, steps an
 * exact number of frames, and then counts entities or faults. The frame counts follow from the
 * delays set in that scene, so changing either means recalculating both.
 */
namespace Hurdle.Scripts.Tests.World;

public sealed class EnemySpawnerTests
{
    /// <summary>
    /// The enemies argument is raw JSON for the list, naming the templates registered here. The
    /// spawner stands at 3, 3, 3, away from both templates' positions, so a clone placed at the
    /// spawner would be noticed.
    /// </summary>
    private static HeadlessHost Spawner(TestContent content, string enemies, int seed = 0)
    {
        content.Template("walker", """{ "name": "Walker", "position": [9, -1, 0], "rotation": [0, 0, 15] }""")
            .Template("bat", """{ "name": "Bat", "position": [9, 2, 0] }""");
        return content.Start($$"""
            { "entities": [ { "name": "Spawner", "position": [3, 3, 3],
                "components": [ { "type": "enemySpawner", "enemies": {{enemies}}, "StartSpawnTime": 1, "spawnDelay": 0.5 } ] } ] }
            """, seed: seed);
    }

    private static List<Entity> Named(HeadlessHost host, string name) => [.. host.Engine.Scene.Entities.Where(e => e.Name == name)];

    [Fact]
    public void The_first_clone_comes_after_the_start_delay_and_then_one_every_interval_where_the_template_keeps_it()
    {
        using var content = new TestContent();
        using var host = Spawner(content, """["walker"]""");
        host.Step(60);
        Assert.Empty(Named(host, "Walker"));
        host.Step(1);
        Assert.Single(Named(host, "Walker"));
        // The first clone came at frame 61; at half a second, or 30 frames, apart, the next two
        // come at 91 and 121, making three.
        host.Step(60);
        var walkers = Named(host, "Walker");
        Assert.Equal(3, walkers.Count);
        Assert.All(walkers, w =>
        {
            Assert.Null(w.Transform.Parent);
            Assert.Equal(new Vec3(9, -1, 0), w.Transform.Position);
            Assert.Equal(15, w.Transform.EulerAngles.Z, 0.01);
        });
    }

    [Fact]
    public void Each_clone_is_a_random_pick_that_the_seed_decides()
    {
        static string Picks(int seed)
        {
            using var content = new TestContent();
            using var host = Spawner(content, """["walker", "bat"]""", seed);
            // One clone at frame 61 and twenty more at 30-frame intervals give the 21 letters
            // expected below.
            host.Step(61 + 30 * 20);
            return string.Concat(host.Engine.Scene.Entities.Where(e => e.Name is "Walker" or "Bat").Select(e => e.Name[0]));
        }
        var picks = Picks(7);
        Assert.Equal(21, picks.Length);
        Assert.Contains('W', picks);
        Assert.Contains('B', picks);
        Assert.Equal(picks, Picks(7));
        Assert.NotEqual(picks, Picks(8));
    }

    [Fact]
    public void An_empty_list_clones_nothing_and_each_call_is_a_logged_fault()
    {
        using var content = new TestContent();
        using var host = Spawner(content, "[]");
        // Spawn calls fall at frames 61, 91 and 121, hence three faults: a failed call does not
        // stop the later ones.
        host.Step(121);
        Assert.Single(host.Engine.Scene.Entities);
        Assert.Equal(3, host.Faults().Count);
    }
}
