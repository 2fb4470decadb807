namespace Hurdle.Engine;

public interface ILogSink
{
    void Write(in LogLine line);

    /// <summary>Whether the sink keeps trace lines (the scripts' frame-by-frame kind); while no sink does, the log leaves them unwritten.</summary>
    bool TakesTrace => true;

    /// <summary>Puts buffered lines where they belong (a file on disk); the log calls it about once a second and at exit.</summary>
    void Flush() { }
}
