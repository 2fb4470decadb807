namespace Hurdle.Engine;

/// <summary>Counts engine frames: a load answers a set number of frames after it was asked, other answers at the next frame. Runs repeat exactly.</summary>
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
