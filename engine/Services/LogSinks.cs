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

/// <summary>Each line's exact text alone on its own line, in order: the file given by --log.</summary>
public sealed class PlainFileLogSink(string path) : ILogSink, IDisposable
{
    private readonly StreamWriter writer = new(path, append: false) { AutoFlush = false, NewLine = "\n" };

    public void Write(in LogLine line) => writer.WriteLine(line.Text);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    public override string ToString() => $"log file {path}";
}

/// <summary>The console: warnings and errors on standard error, other lines only when verbose.</summary>
public sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public void Write(in LogLine line)
    {
        if (line.Level == LogLevel.Info)
        {
            if (verbose) Console.Out.WriteLine(line.Text);
            return;
        }
        Console.Error.WriteLine($"{(line.Level == LogLevel.Error ? "error" : "warning")}: {line.Text}");
    }

    public override string ToString() => "console log";
}

/// <summary>A file that starts anew past a size, keeping a few older files beside it.</summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keep;
    private StreamWriter writer;
    private long size;

    public RollingFileLogSink(string path, long maxBytes = 1 << 20, int keep = 3)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keep = keep;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = Open();
    }

    public void Write(in LogLine line)
    {
        var stamped = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line.Level,-7} {line.Text}";
        writer.WriteLine(stamped);
        size += stamped.Length + 1;
        if (line.Detail is not null)
        {
            writer.WriteLine(line.Detail);
            size += line.Detail.Length + 1;
        }
        if (size > maxBytes) Roll();
    }

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    public override string ToString() => $"rolling log {path}";

    private StreamWriter Open()
    {
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = file.Length;
        return new StreamWriter(file) { NewLine = "\n" };
    }

    private void Roll()
    {
        writer.Dispose();
        for (var i = keep - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        File.Move(path, $"{path}.1", overwrite: true);
        writer = Open();
    }
}
