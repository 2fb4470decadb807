/*
 * Checks how one scene replaces another: when the swap happens, what survives it and what a failed
 * request leaves behind. The tests register scenes by name, load the first through the host, which
 * takes effect at once, and then let a script or the engine's Scenes.Load request the next. Such a
 * request is only carried out at the end of the next stepped frame, so a Step must follow before
 * the result can be read.
 */
namespace Hurdle.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Go's Loader requests Second in its begin hook, so loading First and stepping one frame ends
    /// in Second.
    /// </summary>
    private static TestContent TwoScenes() => new TestContent()
        .Scene("First", """
            { "entities": [
              { "name": "Kept", "components": [ { "type": "Keeper" } ], "children": [ { "name": "KeptChild" } ] },
              { "name": "Gone" },
              { "name": "Go", "components": [ { "type": "Loader", "Scene": "Second" } ] } ] }
            """)
        .Scene("Second", """{ "entities": [ { "name": "New", "components": [ { "type": "HookProbe" } ] } ] }""");

    [Fact]
    public void A_load_request_returns_and_the_scene_is_replaced_at_the_end_of_the_frame()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        host.Load("First");
        var gone = host.Find("Gone");
        host.Step(1);

        var lines = host.LogLines.ToList();
        Assert.True(lines.IndexOf("after the request") < lines.IndexOf("scene \"Second\" loaded"));
        // New's load hook runs as part of the swap, but its begin hook has to wait for the
        // following frame.
        Assert.True(lines.IndexOf("New load") < lines.IndexOf("scene \"Second\" loaded"));
        Assert.DoesNotContain("New begin", lines);
        Assert.Equal("Second", host.Engine.Scene.Name);
        Assert.True(gone.IsDestroyed);

        host.Step(1);
        Assert.Contains("New begin", host.LogLines);
    }

    /// <summary>
    /// After the first round Second holds one Kept. Loading First again adds a fresh one beside it,
    /// and the second swap keeps both. New has no Keeper, so it is destroyed and created anew,
    /// leaving a single one.
    /// </summary>
    [Fact]
    public void Kept_entities_survive_loads_with_their_children_and_each_load_of_their_scene_adds_one()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        host.Load("First");
        host.Step(1);
        host.Load("First");
        host.Step(1);

        Assert.Equal(2, host.Engine.Scene.Entities.Count(e => e.Name == "Kept"));
        Assert.Equal(2, host.Engine.Scene.Entities.Count(e => e.Name == "KeptChild"));
        Assert.Single(host.Engine.Scene.Entities, e => e.Name == "New");
    }

    [Fact]
    public void A_child_kept_across_loads_leaves_its_parent_and_survives_it_where_it_stood()
    {
        using var content = new TestContent()
            .Scene("Next", """{ "entities": [] }""")
            .Scene("Nest", """
                { "entities": [ { "name": "Parent", "position": [3, 1, 0], "children": [
                  { "name": "Kept", "position": [1, 0, 0], "components": [ { "type": "Keeper" } ] } ] } ] }
                """);
        using var host = content.Host();
        host.Load("Nest");
        // Keeper asks to be kept in its begin hook, so the child leaves its parent only after this
        // step.
        host.Step(1);
        var kept = host.Find("Kept");
        Assert.Null(kept.Transform.Parent);
        Assert.Equal(0, host.Find("Parent").Transform.ChildCount);

        host.Load("Next");
        Assert.Null(host.TryFind("Parent"));
        Assert.Same(kept, host.Find("Kept"));
        // The position is the world one, 3 + 1 along x and 1 along y. Detaching must turn the
        // local [1, 0, 0] into it.
        Assert.Equal(new Vec3(4, 1, 0), kept.Transform.Position);
    }

    /// <summary>
    /// The newline case guards against a name check that ignores a trailing line break and so takes
    /// the name for the existing Second.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../First")]
    [InlineData("/etc/passwd")]
    [InlineData("Second\n")]
    public void An_unknown_or_unsafe_scene_name_is_logged_and_the_scene_stays(string name)
    {
        using var content = TwoScenes();
        using var host = content.Host();
        host.Load("Second");
        host.Engine.Scenes.Load(name);
        host.Step(1);
        Assert.Equal("Second", host.Engine.Scene.Name);
        Assert.Contains($"no scene named \"{name}\"; staying in \"Second\"", host.LogLines);
    }

    /// <summary>
    /// The fault surfaces when the request is carried out, and it must be logged rather than thrown
    /// out of Step.
    /// </summary>
    [Fact]
    public void A_scene_whose_data_cannot_load_is_logged_and_the_scene_stays()
    {
        using var content = TwoScenes().Scene("Broken", """{ "entities": [ { "name": 3 } ] }""");
        using var host = content.Host();
        host.Load("Second");
        host.Engine.Scenes.Load("Broken");
        host.Step(1);
        Assert.Equal("Second", host.Engine.Scene.Name);
        Assert.Contains(host.LogLines, l => l.StartsWith("scene \"Broken\" cannot load: content/scenes/Broken.json: $.entities[0].name: expected a string", StringComparison.Ordinal));
    }
}
