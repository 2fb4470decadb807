namespace Hurdle.Engine;

/// <summary>
/// Carries touches from frame to frame the way a touch screen reports them. A touch that begins and ends
/// (or ends and begins again) before the next frame is seen through both: the second waits a frame.
/// At most <see cref="MaxTouches"/> touches are held, as a screen holds no more fingers: past that the
/// one that began longest ago is let go (seen ending), so touches that never end cannot pile up.
/// </summary>
internal sealed class TouchTracker
{
    /// <summary>Ten fingers.</summary>
    public const int MaxTouches = 10;

    /// <summary>New touches one frame takes in; more, from a flood of events, wait for no one.</summary>
    private const int MaxIncoming = 4 * MaxTouches;

    private static readonly Comparison<Held> ById = static (a, b) => a.Touch.Id.CompareTo(b.Touch.Id);

    private readonly List<Held> current = new(MaxTouches + MaxIncoming);
    private List<Touch> incoming = new(MaxIncoming);
    private List<Touch> later = new(MaxIncoming);
    private long began;

    public int Count => current.Count;

    public Touch this[int index] => current[index].Touch;

    public void Set(int id, TouchPhase phase, Vec2 position)
    {
        var touch = new Touch(id, phase, position);
        var at = IndexOf(incoming, id);
        if (at < 0)
        {
            if (incoming.Count < MaxIncoming) incoming.Add(touch);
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
            var held = current[i];
            if (IsEnd(held.Touch.Phase)) current.RemoveAt(i);
            else current[i] = held with { Touch = held.Touch with { Phase = TouchPhase.Stationary } };
        }
        foreach (var t in incoming)
        {
            var at = IndexOf(current, t.Id);
            if (at >= 0) current[at] = current[at] with { Touch = t };
            else current.Add(new Held(t, began++));
        }
        incoming.Clear();
        (incoming, later) = (later, incoming);
        LetGoOfTheOldest();
        current.Sort(ById);
    }

    private void LetGoOfTheOldest()
    {
        var holding = 0;
        foreach (var held in current)
            if (!IsEnd(held.Touch.Phase)) holding++;
        while (holding-- > MaxTouches)
        {
            var oldest = -1;
            for (var i = 0; i < current.Count; i++)
                if (!IsEnd(current[i].Touch.Phase) && (oldest < 0 || current[i].Began < current[oldest].Began)) oldest = i;
            current[oldest] = current[oldest] with { Touch = current[oldest].Touch with { Phase = TouchPhase.Ended } };
        }
    }

    private static bool IsStart(TouchPhase phase) => phase == TouchPhase.Began;

    private static bool IsEnd(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Cancelled;

    private static void Replace(List<Touch> touches, Touch touch)
    {
        var at = IndexOf(touches, touch.Id);
        if (at >= 0) touches[at] = touch;
        else if (touches.Count < MaxIncoming) touches.Add(touch);
    }

    /// <summary>The touches that carry on into the next frame, as they will rest there.</summary>
    public List<Touch> Resting()
    {
        var resting = new List<Touch>();
        foreach (var held in current)
            if (!IsEnd(held.Touch.Phase)) resting.Add(held.Touch with { Phase = TouchPhase.Stationary });
        return resting;
    }

    /// <summary>Starts from touches already resting, as a run that began with them did.</summary>
    public void Resume(IReadOnlyList<Touch> resting)
    {
        current.Clear();
        foreach (var touch in resting) current.Add(new Held(touch, began++));
        current.Sort(ById);
    }

    private static int IndexOf(List<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }

    private static int IndexOf(List<Held> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Touch.Id == id) return i;
        return -1;
    }

    /// <summary>A touch and when it began, by the tracker's count, to know which to let go first.</summary>
    private readonly record struct Held(Touch Touch, long Began);
}
