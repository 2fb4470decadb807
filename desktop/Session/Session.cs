namespace Hurdle.Desktop;

/// <summary>
/// The frames of a windowed game: each one takes the scripted input and the devices' input, hands both
/// to the engine the way the headless host does, writes them down when recording, and runs the frame.
/// </summary>
internal sealed class Session(GameEngine engine, InputScript script, InputRecorder? recorder)
{
    private readonly List<Key> releaseNextFrame = [];

    public GameEngine Engine => engine;

    /// <summary>Frames run so far; the next frame has this number.</summary>
    public int Frame { get; private set; }

    /// <summary>Runs one frame of the real clock's length, unless the script fixes that frame's length.</summary>
    public void RunFrame(float realDelta, List<InputEvent> deviceEvents)
    {
        var delta = realDelta;
        foreach (var e in script.TakeFrame(Frame))
        {
            if (e.Kind == InputEventKind.Delta) delta = e.Seconds;
            else if (e.Kind != InputEventKind.Seed) Apply(e);
        }
        foreach (var e in deviceEvents) Apply(e);
        if (recorder is not null)
        {
            recorder.Frame(Frame, delta);
            // About once a second, so that a session that ends badly keeps nearly all of its recording.
            if (Frame % 60 == 59) recorder.Flush();
        }
        engine.Tick(delta);
        Frame++;
        foreach (var key in releaseNextFrame) engine.Input.SetKey(key, false);
        releaseNextFrame.Clear();
    }

    private void Apply(in InputEvent e)
    {
        recorder?.Event(Frame, e);
        var input = engine.Input;
        switch (e.Kind)
        {
            case InputEventKind.Down: input.SetKey(e.Key, true); break;
            case InputEventKind.Up: input.SetKey(e.Key, false); break;
            case InputEventKind.Press:
                input.SetKey(e.Key, true);
                releaseNextFrame.Add(e.Key);
                break;
            case InputEventKind.Touch: input.SetTouch(e.TouchId, e.Phase, e.Point); break;
            case InputEventKind.Click: input.AddPointerPress(e.Point); break;
        }
    }
}
