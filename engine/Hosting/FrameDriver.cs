namespace Hurdle.Engine;

/// <summary>
/// Runs an engine's frames for a host, the window and the headless one alike: each frame it applies that
/// frame's scripted input (a <c>dt</c> event fixes the frame's length), then the host's own events, ticks
/// the engine, and lets a one-frame press go again. A host brings only its clock and its devices.
/// </summary>
public sealed class FrameDriver(GameEngine engine)
{
    private readonly List<Key> releaseAfterFrame = [];
    private readonly List<InputEvent> waiting = [];
    private readonly HashSet<Key> downWhileWaiting = [];
    private int faultyFrames;
    private int speed = 100;
    private int credit;
    private float waitedSeconds;

    public GameEngine Engine => engine;

    /// <summary>Frames run so far; the next frame has this number.</summary>
    public int Frame { get; private set; }

    /// <summary>Hears every event applied and every frame's length, to write the session down.</summary>
    public IInputRecorder? Recorder { get; init; }

    /// <summary>
    /// How fast the game runs against the host's clock, in per cent (the game speed assist, 50 to 100). Below
    /// 100, only so many of every hundred calls of <see cref="RunFrame"/> run a frame, each as long in game time
    /// as at full speed; the calls between keep their events for the next frame. A slow game is the same game,
    /// frame by frame, only longer.
    /// </summary>
    public int Speed
    {
        get => speed;
        set => speed = Math.Clamp(value, 1, 100);
    }

    /// <summary>
    /// Runs one frame of <paramref name="delta"/> seconds, unless the script fixes that frame's length, or
    /// waits for the next call when the game runs slower than the clock; true when a frame ran.
    /// </summary>
    public bool RunFrame(float delta, InputScript script, IReadOnlyList<InputEvent>? hostEvents = null)
    {
        if (speed < 100 || waiting.Count > 0 || waitedSeconds > 0)
        {
            credit += speed;
            waitedSeconds += delta;
            if (credit < 100)
            {
                if (hostEvents is not null) waiting.AddRange(hostEvents);
                return false;
            }
            credit -= 100;
            delta = waitedSeconds * speed / 100;
            waitedSeconds = 0;
        }
        foreach (var e in script.TakeFrame(Frame))
        {
            if (e.Kind == InputEventKind.Delta) delta = e.Seconds;
            else Apply(e);
        }
        if (waiting.Count > 0) ApplyWaiting(hostEvents);
        else if (hostEvents is not null)
            for (var i = 0; i < hostEvents.Count; i++) Apply(hostEvents[i]);
        Recorder?.Frame(Frame, delta);
        engine.Runs.Frame(delta);
        Tick(delta);
        Frame++;
        foreach (var key in releaseAfterFrame) engine.Input.SetKey(key, false);
        releaseAfterFrame.Clear();
        return true;
    }

    /// <summary>The events of the calls that ran no frame, in order; a key that went down and up again among them is pressed for this frame.</summary>
    private void ApplyWaiting(IReadOnlyList<InputEvent>? now)
    {
        if (waiting.Count == 0) return;
        if (now is not null) waiting.AddRange(now);
        foreach (var e in waiting)
        {
            if (e.Kind == InputEventKind.Down) downWhileWaiting.Add(e.Key);
            if (e.Kind == InputEventKind.Up && downWhileWaiting.Contains(e.Key))
            {
                releaseAfterFrame.Add(e.Key);
                engine.Runs.LetGoAfterFrame(e.Key);
            }
            else Apply(e);
        }
        waiting.Clear();
        downWhileWaiting.Clear();
    }

    /// <summary>
    /// Set when the game cannot go on: a fault left no scene to play, or faults escaped every frame for a
    /// second. The one line a host reports before it stops with <see cref="ExitCodes.Fatal"/>.
    /// </summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// A fault that escapes a frame (script faults never do: they end at their hook) is logged with what was
    /// running, and the next frame starts afresh.
    /// </summary>
    private void Tick(float delta)
    {
        try
        {
            engine.Tick(delta);
            faultyFrames = 0;
        }
        catch (Exception escaped)
        {
            // A setter that scene data or a bound operation reached by reflection throws inside a wrapper.
            var fault = escaped is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : escaped;
            var where = $"frame {Frame} of scene \"{engine.Scene.Name}\", in {engine.Running}";
            engine.Log.Error($"fault in {where}: {fault.GetType().Name}: {fault.Message}", fault);
            if (engine.SceneHalfMade || ++faultyFrames >= GameTime.DefaultFrameRate)
                Failure = $"the game cannot go on after a fault in {where}: {Printable.Escape(fault.Message, 200)}";
        }
    }

    /// <summary>Tells the game whether the player's attention is on its window (a play scene pauses itself when it goes).</summary>
    public void Focus(bool has) => Apply(new InputEvent(Frame, InputEventKind.Focus, Focused: has));

    /// <summary>Hands one event to the engine's input for the coming frame; a press is let go after it.</summary>
    public void Apply(in InputEvent e)
    {
        if (e.Kind is InputEventKind.Delta or InputEventKind.Seed) return;
        Recorder?.Event(Frame, e);
        engine.Runs.Event(e);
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
            case InputEventKind.Focus: engine.App.HasFocus = e.Focused; break;
            case InputEventKind.Hover: input.SetHover(e.Point); break;
            case InputEventKind.HoverOff: input.SetHover(null); break;
            case InputEventKind.Wheel: input.TurnWheel(e.Point); break;
        }
    }
}
