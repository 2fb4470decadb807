/*
 * Follows the game from one scene to the next: the splash, quitting, entities that outlive a load,
 * and buttons that name a scene. Apart from the splash test, which uses the game's own content,
 * the tests write small scenes into a temporary content folder and start a host on it. A load
 * asked for by a script is checked after a further step.
 */
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>
/// xUnit does not run the classes of one collection side by side, so they can share the static
/// state that Statics.Reset clears.
/// </summary>
[Collection("statics")]
public sealed class SceneFlowTests : IDisposable
{
    private const string Empty = """{ "entities": [] }""";

    private readonly TestContent content = new();

    public SceneFlowTests()
    {
        Statics.Reset();
    }

    public void Dispose()
    {
        content.Dispose();
        Statics.Reset();
    }

    [Fact]
    public void The_splash_hands_over_to_the_home_scene_at_once_and_its_music_goes_along()
    {
        using var host = TestContent.GameHost();
        host.Load("Splash");
        host.Step();
        Assert.Equal("HomeScene", host.Engine.Scene.Name);
        Assert.Null(host.TryFind("Splash"));
        Assert.Equal("music-menu", host.Engine.Music.Playing?.Name);
        // A single start means the music played on across the change of scene and was not begun
        // again.
        Assert.Equal(1, host.Engine.Music.Player.Starts);
        Assert.Equal(["scene \"Splash\" loaded", "scene \"HomeScene\" loaded"], host.LogLines.Take(2));
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void Escape_quits_only_on_the_frame_it_goes_down()
    {
        content.Scene("Quit", """{ "entities": [ { "name": "Exit", "components": [ { "type": "exit" } ] } ] }""");
        using var host = content.Host();
        host.LoadJson(Empty);
        // Escape goes down in an empty scene, before the exit script exists. The script then only
        // ever sees it held, which must not count as a press.
        host.Hold(Key.Escape);
        host.Step();
        host.Load("Quit");
        host.Step(5);
        Assert.False(host.Engine.App.QuitRequested);

        host.Release(Key.Escape);
        // Another key, to show that quitting depends on Escape and not on just any key.
        host.Hold(Key.X);
        host.Step(3);
        Assert.False(host.Engine.App.QuitRequested);

        host.Press(Key.Escape);
        host.Step();
        Assert.True(host.Engine.App.QuitRequested);
    }

    [Fact]
    public void Loading_a_scene_with_a_kept_entity_twice_leaves_two_and_both_live_on()
    {
        content.Scene("Keeps", """{ "entities": [ { "name": "Kept", "children": [ { "name": "Part" } ], "components": [ { "type": "DontDestroy" } ] }, { "name": "Other" } ] }""")
            .Scene("Next", Empty);
        using var host = content.Host();
        host.Load("Keeps");
        host.Step();
        // The second load brings its own Kept while the first one lives on, hence two. Each keeps
        // its child Part, and Other goes with its scene.
        host.Load("Keeps");
        host.Step();
        host.Load("Next");
        host.Step();
        var kept = host.Engine.Scene.Entities.Where(e => e.Name == "Kept").ToList();
        Assert.Equal(2, kept.Count);
        Assert.All(kept, e => Assert.False(e.IsDestroyed));
        Assert.Equal(2, host.Engine.Scene.Entities.Count(e => e.Name == "Part"));
        Assert.Null(host.TryFind("Other"));
    }

    [Fact]
    public void A_ui_button_bound_to_go_ui_loads_its_scene_when_clicked()
    {
        content.Scene("Next", Empty);
        // LevelToGo and the binding's argument differ on purpose: arriving in Next shows that the
        // click passed the argument.
        using var host = content.Start("""
            { "entities": [ { "name": "Play", "components": [
              { "type": "go", "LevelToGo": "Elsewhere" },
              { "type": "ScreenButton", "Anchor": "Centre", "Size": [200, 80],
                "OnPress": { "target": ".", "script": "go", "operation": "GoUI", "argument": "Next" } } ] } ] }
            """);
        host.Click(700, 380);
        host.Step();
        Assert.Equal("Next", host.Engine.Scene.Name);
    }

    [Theory]
    [InlineData("../Outside")]
    [InlineData("../scenes/Next")]
    [InlineData("scenes/Next")]
    [InlineData("Next.json")]
    [InlineData("/tmp/Next")]
    [InlineData("Next\n")]
    [InlineData("next")]
    [InlineData("")]
    [InlineData("Missing")]
    public void A_scene_name_from_scene_data_only_ever_names_a_scene_of_the_content_folder(string name)
    {
        // Bait for names joined to a path unchecked: "../Outside" would reach Outside.json, and
        // "Next.json" with the extension added would reach Next.json.json.
        content.Scene("Next", Empty).With("Outside.json", Empty).With("scenes/Next.json.json", Empty);
        // Serializing the name escapes it, so the one with a line break still makes valid JSON and
        // reaches the script unchanged.
        using var host = content.Start($$"""{ "entities": [ { "name": "Button", "components": [ { "type": "go", "LevelToGo": {{System.Text.Json.JsonSerializer.Serialize(name)}} }, { "type": "ScreenButton" } ] } ] }""");
        host.Step();
        var button = host.Script<go>("Button");
        // The name is tried both ways, as an argument to GoUI and as LevelToGo through a press of
        // the button. Each attempt is refused with a fault of its own, which makes the two counted
        // below.
        button.GoUI(name);
        host.Engine.Ui.Press(host.Script<ScreenButton>("Button"));
        host.Step();
        Assert.Equal("Test", host.Engine.Scene.Name);
        Assert.Equal(2, host.Faults().Count(f => f.StartsWith("no scene named", StringComparison.Ordinal)));

        // A good name still works afterwards, so the refusals above were about the names and not a
        // button that does nothing.
        button.GoUI("Next");
        host.Step();
        Assert.Equal("Next", host.Engine.Scene.Name);
    }
}
