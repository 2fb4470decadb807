/*
 * Checks reading scenes ahead of their load, through Prepare at once or through ReadAheadLater and
 * ReadAheadOne a scene at a time. The proof is on disk: after the read-ahead a scene's file is
 * deleted or rewritten, and the load that follows shows whether the earlier reading or the file
 * was used. Faults in a scene's data wait for the load of that scene. A scene can also name others
 * in its readAhead list, and those names are checked when it loads.
 */
using Hurdle.Engine.Tests.Core;

namespace Hurdle.Engine.Tests.Content;

public class PrepareTests
{
    [Fact]
    public void A_prepared_scene_loads_from_what_was_read_and_a_faulty_one_still_reports_at_its_load()
    {
        using var content = new TestContent()
            .Scene("Good", """{ "entities": [ { "name": "A", "components": [ { "type": "TickCounter" } ] } ] }""")
            .Scene("Bad", """{ "entities": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] }""")
            .Scene("Late", """{ "entities": [ { "name": "Before" } ] }""");
        using var host = content.Host();
        var asked = new List<string>();
        // The stop condition turns true when the fourth name is handed out. Late is therefore
        // asked for but not read, which shows that the condition is tested between taking a name
        // and reading its scene.
        host.Engine.Content.Prepare(Names(asked, "Good", "Bad", "Missing", "Late"), () => asked.Count > 3);
        Assert.Equal(["Good", "Bad", "Missing", "Late"], asked);

        // Read ahead: the file is no longer needed.
        File.Delete(Path.Combine(content.Root, "scenes", "Good.json"));
        host.Load("Good");
        Assert.NotNull(host.Find("A").Get<TickCounter>());

        // Prepare passed over both the faulty and the missing scene without throwing; each fault
        // comes out here, where the caller can tell which load failed.
        var fault = Assert.Throws<SceneDataException>(() => host.Load("Bad"));
        Assert.Contains("no component or script named \"Nope\"", fault.Message);
        Assert.Throws<SceneDataException>(() => host.Load("Missing"));

        // Asked to stop before it: read when it loads.
        content.Scene("Late", """{ "entities": [ { "name": "After" } ] }""");
        host.Load("Late");
        Assert.NotNull(host.TryFind("After"));
    }

    [Fact]
    public void Scenes_read_ahead_later_are_read_one_a_call_skipping_those_already_read()
    {
        using var content = new TestContent()
            .Scene("First", """{ "entities": [ { "name": "A" } ] }""")
            .Scene("Second", """{ "entities": [ { "name": "B" } ] }""");
        using var host = content.Host();
        host.Engine.Content.Prepare(["First"]);
        // First is queued although it is already read. Had the single call below been spent on it,
        // Second would have no file left to load from.
        host.Engine.Content.ReadAheadLater(["First", "Second"]);

        // One call passes over the scene read already and reads the next: its file is no longer needed.
        Assert.True(host.Engine.Content.ReadAheadOne());
        File.Delete(Path.Combine(content.Root, "scenes", "Second.json"));
        host.Load("Second");
        Assert.NotNull(host.TryFind("B"));
    }

    [Fact]
    public void A_prepared_scene_brings_the_scenes_its_data_names_to_be_read_ahead()
    {
        using var content = new TestContent()
            .Scene("Start", """{ "readAhead": ["Next"], "entities": [ { "name": "A" } ] }""")
            .Scene("Next", """{ "entities": [ { "name": "B" } ] }""");
        using var host = content.Host();
        host.Engine.Content.Prepare(["Start"]);

        // Read with the one that names it: the file is no longer needed.
        File.Delete(Path.Combine(content.Root, "scenes", "Next.json"));
        host.Load("Next");
        Assert.NotNull(host.TryFind("B"));
    }

    /// <summary>
    /// The names argument is raw JSON put in as the value of readAhead, so a row can give the wrong
    /// type as well as a wrong name. A list fault points at the element, a value that is no list at
    /// the field.
    /// </summary>
    [Theory]
    [InlineData("\"Next\"", "$.readAhead: expected a list of scene names")]
    [InlineData("[1]", "$.readAhead[0]: expected a string")]
    [InlineData("[\"Nowhere\"]", "$.readAhead[0]: no scene named \"Nowhere\"")]
    [InlineData("[\"../Next\"]", "$.readAhead[0]: no scene named \"../Next\"")]
    public void A_scene_to_read_ahead_that_is_no_scene_is_named_where_it_stands(string names, string problem)
    {
        using var content = new TestContent().Scene("Next", """{ "entities": [] }""");
        using var host = content.Host();

        var fault = Assert.Throws<SceneDataException>(() => host.LoadJson($$"""{ "readAhead": {{names}}, "entities": [] }"""));

        Assert.Contains(problem, fault.Message);
    }

    /// <summary>
    /// An iterator, so a name enters the asked list only when the consumer pulls it; the list thus
    /// records how far Prepare went.
    /// </summary>
    private static IEnumerable<string> Names(List<string> asked, params string[] names)
    {
        foreach (var name in names)
        {
            asked.Add(name);
            yield return name;
        }
    }
}
