/*
 * Drives an engine frame by frame with hand-made key events and inspects the run its recorder
 * hands over. A run is named with `BeginLevel`, grows with the frames driven, and is available
 * from `Finished` after `Finish`. The first test also replays the written run in a second host and
 * compares the key log lines of both.
 */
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
        // Down and up come in two successive calls. In the slowed game both can fall before the
        // next game frame, where plain down and up would cancel out, so the recorder must keep a
        // single Press.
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
        // The replay runs for as many frames as were recorded, in a fresh host with the same
        // scene, so the logs can be compared line by line.
        replay.Run(run.Frames.Count, InputScript.Parse(text.ToString(), "run"));
        Assert.Equal(
            host.LogLines.Where(l => l.StartsWith("X ", StringComparison.Ordinal)),
            replay.LogLines.Where(l => l.StartsWith("X ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_whose_run_is_not_named_in_its_first_frame_is_not_recorded()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        var driver = new FrameDriver(host.Engine);
        for (var frame = 0; frame < 600; frame++)
            driver.RunFrame(1 / 60f, InputScript.Empty, [new InputEvent(0, frame % 2 == 0 ? InputEventKind.Down : InputEventKind.Up, Key: Key.X)]);

        // Named late, it could not be replayed from the scene's start.
        host.Engine.Runs.BeginLevel("Still");
        driver.RunFrame(1 / 60f, InputScript.Empty);
        host.Engine.Runs.Finish(1);
        Assert.Null(host.Engine.Runs.Finished);

        // Loading the scene again gives a new start; named before its first frame, the run is kept
        // with its three frames.
        host.LoadJson(Scene);
        host.Engine.Runs.BeginLevel("Still");
        for (var frame = 0; frame < 3; frame++) driver.RunFrame(1 / 60f, InputScript.Empty);
        host.Engine.Runs.Finish(1);
        Assert.Equal(3, Assert.IsType<RecordedRun>(host.Engine.Runs.Finished).Frames.Count);
    }
}
