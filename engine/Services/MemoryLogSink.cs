namespace Hurdle.Engine;

/// <summary>Keeps the latest lines in memory, for tests and for the headless host; older lines give way, so a long run stays within bounds.</summary>
public sealed class MemoryLogSink(int capacity = MemoryLogSink.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 10_000;

    private readonly Lock gate = new();
    private readonly Queue<LogLine> lines = new();

    public void Write(in LogLine line)
    {
        lock (gate)
        {
            if (lines.Count == capacity) lines.Dequeue();
            lines.Enqueue(line);
            Written++;
        }
    }

    /// <summary>Every line ever written, those that gave way included.</summary>
    public long Written { get; private set; }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return [.. lines]; }
    }

    public IReadOnlyList<string> Texts
    {
        get { lock (gate) return [.. lines.Select(l => l.Text)]; }
    }

    public override string ToString() => "log in memory";
}
