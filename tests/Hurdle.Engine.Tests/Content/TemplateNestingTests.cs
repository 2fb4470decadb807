/*
 * Checks how templates may refer to each other. Placing a template, as an entity or a child, puts
 * its content inside the other, so a circle of placements has no end and is refused with its
 * chain. Naming one in a component field only points at it for later clones, so such circles are
 * allowed, though the named template is still read at load. The tests write template files into a
 * shared content folder and load small scenes that use them.
 */
using Hurdle.Engine.Tests.Core;

namespace Hurdle.Engine.Tests.Content;

public sealed class TemplateNestingTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Opens a new host for each call, so the second load in a test reads the templates afresh and
    /// cannot lean on the first one's failure.
    /// </summary>
    private string LoadFault(string sceneJson)
    {
        using var host = content.Host();
        return Assert.Throws<SceneDataException>(() => host.LoadJson(sceneJson)).Message;
    }

    /// <summary>
    /// The message names the file where the circle closes, not where it began: with A placing B and
    /// B placing A, that is B.json and the chain A -&gt; B -&gt; A. The second argument is null
    /// where one template is enough.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "children": [ { "template": "A" } ] }""", null,
        "content/templates/A.json: $.children[0].template: template \"A\" would contain itself: A -> A")]
    [InlineData("""{ "template": "A" }""", null,
        "content/templates/A.json: $.template: template \"A\" would contain itself: A -> A")]
    [InlineData("""{ "name": "A", "children": [ { "template": "A", "components": [ { "type": "TickCounter", "Frames": 1 } ] } ] }""", null,
        "content/templates/A.json: $.children[0].template: template \"A\" would contain itself: A -> A")]
    [InlineData("""{ "name": "A", "children": [ { "name": "Arm", "children": [ { "template": "B" } ] } ] }""",
        """{ "name": "B", "children": [ { "template": "A" } ] }""",
        "content/templates/B.json: $.children[0].template: template \"A\" would contain itself: A -> B -> A")]
    public void A_template_that_would_contain_itself_is_refused_with_its_chain(string a, string? b, string expected)
    {
        content.Template("A", a);
        if (b is not null) content.Template("B", b);

        Assert.Equal(expected, LoadFault("""{ "entities": [ { "template": "A" } ] }"""));
        // Named only by a field, for a spawner to clone later, it is refused at load all the same.
        Assert.Equal(expected, LoadFault("""{ "entities": [ { "name": "S", "components": [ { "type": "AllKinds", "Prefab": "A" } ] } ] }"""));
    }

    [Fact]
    public void A_template_may_name_itself_and_the_template_that_places_it_for_later_clones()
    {
        // Fields make two circles here, Enemy to itself and Enemy to Gun to Shot to Enemy, but
        // placements run only from Enemy to Gun and from Shot to Spark, which ends.
        content
            .Template("Enemy", """{ "name": "Enemy", "components": [ { "type": "AllKinds", "Prefab": "Enemy" } ], "children": [ { "template": "Gun" } ] }""")
            .Template("Gun", """{ "name": "Gun", "components": [ { "type": "AllKinds", "Prefab": "Shot" } ] }""")
            .Template("Shot", """{ "name": "Shot", "components": [ { "type": "AllKinds", "Prefabs": ["Enemy"] } ], "children": [ { "template": "Spark" } ] }""")
            .Template("Spark", """{ "name": "Spark", "components": [ { "type": "TickCounter" } ] }""");

        using var host = content.Start("""{ "entities": [ { "template": "Enemy", "components": [ { "type": "AllKinds", "Count": 2 } ] } ] }""");

        var enemy = host.Find("Enemy").Require<AllKinds>();
        // The scene overrides Count alone; the Prefab given by the template must survive that.
        Assert.Equal(("Enemy", 2), (enemy.Prefab!.Name, enemy.Count));
        // Cloning through the field shows that it leads to a complete template, with its placed
        // child and its own reference back to Enemy.
        var shot = host.Engine.Clone(host.Find("Gun").Require<AllKinds>().Prefab!, null, null, null);
        Assert.Equal("Spark", shot.Transform.GetChild(0).Entity.Name);
        Assert.Equal("Enemy", shot.Require<AllKinds>().Prefabs[0].Name);
    }

    [Fact]
    public void A_refused_template_is_not_kept_half_read_and_is_read_again_once_mended()
    {
        content.Template("A", """{ "name": "A", "children": [ { "template": "B" } ] }""")
            .Template("B", """{ "name": "B", "components": [ { "type": "TickCounter", "Frames": "x" } ] }""");
        using var host = content.Host();
        const string Scene = """{ "entities": [ { "template": "A" } ] }""";
        // The fault lies in B, met while A is still being read, so neither may stay in the
        // library.
        Assert.Throws<SceneDataException>(() => host.LoadJson(Scene));

        // Only B is mended, and the host stays the same. A kept half of A would lack its child,
        // and a remembered failure would throw again.
        content.Template("B", """{ "name": "B", "components": [ { "type": "TickCounter", "Frames": 3 } ] }""");
        host.LoadJson(Scene);

        Assert.Equal(3, host.Find("B").Require<TickCounter>().Frames);
    }
}
