namespace Hurdle.Engine;

public interface ILogSink
{
    void Write(in LogLine line);

    /// <summary>Puts buffered lines where they belong (a file on disk); the log calls it about once a second and at exit.</summary>
    void Flush() { }
}
