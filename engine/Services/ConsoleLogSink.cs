namespace Hurdle.Engine;

/// <summary>The console: warnings and errors on standard error, other lines only when verbose.</summary>
internal sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public bool TakesTrace => verbose;

    public void Write(in LogLine line)
    {
        if (line.Level <= LogLevel.Info)
        {
            if (verbose) Console.Out.WriteLine(line.Text);
            return;
        }
        Console.Error.WriteLine($"{(line.Level == LogLevel.Error ? "error" : "warning")}: {line.Text}");
    }

    public override string ToString() => "console log";
}
