/*
 * Drives entities into a trigger that, on each entry, draws two numbers, logs them, removes the
 * entity's first child, pushes the entity 24 to the right and sometimes hangs an enemy clone on
 * it. Start builds the scene, Pass carries a chunk in once, and PassAndWatch repeats that and
 * collects the clones. Entries since the last clone are counted, and a clone comes when the count
 * equals the first draw plus 1. Most tests therefore pick a seed by the draws it yields.
 */
namespace Hurdle.Scripts.Tests.World;

/// <summary>The trigger at the end of the world, with chunks of world that the tests carry through it.</summary>
public sealed class WorldEndTests
{
    /// <summary>
    /// Starts with a comma because it is spliced in behind the End entity. Looks is the first
    /// child, the one that an entry removes.
    /// </summary>
    private const string Chunk = """
        , { "name": "Chunk", "position": [2, 0, 0.5], "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5] } ],
            "children": [ { "name": "Looks" }, { "name": "Other" } ] }
        """;

    private static HeadlessHost Start(TestContent content, int seed, string enemies = """["low", "high1", "high2"]""", string chunks = Chunk)
    {
        // The order of enemies matters: a second draw of 1, 2 or 3 picks the first, second or
        // third entry. Clones are recognised later by the entity names given here.
        content.Template("low", """{ "name": "Low" }""").Template("high1", """{ "name": "High1" }""").Template("high2", """{ "name": "High2" }""");
        return content.Start($$"""
            { "entities": [ { "name": "End", "components": [ { "type": "BoxCollider", "Size": [0.5, 2, 2], "IsTrigger": true },
                { "type": "destroyItems", "enemies": {{enemies}} } ] } {{chunks}} ] }
            """, seed: seed);
    }

    /// <summary>Carries the chunk from just right of the trigger into it until it is pushed away; returns where it entered.</summary>
    private static float Pass(HeadlessHost host, string name = "Chunk")
    {
        var chunk = host.Find(name).Transform;
        var p = chunk.Position;
        // At 1 the chunk is still clear of the trigger, so the entry lies ahead. Moves of 0.1 take
        // it as far as -1.9 before the loop gives up, and only the push can bring x above 10.
        chunk.Position = new Vec3(1, p.Y, p.Z);
        for (var i = 0; i < 30; i++)
        {
            // Read before the step, since that step both notices the entry and moves the chunk
            // away.
            var before = chunk.Position.X;
            host.Step();
            if (chunk.Position.X > 10) return before;
            chunk.Position = new Vec3(chunk.Position.X - 0.1f, p.Y, p.Z);
        }
        throw new InvalidOperationException("the chunk was never pushed");
    }

    /// <summary>
    /// Pairs each clone with the pass that brought it and its position. The children are copied
    /// with ToList before any is destroyed, because the list may change while it is walked.
    /// </summary>
    private static List<(int Pass, string Name, Vec3 At)> PassAndWatch(HeadlessHost host, int passes)
    {
        var clones = new List<(int, string, Vec3)>();
        var chunk = host.Find("Chunk");
        for (var n = 1; n <= passes; n++)
        {
            Pass(host);
            foreach (var child in chunk.Transform.Children)
                if (child.Entity.Name.StartsWith("High", StringComparison.Ordinal) || child.Entity.Name == "Low")
                    clones.Add((n, child.Entity.Name, child.Position));
            // Take the clone off so the next pass shows only new ones.
            foreach (var child in chunk.Transform.Children.ToList())
                if (child.Entity.Name is "Low" or "High1" or "High2") host.Engine.Destroy(child.Entity);
        }
        return clones;
    }

