/*
 * Checks the endless track: a carrier moves left by 0.06 a tick, and a tile at or beyond x = -7.5
 * is set 2 units right of the last tile, then becomes the last tile itself. Tile and Scene write
 * the JSON for tiles standing beside the carrier; the long-run test hangs them under it instead.
 * Hosts run at 50 fps, which gives one physics tick per step. The last tile is kept in the static
 * lastGobj.lastGmobj, so statics are reset before each test.
 */
using Hurdle.Scripts.World;

namespace Hurdle.Scripts.Tests.World;

/// <summary>
/// xunit does not run tests of one collection in parallel, so classes that share this name cannot
/// disturb each other's statics.
/// </summary>
[Collection("statics")]
public sealed class TrackLoopTests
{
    /// <summary>
    /// xunit builds a new instance for each test case, so this runs before every one.
    /// </summary>
    public TrackLoopTests() => Statics.Reset();

    /// <summary>
    /// Without deco the tile gets neither the treeOrStone field nor a child. With it, the field
    /// holds the path to the child made here, such as A/Stone.
    /// </summary>
    private static string Tile(string name, float x, int appearAfter = 0, string? deco = null, bool decoActive = true, float y = 0, float z = 0)
    {
        var decoField = deco is null ? "" : $$""", "treeOrStone": "{{name}}/{{deco}}" """;
        var children = deco is null ? "" : $$""", "children": [ { "name": "{{deco}}", "active": {{(decoActive ? "true" : "false")}} } ] """;
        return $$"""
            { "name": "{{name}}", "position": [{{x}}, {{y}}, {{z}}],
              "components": [ { "type": "LoopMethod2", "AppearAfterThisMuchItterationOfTiles": {{appearAfter}} {{decoField}} } ] {{children}} }
            """;
    }

    /// <summary>
    /// Row and the tiles are siblings, so the carrier's motion leaves the tiles in place and exact
    /// positions can be asserted.
    /// </summary>
    private static string Scene(params string[] entities) =>
        $$"""{ "entities": [ { "name": "Row", "components": [ { "type": "lastGobj" } ] }, {{string.Join(",", entities)}} ] }""";

