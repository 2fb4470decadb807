namespace Hurdle.Engine;

/// <summary>
/// A file that starts anew past a size, keeping a few older files beside it. It keeps what a player or a
/// developer reads later: trace lines stay out, so that its few megabytes hold days of play.
/// </summary>
internal sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keep;
    private readonly List<(string Line, Exception? Exception)> waiting = [];
    private StreamWriter writer;
    private long size;
    private bool closed;

    public RollingFileLogSink(string path, long maxBytes = 1 << 20, int keep = 3)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keep = keep;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = Open();
    }

    /// <summary>
    /// Writes the line; one with an exception, and those after it, wait for the next flush (about once a
    /// second, off the game's thread), where the stack trace is spelt out.
    /// </summary>
    public bool TakesTrace => false;

    public void Write(in LogLine line)
    {
        if (line.Level == LogLevel.Trace) return;
        var stamped = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line.Level,-7} {line.Text}";
        if (line.Exception is not null || waiting.Count > 0) waiting.Add((stamped, line.Exception));
        else Put(stamped);
    }

    public void Flush()
    {
        foreach (var (line, exception) in waiting)
        {
            Put(line);
            if (exception is not null) Put(exception.ToString());
        }
        waiting.Clear();
        writer.Flush();
    }

    /// <summary>
    /// Closes the file. The log's last flush, just before, is where a fault of the disk is told; what a
    /// failing disk still refuses here is let go.
    /// </summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        LogFiles.CloseQuietly(writer, Flush);
    }

    public override string ToString() => $"rolling log {path}";

    private void Put(string text)
    {
        writer.WriteLine(text);
        size += text.Length + 1;
        if (size > maxBytes) Roll();
    }

    private StreamWriter Open()
    {
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // A device (a log linked to /dev/null, say) has no length.
        size = file.CanSeek ? file.Length : 0;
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
