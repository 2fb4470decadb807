namespace Hurdle.Engine;

/// <summary>Each line's exact text alone on its own line, in order: the file given by --log.</summary>
public sealed class PlainFileLogSink(string path) : ILogSink, IDisposable
{
    private readonly StreamWriter writer = new(path, append: false) { AutoFlush = false, NewLine = "\n" };

    public void Write(in LogLine line) => writer.WriteLine(line.Text);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    public override string ToString() => $"log file {path}";
}