    [Fact]
    public void A_tile_is_recycled_at_exactly_the_line_and_not_a_hair_before_it_keeping_its_height_and_depth()
    {
        using var content = new TestContent();
        // The tile named 10 serves as the first last tile, so A goes to 4 + 2 = 6. B is 0.01 short
        // of the line and stays.
        using var host = content.Start(Scene(Tile("A", -7.5f, y: -1.25f, z: 0.5f), Tile("B", -7.49f), Tile("10", 4)), fps: 50);
        host.Step();
        Assert.Equal(new Vec3(6, -1.25f, 0.5f), host.PositionOf("A"));
        Assert.Equal(-7.49f, host.PositionOf("B").X);
        Assert.Same(host.Find("A"), lastGobj.lastGmobj);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void Two_tiles_due_in_one_tick_are_chained_one_after_the_other()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene(Tile("A", -7.5f), Tile("B", -8), Tile("10", 4)), fps: 50);
        host.Step();
        // Sorted because either tile may be handled first: one goes to 4 + 2 = 6 and the other 2
        // beyond it.
        float[] xs = [host.PositionOf("A").X, host.PositionOf("B").X];
        Array.Sort(xs);
        Assert.Equal([6f, 8f], xs);
        Assert.Equal(8f, lastGobj.lastGmobj!.Transform.Position.X);
    }

    [Theory]
    [InlineData(3, "hhhshhhs")]
    [InlineData(1, "hshshs")]
    [InlineData(0, "ssss")]
    [InlineData(-2, "ssss")]
    public void The_decoration_shows_at_every_N_plus_first_recycle(int appearAfter, string expected)
    {
        // A count of 3 hides the decoration for three recycles, shows it at the fourth and starts
        // over. Zero and negative counts show it at each recycle.
        using var content = new TestContent();
        using var host = content.Start(Scene(Tile("A", 0, appearAfter, "Stone", decoActive: true), Tile("10", 4)), fps: 50);
        var tile = host.Find("A");
        var stone = tile.Transform.GetChild(0).Entity;
        host.Step();
        Assert.True(stone.ActiveSelf, "before its first recycle the decoration is as the scene left it");

        var seen = "";
        foreach (var _ in expected)
        {
            // After its first recycle the tile is itself the last one, so the test asks only that
            // it left the line, not where it landed.
            tile.Transform.Position = new Vec3(-7.5f, 0, 0);
            host.Step();
            Assert.NotEqual(-7.5f, tile.Transform.Position.X);
            seen += stone.ActiveSelf ? 's' : 'h';
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_tile_whose_decoration_is_missing_or_destroyed_is_still_recycled()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene(Tile("A", -7.5f), Tile("B", 0, 3, "Tree"), Tile("10", 4)), fps: 50);
        // A never had a decoration and B loses its own before the first tick; neither may stop the
        // move.
        host.Engine.Destroy(host.Find("B").Transform.GetChild(0).Entity);
        host.Find("B").Transform.Position = new Vec3(-7.6f, 0, 0);
        host.Step();
        Assert.Equal(6, host.PositionOf("A").X);
        Assert.Equal(8, host.PositionOf("B").X);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void Without_a_tile_named_10_a_due_tile_stays_put_and_is_due_again_after_hiding_its_decoration()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene(Tile("A", -7.5f, 3, "Stone"), Tile("9", 4)), fps: 50);
        var stone = host.Find("A").Transform.GetChild(0).Entity;
        // The decoration is hidden before the tick faults for want of a last tile. The tile has
        // not moved, so the next tick finds it due and faults again.
        host.Step();
        Assert.Equal(-7.5f, host.PositionOf("A").X);
        Assert.False(stone.ActiveSelf);
        host.Step();
        var faults = host.Faults();
        Assert.Equal(2, faults.Count);
        Assert.All(faults, f => Assert.Contains("LoopMethod2.OnPhysics", f));
    }

    [Fact]
    public void A_row_carried_left_recycles_endlessly_without_gaps_or_overlaps()
    {
        using var content = new TestContent();
        var tiles = new List<string>();
        // Tiles stand 2 apart from -7 to 11. The one named 10 must be rightmost, because the first
        // recycled tile is placed after it.
        for (var i = 1; i <= 10; i++) tiles.Add(Tile(i.ToString(), -7 + 2 * (i - 1)));
        using var host = content.Start(
            $$"""{ "entities": [ { "name": "Row", "components": [ { "type": "lastGobj" } ], "children": [ {{string.Join(",", tiles)}} ] } ] }""",
            fps: 50);
        var row = host.Find("Row");
        var xs = new float[10];
        for (var tick = 1; tick <= 1500; tick++)
        {
            host.Step();
            for (var i = 0; i < 10; i++) xs[i] = row.Transform.GetChild(i).Entity.Transform.Position.X;
            Array.Sort(xs);
            Assert.True(xs[0] > -7.5f, $"tick {tick}: a tile at {xs[0]} was left behind the line");
            for (var i = 1; i < 10; i++) Assert.Equal(2, xs[i] - xs[i - 1], 0.001);
        }
        // 1500 ticks carry the row 90 units: every tile has gone round several times.
        Assert.Equal(-90, row.Transform.Position.X, 0.01);
    }

    [Fact]
    public void The_carrier_overrides_any_outside_move_at_its_next_tick()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene(Tile("10", 4)), fps: 50);
        host.Step(2);
        var row = host.Find("Row").Transform;
        Assert.Equal(-0.12f, row.Position.X, 0.0001);
        // The carrier does not add to the position it finds: the third tick gives 3 * -0.06 =
        // -0.18, with y and z back at 0.
        row.Position = new Vec3(5, 3, 1);
        host.Step();
        Assert.Equal(new Vec3(-0.18f, 0, 0), row.Position, new Vec3Comparer(0.0001f));
    }
}