    [Fact]
    public void An_entering_entity_loses_its_first_child_is_pushed_24_right_and_the_draws_are_logged()
    {
        using var content = new TestContent();
        using var host = Start(content, seed: 3);
        var chunk = host.Find("Chunk");
        var looks = chunk.Transform.GetChild(0).Entity;
        var entered = Pass(host);

        Assert.True(looks.IsDestroyed);
        Assert.Equal(["Other"], chunk.Transform.Children.Select(c => c.Entity.Name));
        Assert.Equal(new Vec3(entered + 24, 0, 0.5f), chunk.Transform.Position, new Vec3Comparer(0.11f));

        // A second generator with the same seed repeats the trigger's draws. The string is filled
        // from left to right, so Rand1 is drawn first. Upper bounds are exclusive: 1 to 2, then 1
        // to 3.
        var draws = new SeededRandom(3);
        var expected = $"Rand1 {draws.Range(1, 3)}  Rand2 {draws.Range(1, 4)}";
        Assert.Equal([expected], host.LogLines.Where(l => l.StartsWith("Rand1 ", StringComparison.Ordinal)));
        Assert.DoesNotContain(host.Engine.Scene.Entities, e => e.Name is "Low" or "High1" or "High2");

        // The second entry removes Other. The trigger must go on pushing and logging after that,
        // and Pass would throw if the push failed to come.
        Pass(host);
        Pass(host);
        Assert.Empty(chunk.Transform.Children);
        Assert.Equal(3, host.LogLines.Count(l => l.StartsWith("Rand1 ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In the row 1,2 2,2 2,2 1,1 the first draws set the targets 2, 3, 3, 2. The count runs 1, 2,
    /// 3 and meets its target at pass 3, where the second draw of 2 picks High1. It then restarts,
    /// so pass 4 has count 1 against target 2 and brings nothing.
    /// </summary>
    public static TheoryData<int[], string> Sequences => new()
    {
        // draws (Rand1, Rand2) per pass, then the clones expected as "pass:name"
        { [2, 3, 1, 1], "2:Low" },
        { [2, 1, 1, 2], "2:High1" },
        { [1, 1, 1, 3], "2:High2" },
        { [2, 2, 2, 1, 2, 3], "3:High2" },
        { [1, 2, 1, 2, 2, 3, 1, 1], "2:High1 4:Low" },
        { [1, 2, 2, 2, 2, 2, 1, 1], "3:High1" },
        // The target moves from 3 to 2 as the count reaches 3: the count runs past it and no clone ever comes again.
        { [2, 2, 2, 1, 1, 3, 1, 1, 1, 2, 1, 3], "" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_clone_comes_when_the_count_meets_a_target_the_draws_set_low_or_high_as_the_second_draw_says(int[] draws, string expected)
    {
        // A pass uses two draws in this order, so the flat array becomes range and value triples
        // for Seeds.Where to match with a seed.
        var wanted = new List<(int, int, int?)>();
        for (var i = 0; i < draws.Length; i += 2)
        {
            wanted.Add((1, 3, draws[i]));
            wanted.Add((1, 4, draws[i + 1]));
        }
        using var content = new TestContent();
        using var host = Start(content, Seeds.Where([.. wanted]));
        var clones = PassAndWatch(host, draws.Length / 2);
        Assert.Equal(expected, string.Join(" ", clones.Select(c => $"{c.Pass}:{c.Name}")));
        foreach (var (_, name, at) in clones)
            Assert.Equal(name == "Low" ? -0.65f : 1.7f, at.Y, 0.0001);
    }

    [Fact]
    public void After_the_stall_the_trigger_goes_on_pushing_and_logging_but_never_clones_again()
    {
        // The targets are 3, 3, 2 while the count runs 1, 2, 3. The count is then beyond the
        // largest possible target, and only a clone would restart it.
        var seed = Seeds.Where((1, 3, 2), (1, 4, 2), (1, 3, 2), (1, 4, 1), (1, 3, 1), (1, 4, 3));
        using var content = new TestContent();
        using var host = Start(content, seed);
        Assert.Empty(PassAndWatch(host, 40));
        Assert.Equal(40, host.LogLines.Count(l => l.StartsWith("Rand1 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_clone_hangs_on_the_entity_at_its_new_place_with_no_turn_and_travels_with_it()
    {
        using var content = new TestContent();
        // Targets 3 and then 2 make the second pass the one that clones, and its second draw of 1
        // picks Low.
        using var host = Start(content, Seeds.Where((1, 3, 2), (1, 4, 3), (1, 3, 1), (1, 4, 1)));
        var chunk = host.Find("Chunk");
        chunk.Transform.Rotation = Angles.FromEuler(0, 0, 30);
        Pass(host);
        Pass(host);
        var low = host.Find("Low").Transform;
        Assert.Same(chunk.Transform, low.Parent);
        Assert.Equal(new Vec3(chunk.Transform.Position.X, -0.65f, 0.5f), low.Position, new Vec3Comparer(0.0001f));
        // A quaternion and its negative are the same turn, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quat.Dot(Quat.Identity, low.Rotation)) > 0.99999f, "no turn");
        chunk.Transform.Position += new Vec3(-3, 0, 0);
        Assert.Equal(chunk.Transform.Position.X, low.Position.X, 0.0001);
    }

    [Fact]
    public void A_short_list_stops_the_clone_where_the_draw_points_past_its_end()
    {
        using var content = new TestContent();
        // The second pass is due a clone, but its draw of 3 points past a list of two, so that
        // entry faults. Pass still returns, which shows that the chunk was pushed all the same.
        using var host = Start(content, Seeds.Where((1, 3, 2), (1, 4, 1), (1, 3, 1), (1, 4, 3)), enemies: """["low", "high1"]""");
        Assert.Empty(PassAndWatch(host, 2));
        Assert.Single(host.Faults());
    }

    [Fact]
    public void Every_collider_that_enters_counts_whatever_it_is()
    {
        using var content = new TestContent();
        // Bare has no children and is itself a trigger, yet its entry is logged like that of a
        // chunk.
        var bare = """, { "name": "Bare", "tag": "enemy", "position": [2, 0, 0], "components": [ { "type": "SphereCollider", "Radius": 0.1, "IsTrigger": true } ] }""";
        using var host = Start(content, 0, chunks: bare);
        Pass(host, "Bare");
        Assert.Single(host.LogLines, l => l.StartsWith("Rand1 ", StringComparison.Ordinal));
    }
}
