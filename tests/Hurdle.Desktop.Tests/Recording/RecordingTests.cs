/*
 * Checks that a session written by InputRecorder can be read by InputScript and played again with
 * exactly the same result. PlayWindowed runs a scene with uneven frame times, keys and a drag,
 * while the driver's recorder writes them down. The replay takes its seed, events and frame times
 * from that text, and the Witness scripts of both runs are compared. A second test writes chosen
 * events straight to the recorder and compares what is read back.
 */
namespace Hurdle.Desktop.Tests.Recording;

/// <summary>Folds everything a frame shows of the input, the clock and the random numbers into one running value.</summary>
public sealed class Witness : Script
{
    public double Sum;
    public float X;
    public int Jumps;

    protected override void OnFrame()
    {
        // Scaling the old sum each frame makes the order matter: the same values met in different
        // frames give a different total.
        Sum = Sum * 1.0001 + Time.Delta * 1000 + Random.Range(0, 1000);
        if (Input.WentDown(Key.Up)) Jumps++;
        if (Input.IsHeld(Key.Right)) X += 3 * Time.Delta;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            Sum += (int)t.Phase * 7 + t.Position.X * 0.5 + t.Position.Y * 0.25;
        }
        foreach (var p in Input.PointerPresses) Sum += p.X - p.Y;
    }
}

public class RecordingTests
{
    private const string Scene = """{ "entities": [ { "name": "W", "components": [ { "type": "Witness" } ] } ] }""";

    /// <summary>A windowed session with uneven frame times, keys and a mouse drag, recorded as it goes.</summary>
    private static (string Recording, Witness End, int Frames) PlayWindowed(TestContent content, int seed)
    {
        // The host and the recorder get the same seed; the replay has only the recorded one to
        // start its random numbers from.
        using var host = content.Start(Scene, seed);
        var writer = new StringWriter();
        var recorder = new InputRecorder(writer, seed, "Test");
        var driver = new FrameDriver(host.Engine) { Recorder = recorder };
        var mouse = new PointerTracker(0);
        var events = new List<InputEvent>();
        // The source of the uneven frame times is separate from the engine's random numbers, so
        // drawing from it does not disturb what Witness sees.
        var random = new Random(7);
        for (var frame = 0; frame < 240; frame++)
        {
            events.Clear();
            // Up goes down in frames 5, 42, 79, 116, 153, 190 and 227, hence the seven jumps
            // expected of the replay, and comes up three frames later each time.
            if (frame % 37 == 5) events.Add(new InputEvent(frame, InputEventKind.Down, Key: Key.Up));
            if (frame % 37 == 8) events.Add(new InputEvent(frame, InputEventKind.Up, Key: Key.Up));
            if (frame == 20) events.Add(new InputEvent(frame, InputEventKind.Down, Key: Key.Right));
            if (frame == 150) events.Add(new InputEvent(frame, InputEventKind.Up, Key: Key.Right));
            var dragging = frame is >= 60 and < 120;
            // Fractions in the position show up any rounding in the recorded text.
            mouse.Sample(dragging, new Vec2(100.37f + frame * 1.1f, 360.125f - (frame % 5)), true, events, frame);
            // Frame times run from 0.008 s to just under 0.038 s, so a replay at a fixed step
            // would not reach the same sums.
            driver.RunFrame(0.008f + (float)random.NextDouble() * 0.03f, InputScript.Empty, events);
        }
        // Needed before the text is read, so that nothing is still waiting in the recorder.
        recorder.Flush();
        return (writer.ToString(), host.Script<Witness>("W"), driver.Frame);
    }

    [Fact]
    public void A_recorded_session_replays_headless_to_the_same_end()
    {
        using var content = new TestContent();
        var (recording, windowed, frames) = PlayWindowed(content, seed: 42);
        var script = InputScript.Parse(recording, "session.txt");
        Assert.Equal(42, script.Seed);

        using var replay = new HeadlessHost(content.Options(script.Seed!.Value));
        replay.LoadJson(Scene);
        replay.Run(frames, script);
        var headless = replay.Script<Witness>("W");
        // Compared without a tolerance: one lost digit in a time or position would make the sums
        // differ.
        Assert.Equal(windowed.Sum, headless.Sum);
        Assert.Equal(windowed.X, headless.X);
        Assert.Equal(windowed.Jumps, headless.Jumps);
        Assert.Equal(7, headless.Jumps);
    }

    [Fact]
    public void The_recording_reads_back_as_the_events_that_were_played()
    {
        var writer = new StringWriter();
        var recorder = new InputRecorder(writer, -5, "HomeScene");
        // The values are hard ones for text: a very small number, long fractions, negative
        // coordinates, and several events in one frame.
        InputEvent[] played =
        [
            new(0, InputEventKind.Down, Key: Key.Escape),
            new(0, InputEventKind.Touch, TouchId: 0, Phase: TouchPhase.Began, Point: new Vec2(0.1f, 719.99f)),
            new(0, InputEventKind.Click, Point: new Vec2(0.1f, 719.99f)),
            new(3, InputEventKind.Touch, TouchId: 2, Phase: TouchPhase.Moved, Point: new Vec2(1e-7f, 1234.5678f)),
            new(3, InputEventKind.Up, Key: Key.Digit7),
            new(9, InputEventKind.Press, Key: Key.F12),
            new(9, InputEventKind.Touch, TouchId: 0, Phase: TouchPhase.Ended, Point: new Vec2(-3, 2)),
        ];
        foreach (var e in played) recorder.Event(e.Frame, e);
        recorder.Frame(0, 1 / 60f);
        recorder.Frame(3, 0.1f);
        recorder.Frame(9, 0.0123456789f);
        recorder.Flush();

        var read = InputScript.Parse(writer.ToString(), "rec.txt").Events;
        Assert.Equal(-5, read[0].Seed);
        // The recorder adds the seed and the frame times as events of their own, so they are left
        // out here and checked separately.
        Assert.Equal(played, read.Where(e => e.Kind is not (InputEventKind.Delta or InputEventKind.Seed)));
        Assert.Equal([1 / 60f, 0.1f, 0.0123456789f], read.Where(e => e.Kind == InputEventKind.Delta).Select(e => e.Seconds));
        Assert.StartsWith("# a recorded session of scene HomeScene", writer.ToString());
    }
}
