namespace Hurdle.Engine;

/// <summary>Carries touches from frame to frame the way a touch screen reports them.</summary>
internal sealed class TouchTracker
{
    private readonly List<Touch> current = [];
    private readonly List<Touch> incoming = [];

    public int Count => current.Count;

    public Touch this[int index] => current[index];

    public void Set(int id, TouchPhase phase, Vec2 position)
    {
        var at = IndexOf(incoming, id);
        if (at >= 0) incoming.RemoveAt(at);
        incoming.Add(new Touch(id, phase, position));
    }

    public void Latch()
    {
        // Touches that went on last frame carry on as stationary unless an event says otherwise; ended ones go.
        for (var i = current.Count - 1; i >= 0; i--)
        {
            var t = current[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled) current.RemoveAt(i);
            else current[i] = t with { Phase = TouchPhase.Stationary };
        }
        foreach (var t in incoming)
        {
            var at = IndexOf(current, t.Id);
            if (at >= 0) current[at] = t;
            else current.Add(t);
        }
        incoming.Clear();
        current.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    private static int IndexOf(List<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }
}
