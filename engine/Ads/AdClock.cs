using System.Diagnostics;

namespace Hurdle.Engine;

/// <summary>When the ad network answers: after frames of the engine (repeatable runs) or after real time on a thread of its own.</summary>
internal abstract class AdClock : IDisposable
{
    /// <summary>Delivers the answer later: after the load delay, or as soon as the clock can.</summary>
    public abstract void Post(Action answer, bool afterLoadDelay);

    /// <summary>Called at the start of every engine frame, paused or not.</summary>
    public virtual void Update() { }

    public virtual void Dispose() { }
}

/// <summary>Counts engine frames: a load answers a set number of frames after it was asked, other answers at the next frame.</summary>
internal sealed class FrameAdClock(Action<Action> deliver, Func<int> loadFrames) : AdClock
{
    private readonly List<(long Due, Action Answer)> queue = [];
    private readonly List<Action> due = [];
    private long frame;

    public override void Post(Action answer, bool afterLoadDelay) =>
        queue.Add((frame + (afterLoadDelay ? loadFrames() : 0), answer));

    public override void Update()
    {
        frame++;
        if (queue.Count == 0) return;
        var kept = 0;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i].Due <= frame) due.Add(queue[i].Answer);
            else queue[kept++] = queue[i];
        }
        queue.RemoveRange(kept, queue.Count - kept);
        // Taken out first: an answer may post new ones.
        foreach (var answer in due) deliver(answer);
        due.Clear();
    }
}

/// <summary>Answers from a thread of its own after real delays, as a network SDK does.</summary>
internal sealed class ThreadAdClock : AdClock
{
    private readonly object sync = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> queue = new();
    private readonly Action<Action> deliver;
    private readonly TimeSpan minLoad;
    private readonly TimeSpan maxLoad;
    private readonly Thread thread;
    private long order;
    private bool stopping;

    public ThreadAdClock(Action<Action> deliver, TimeSpan minLoad, TimeSpan maxLoad)
    {
        this.deliver = deliver;
        this.minLoad = minLoad;
        this.maxLoad = maxLoad;
        thread = new Thread(Run) { IsBackground = true, Name = "ad network" };
        thread.Start();
    }

    public override void Post(Action answer, bool afterLoadDelay)
    {
        var delay = afterLoadDelay ? minLoad + (maxLoad - minLoad) * System.Random.Shared.NextDouble() : TimeSpan.Zero;
        var dueAt = Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * Stopwatch.Frequency);
        lock (sync)
        {
            queue.Enqueue(answer, (dueAt, order++));
            Monitor.Pulse(sync);
        }
    }

    public override void Dispose()
    {
        lock (sync)
        {
            stopping = true;
            Monitor.Pulse(sync);
        }
        thread.Join(TimeSpan.FromSeconds(2));
        base.Dispose();
    }

    private void Run()
    {
        while (Next() is { } answer) deliver(answer);
    }

    private Action? Next()
    {
        lock (sync)
        {
            while (!stopping)
            {
                if (!queue.TryPeek(out var answer, out var at))
                {
                    Monitor.Wait(sync);
                    continue;
                }
                var wait = at.Due - Stopwatch.GetTimestamp();
                if (wait <= 0) return queue.Dequeue();
                Monitor.Wait(sync, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
            }
            return null;
        }
    }
}
