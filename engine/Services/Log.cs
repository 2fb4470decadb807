namespace Hurdle.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log. <see cref="Detail"/> holds what does not fit on the line, such as a stack trace.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, string? Detail = null);

public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>The platform log. Safe to write from any thread: ad events arrive from the ad network's own.</summary>
public sealed class Log
{
    private readonly Lock gate = new();
    private ILogSink[] sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Warn(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void Error(string text, Exception? exception = null) =>
        Write(new LogLine(LogLevel.Error, text, exception?.ToString()));

    public void Write(in LogLine line)
    {
        lock (gate)
            foreach (var sink in sinks) sink.Write(line);
    }
}

/// <summary>Keeps every line in memory, for tests and for the headless host.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogLine> lines = [];

    public void Write(in LogLine line)
    {
        lock (gate) lines.Add(line);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return [.. lines]; }
    }

    public IReadOnlyList<string> Texts
    {
        get { lock (gate) return lines.ConvertAll(l => l.Text); }
    }
}

/// <summary>Each line's exact text alone on its own line, in order: the file given by --log.</summary>
public sealed class PlainFileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public PlainFileLogSink(string path)
    {
        writer = new StreamWriter(path, append: false) { AutoFlush = false, NewLine = "\n" };
    }

    public void Write(in LogLine line) => writer.WriteLine(line.Text);

    public void Dispose() => writer.Dispose();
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
}

/// <summary>A file that starts anew past a size, keeping a few older files beside it.</summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keep;
    private StreamWriter writer;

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
        writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line.Level,-7} {line.Text}");
        if (line.Detail is not null) writer.WriteLine(line.Detail);
        writer.Flush();
        if (writer.BaseStream.Length > maxBytes) Roll();
    }

    public void Dispose() => writer.Dispose();

    private StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { NewLine = "\n" };

    private void Roll()
    {
        writer.Dispose();
        for (var i = keep - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        File.Move(path, $"{path}.1", overwrite: true);
        writer = Open();
    }
}
