namespace Hurdle.Engine;

/// <summary>
/// How much a line matters. Trace is for what scripts say frame by frame: kept in the --log file, shown
/// on the console only when verbose, and left out of the rolling log so that it holds days of play.
/// </summary>
public enum LogLevel { Trace, Info, Warning, Error }
