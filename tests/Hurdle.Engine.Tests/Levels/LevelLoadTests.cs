/*
 * Loads levels through a headless host and inspects the entities that come out: merged tile
 * blocks, placed objects, kit values and theme variants. Most tests go through Loaded, which
 * writes the level into the content, loads it and steps once; the last registers a level file from
 * outside the content instead. What is expected follows from the shared level and kit in
 * LevelTestContent.
 */
namespace Hurdle.Engine.Tests.Levels;

/// <summary>A level description made into a scene: its grid's blocks, its objects, the kit's shared scene and the theme.</summary>
public sealed class LevelLoadTests : IDisposable
{
    private readonly TestContent content = LevelTestContent.Make();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The level is written before the host is made, and the host passes to the caller, who must
    /// dispose it.
    /// </summary>
    private HeadlessHost Loaded(string level = LevelTestContent.Level)
    {
        content.With("levels/Test.json", level);
        var host = content.Host();
        host.Load("Test");
        host.Step();
        return host;
    }

    /// <summary>
    /// Sorting by X and then Y gives a fixed order to compare, whatever order the entities were
    /// made in. Positions are block centres.
    /// </summary>
    private static (Vec2 Position, Vec2 Size)[] Blocks(HeadlessHost host, string name) =>
        [.. host.Engine.Scene.Entities.Where(e => e.Name == name)
            .Select(e => (new Vec2(e.Transform.Position.X, e.Transform.Position.Y), e.Require<BoxCollider2D>().Size))
            .OrderBy(b => b.Item1.X).ThenBy(b => b.Item1.Y)];

    [Fact]
    public void Each_run_of_a_tile_becomes_one_block_as_large_as_it_makes_and_the_bottom_row_reaches_the_base()
    {
        using var host = Loaded();

        // "##.." over "####" over "^^.#": a 2 x 2 block, the rest of the middle row, and in the bottom row,
        // reaching down to the base at -2, the corner and the spikes, one block a cell.
        Assert.Equal([(new Vec2(1, 2), new Vec2(2, 2)), (new Vec2(3, 1.5f), new Vec2(2, 1)), (new Vec2(3.5f, -0.5f), new Vec2(1, 3))], Blocks(host, "Ground"));
        // A bottom cell spans 0 to 1 in height; reaching down to -2 makes it 3 high with its
        // centre at -0.5. The two spikes touch but stay separate.
        Assert.Equal([(new Vec2(0.5f, -0.5f), new Vec2(1, 3)), (new Vec2(1.5f, -0.5f), new Vec2(1, 3))], Blocks(host, "Spike"));
    }

    [Fact]
    public void Objects_take_their_settings_and_the_kit_fills_in_the_level_s_values()
    {
        using var host = Loaded();

        var player = host.Find("Player");
        Assert.Equal(new Vec3(0.5f, 3.5f, 0), player.Transform.Position);
        // The reference must lead to the goal entity in this very scene, so identity is checked
        // and not just the name.
        Assert.Same(host.Find("Goal"), player.Require<LevelProbe>().Home);
        var walkers = host.Engine.Scene.Entities.Where(e => e.Name == "Walker").OrderBy(e => e.Transform.Position.X).ToList();
        Assert.Equal(3, walkers[0].Require<LevelProbe>().Span);
        // The walker's one number, size 2, becomes its scale on all three axes.
        Assert.Equal(new Vec3(2, 2, 2), walkers[0].Transform.LocalScale);
        // The second walker sets no span and must not pick up the first one's 3.
        Assert.Equal(0, walkers[1].Require<LevelProbe>().Span);

        Assert.Equal("TEST LEVEL", host.Text("Title"));
        Assert.Equal("tune-meadow", host.Text("Edge"));
        Assert.Equal(new Vec3(1, 4, 2), host.Find("Edge").Transform.Position);
        Assert.Equal(2, host.Script<LevelProbe>("Count").Span);
        Assert.Same(player, host.Script<LevelProbe>("Count").Home);
    }

    [Fact]
    public void A_theme_swaps_the_templates_it_has_its_own_copies_of_and_gives_its_values()
    {
        using var host = Loaded(LevelTestContent.Level.Replace("\"meadow\"", "\"snow\""));

        // The snow copies carry the tag "snow", which tells them from the usual templates.
        Assert.All(host.Engine.Scene.Entities.Where(e => e.Name is "Ground" or "Spike"), e => Assert.Equal("snow", e.Tag));
        Assert.Equal("tune-snow", host.Text("Edge"));
        // The player has no snow copy, so the theme falls back to the usual template.
        Assert.NotEqual("snow", host.Find("Player").Tag);
    }

    [Fact]
    public void A_level_from_outside_the_content_loads_under_the_name_given_and_again_after_a_change()
    {
        using var host = content.Host();
        // The file lies beside the content folder, not in it, so the test deletes it itself; the
        // random name keeps runs apart.
        var file = Path.Combine(content.Root, "..", $"{Guid.NewGuid():N}.json");
        File.WriteAllText(file, LevelTestContent.Level);
        try
        {
            host.Engine.Content.AddLevel("Mine", LevelFile.Read(file), file);
            Assert.True(host.Engine.Content.SceneExists("Mine"));
            host.Load("Mine");
            Assert.Equal("TEST LEVEL", host.Text("Title"));

            File.WriteAllText(file, LevelTestContent.Level.Replace("TEST LEVEL", "CHANGED"));
            // Adding under a name that was itself added replaces the level, even while it is the
            // running scene.
            host.Engine.Content.AddLevel("Mine", LevelFile.Read(file), file);
            host.Engine.Scenes.Load("Mine");
            host.Step();
            Assert.Equal("CHANGED", host.Text("Title"));

            // "Home" belongs to the content, so an outside level may not take its name.
            var refused = Assert.Throws<SceneDataException>(() => host.Engine.Content.AddLevel("Home", LevelFile.Read(file), file));
            Assert.Contains("one of the game's own scenes", refused.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
