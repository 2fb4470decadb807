namespace Hurdle.Engine;

/// <summary>
/// Carries touches from frame to frame the way a touch screen reports them. A touch that begins and ends
/// (or ends and begins again) before the next frame is seen through both: the second waits a frame.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<Touch> current = [];
    private List<Touch> incoming = [];
    private List<Touch> later = [];

    public int Count => current.Count;

    public Touch this[int index] => current[index];

    public void Set(int id, TouchPhase phase, Vec2 position)
    {
        var touch = new Touch(id, phase, position);
        var at = IndexOf(incoming, id);
        if (at < 0)
        {
            incoming.Add(touch);
            return;
        }
        var earlier = incoming[at].Phase;
        if (earlier == TouchPhase.Began && phase is TouchPhase.Moved or TouchPhase.Stationary) incoming[at] = incoming[at] with { Position = position };
        else if (IsStart(earlier) != IsStart(phase) && (IsStart(earlier) || IsEnd(earlier))) Replace(later, touch);
        else incoming[at] = touch;
    }

    public void Latch()
    {
        // Touches that went on last frame carry on as stationary unless an event says otherwise; ended ones go.
        for (var i = current.Count - 1; i >= 0; i--)
        {
            var t = current[i];
            if (IsEnd(t.Phase)) current.RemoveAt(i);
            else current[i] = t with { Phase = TouchPhase.Stationary };
        }
        foreach (var t in incoming)
        {
            var at = IndexOf(current, t.Id);
            if (at >= 0) current[at] = t;
            else current.Add(t);
        }
        incoming.Clear();
        (incoming, later) = (later, incoming);
        current.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    private static bool IsStart(TouchPhase phase) => phase == TouchPhase.Began;

    private static bool IsEnd(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Cancelled;

    private static void Replace(List<Touch> touches, Touch touch)
    {
        var at = IndexOf(touches, touch.Id);
        if (at >= 0) touches[at] = touch;
        else touches.Add(touch);
    }

    private static int IndexOf(List<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }
}
