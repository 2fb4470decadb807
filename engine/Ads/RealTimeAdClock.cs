using System.Diagnostics;

namespace Hurdle.Engine;

/// <summary>Answers after real delays, as a network does for live play; the answers still arrive at a frame, on the game thread.</summary>
internal sealed class RealTimeAdClock(Action<Action> deliver, TimeSpan minLoad, TimeSpan maxLoad) : AdClock
{
    private readonly PriorityQueue<Action, (long Due, long Order)> queue = new();
    private readonly List<Action> due = [];
    private long order;

    public override void Post(Action answer, bool afterLoadDelay)
    {
        var delay = afterLoadDelay ? minLoad + (maxLoad - minLoad) * Random.Shared.NextDouble() : TimeSpan.Zero;
        queue.Enqueue(answer, (Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * Stopwatch.Frequency), order++));
    }

    public override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        while (queue.TryPeek(out _, out var at) && at.Due <= now) due.Add(queue.Dequeue());
        // Taken out first: an answer may post new ones, which wait for the next frame.
        foreach (var answer in due) deliver(answer);
        due.Clear();
    }
}
