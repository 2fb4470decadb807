namespace Hurdle.Engine;

/// <summary>
/// When the ad network answers. Every answer is delivered from <see cref="Update"/>, at the start of an
/// engine frame, so that ad events reach listeners on the game's own thread.
/// </summary>
internal abstract class AdClock
{
    /// <summary>Delivers the answer later: after the load delay, or at the next frame.</summary>
    public abstract void Post(Action answer, bool afterLoadDelay);

    /// <summary>Called at the start of every engine frame, paused or not: delivers the answers that are due.</summary>
    public abstract void Update();
}
