namespace Hurdle.Engine.Tests.Runs;

/// <summary>What the run recorder keeps of the input, for a replay that sees the same keys frame by frame.</summary>
public sealed class RunRecorderTests
{
    private const string Scene = """
        { "entities": [ { "name": "C", "components": [ { "type": "KeyLog" } ] } ] }
        """;

    [Fact]
    public void A_tap_between_the_frames_of_a_slowed_game_is_kept_as_a_press_and_replays_as_one()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        host.Engine.Runs.BeginLevel("Still");
        var driver = new FrameDriver(host.Engine) { Speed = 50 };
        driver.RunFrame(1 / 60f, InputScript.Empty, [new InputEvent(0, InputEventKind.Down, Key: Key.X)]);
        driver.RunFrame(1 / 60f, InputScript.Empty, [new InputEvent(0, InputEventKind.Up, Key: Key.X)]);
        driver.RunFrame(1 / 60f, InputScript.Empty);
        driver.RunFrame(1 / 60f, InputScript.Empty);
        host.Engine.Runs.Finish(1);

        var run = Assert.IsType<RecordedRun>(host.Engine.Runs.Finished);
        Assert.Contains(new InputEvent(0, InputEventKind.Press, Key: Key.X), run.Events);
        var text = new StringWriter();
        run.Write(text);
        using var replay = content.Start(Scene);
        replay.Run(run.Frames.Count, InputScript.Parse(text.ToString(), "run"));
        Assert.Equal(
            host.LogLines.Where(l => l.StartsWith("X ", StringComparison.Ordinal)),
            replay.LogLines.Where(l => l.StartsWith("X ", StringComparison.Ordinal)));
    }
}
