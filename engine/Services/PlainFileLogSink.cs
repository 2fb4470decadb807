namespace Hurdle.Engine;

/// <summary>Each line's exact text alone on its own line, in order, trace lines too: the file given by --log.</summary>
internal sealed class PlainFileLogSink(string path) : ILogSink, IDisposable
{
    private readonly StreamWriter writer = new(path, append: false) { AutoFlush = false, NewLine = "\n" };
    private bool closed;

    public void Write(in LogLine line) => writer.WriteLine(line.Text);

    public void Flush() => writer.Flush();

    /// <inheritdoc cref="RollingFileLogSink.Dispose"/>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        LogFiles.CloseQuietly(writer, Flush);
    }

    public override string ToString() => $"log file {path}";
}
