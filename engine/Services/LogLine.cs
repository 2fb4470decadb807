namespace Hurdle.Engine;

/// <summary>One line of the log. <see cref="Detail"/> holds what does not fit on the line, such as a stack trace.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, string? Detail = null);
