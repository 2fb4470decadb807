namespace Hurdle.Engine;

/// <summary>
/// Flushes a log's buffered sinks about once a second and at every way out of the process: a normal end,
/// a fault that ends it, or a stop asked for from outside. What a kill -9 takes is at most a second of lines.
/// </summary>
internal sealed class LogFlusher : IDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(1);

    private readonly Log log;
    private readonly Timer timer;

    public LogFlusher(Log log)
    {
        this.log = log;
        timer = new Timer(_ => log.Flush(), null, Every, Every);
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        AppDomain.CurrentDomain.UnhandledException += OnExit;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        AppDomain.CurrentDomain.UnhandledException -= OnExit;
        timer.Dispose();
        log.Flush();
    }

    private void OnExit(object? sender, EventArgs e) => log.Flush();
}
