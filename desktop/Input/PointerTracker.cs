namespace Hurdle.Desktop;

/// <summary>
/// Turns one pointer (the mouse's left button, or a finger) into touch events: began when it goes down,
/// moved while it moves, ended when it lifts; a press also counts as a pointer press at that point.
/// Frames in which it rests send nothing: the engine carries a resting touch on as stationary. A tap whose
/// press and release both fell between two samples begins, presses and ends in the one frame.
/// </summary>
internal sealed class PointerTracker(int touchId, float moveThreshold = 0.5f)
{
    private bool down;
    private bool ignored;
    private Vec2 last;

    public int TouchId => touchId;

    /// <summary>A pointer that went down where the game does not see it (on a black bar) is never tracked.</summary>
    public void Sample(bool isDown, Vec2 position, bool onScreen, List<InputEvent> into, int frame, int taps = 0)
    {
        if (ignored)
        {
            ignored = isDown;
            return;
        }
        if (!isDown && !down && taps > 0 && onScreen)
        {
            into.Add(new InputEvent(frame, InputEventKind.Touch, TouchId: touchId, Phase: TouchPhase.Began, Point: position));
            into.Add(new InputEvent(frame, InputEventKind.Click, Point: position));
            into.Add(new InputEvent(frame, InputEventKind.Touch, TouchId: touchId, Phase: TouchPhase.Ended, Point: position));
            last = position;
            return;
        }
        if (isDown && !down)
        {
            if (!onScreen)
            {
                ignored = true;
                return;
            }
            into.Add(new InputEvent(frame, InputEventKind.Touch, TouchId: touchId, Phase: TouchPhase.Began, Point: position));
            into.Add(new InputEvent(frame, InputEventKind.Click, Point: position));
        }
        else if (isDown && down)
        {
            if (Vec2.Distance(position, last) <= moveThreshold) return;
            into.Add(new InputEvent(frame, InputEventKind.Touch, TouchId: touchId, Phase: TouchPhase.Moved, Point: position));
        }
        else if (!isDown && down)
        {
            into.Add(new InputEvent(frame, InputEventKind.Touch, TouchId: touchId, Phase: TouchPhase.Ended, Point: position));
        }
        else return;
        down = isDown;
        last = position;
    }
}
