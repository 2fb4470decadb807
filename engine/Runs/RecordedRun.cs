namespace Hurdle.Engine;

/// <summary>
/// A run as it was played: its header (what it was, what it reached, the state it started from), each
/// frame's length and the input events, frame by frame. Written out, it is scripted input that replays it.
/// </summary>
public sealed class RecordedRun(RunHeader header, float[] frames, InputEvent[] events)
{
    public RunHeader Header { get; } = header;

    /// <summary>Each frame's length in seconds, from the run's first frame.</summary>
    public IReadOnlyList<float> Frames { get; } = frames;

    public IReadOnlyList<InputEvent> Events { get; } = events;

    /// <summary>
    /// Writes the run as scripted input: a comment saying how to check it, the header, then each frame's
    /// events and, where it was not the fixed clock's, its length.
    /// </summary>
    public void Write(TextWriter to)
    {
        to.Write($"# Hurdle: {Header.Describe()}");
        if (Header.Result is { } result) to.Write($", result {Header.FormatResult(result)}");
        to.Write(". Check it with: hurdle --verify FILE\n");
        Header.Write(to);
        var lines = new InputEventWriter(to);
        var next = 0;
        for (var frame = 0; frame < frames.Length; frame++)
        {
            while (next < events.Length && events[next].Frame == frame) lines.Write(events[next++]);
            if (frames[frame] != FixedClockFrame) lines.WriteDelta(frame, frames[frame]);
        }
    }

    /// <summary>The length of a frame of the fixed clock at its default rate, which a replay takes when no <c>dt</c> says otherwise.</summary>
    public static float FixedClockFrame => 1f / GameTime.DefaultFrameRate;
}
