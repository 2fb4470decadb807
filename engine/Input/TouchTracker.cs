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
        incoming.RemoveAll(t => t.Id == id);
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
            var at = current.FindIndex(c => c.Id == t.Id);
            if (at >= 0) current[at] = t;
            else current.Add(t);
        }
        incoming.Clear();
        current.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }
}
