namespace Hurdle.Engine;

/// <summary>
/// One line of the log, with the exception behind it if any. Its <see cref="Detail"/> (the stack trace)
/// is written out only where it is read: a natively compiled game takes milliseconds to spell one out,
/// which a fault caught in a frame must not cost the frame.
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Text, Exception? Exception = null)
{
    /// <summary>What does not fit on the line: the exception with its stack trace.</summary>
    public string? Detail => Exception?.ToString();
}
