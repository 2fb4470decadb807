using System.Runtime.CompilerServices;

namespace Hurdle.Engine;

/// <summary>
/// The platform log. Safe to write from any thread: ad events arrive from the ad network's own. Logging
/// never throws into the game: a sink that fails is reported once on standard error and dropped, and
/// the other sinks go on.
/// </summary>
public sealed class Log
{
    private readonly Lock gate = new();
    private ILogSink[] sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
            KeepsTrace |= sink.TakesTrace;
        }
    }

    /// <summary>Whether any sink keeps trace lines; while none does, they are not even spelt out.</summary>
    public bool KeepsTrace { get; private set; }

    /// <summary>A line of the frame-by-frame kind: kept where every line is asked for, left out of the rolling log.</summary>
    public void Trace(string text)
    {
        if (KeepsTrace) Write(new LogLine(LogLevel.Trace, text));
    }

    /// <inheritdoc cref="Trace(string)"/>
    public void Trace([InterpolatedStringHandlerArgument("")] ref TraceText text)
    {
        if (KeepsTrace) Write(new LogLine(LogLevel.Trace, text.Spell()));
    }

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Warn(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void Error(string text, Exception? exception = null) =>
        Write(new LogLine(LogLevel.Error, text, exception));

    public void Write(in LogLine line)
    {
        lock (gate)
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(line);
                }
                catch (Exception fault)
                {
                    Drop(sink, fault);
                }
            }
    }

    public void Flush()
    {
        lock (gate)
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Flush();
                }
                catch (Exception fault)
                {
                    Drop(sink, fault);
                }
            }
    }

    private void Drop(ILogSink sink, Exception fault)
    {
        sinks = Array.FindAll(sinks, s => s != sink);
        KeepsTrace = Array.Exists(sinks, static s => s.TakesTrace);
        try
        {
            (sink as IDisposable)?.Dispose();
        }
        catch (Exception) { /* it failed already; its report below is what counts */ }
        try
        {
            Console.Error.WriteLine($"hurdle: the {sink} failed ({fault.Message}); its lines are left out from now on");
        }
        catch (Exception) { /* standard error itself is gone: there is nowhere left to tell */ }
    }
}
