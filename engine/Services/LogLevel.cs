namespace Hurdle.Engine;

public enum LogLevel { Info, Warning, Error }
