namespace Hurdle.Engine;

/// <summary>
/// Runs an engine's frames for a host, the window and the headless one alike: each frame it applies that
/// frame's scripted input (a <c>dt</c> event fixes the frame's length), then the host's own events, ticks
/// the engine, and lets a one-frame press go again. A host brings only its clock and its devices.
/// </summary>
public sealed class FrameDriver(GameEngine engine)
{
    private readonly List<Key> releaseAfterFrame = [];

    public GameEngine Engine => engine;

    /// <summary>Frames run so far; the next frame has this number.</summary>
    public int Frame { get; private set; }

    /// <summary>Hears every event applied and every frame's length, to write the session down.</summary>
    public IInputRecorder? Recorder { get; init; }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds, unless the script fixes that frame's length.</summary>
    public void RunFrame(float delta, InputScript script, IReadOnlyList<InputEvent>? hostEvents = null)
    {
        foreach (var e in script.TakeFrame(Frame))
        {
            if (e.Kind == InputEventKind.Delta) delta = e.Seconds;
            else Apply(e);
        }
        if (hostEvents is not null)
            for (var i = 0; i < hostEvents.Count; i++) Apply(hostEvents[i]);
        Recorder?.Frame(Frame, delta);
        engine.Tick(delta);
        Frame++;
        foreach (var key in releaseAfterFrame) engine.Input.SetKey(key, false);
        releaseAfterFrame.Clear();
    }

    /// <summary>Hands one event to the engine's input for the coming frame; a press is let go after it.</summary>
    public void Apply(in InputEvent e)
    {
        if (e.Kind is InputEventKind.Delta or InputEventKind.Seed) return;
        Recorder?.Event(Frame, e);
        var input = engine.Input;
        switch (e.Kind)
        {
            case InputEventKind.Down: input.SetKey(e.Key, true); break;
            case InputEventKind.Up: input.SetKey(e.Key, false); break;
            case InputEventKind.Press:
                input.SetKey(e.Key, true);
                releaseAfterFrame.Add(e.Key);
                break;
            case InputEventKind.Touch: input.SetTouch(e.TouchId, e.Phase, e.Point); break;
            case InputEventKind.Click: input.AddPointerPress(e.Point); break;
        }
    }
}
