/*
 * Runs one script through a whole headless host: the scene JSON names Counter by type, three steps
 * call its OnFrame three times, and the log reports the load.
 */
namespace Hurdle.Engine.Tests.Core;

public sealed class Counter : Script
{
    public int Frames;

    protected override void OnFrame() => Frames++;
}

public class SmokeTests
{
    [Fact]
    public void A_scene_from_json_ticks_its_scripts()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "A", "components": [ { "type": "Counter" } ] } ] }""");
        host.Step(3);
        Assert.Equal(3, host.Script<Counter>("A").Frames);
        Assert.Contains("scene \"Test\" loaded", host.LogLines);
    }
}
