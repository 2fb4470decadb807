namespace Hurdle.Engine;

/// <summary>A line of scripted input that cannot be read: <c>FILE:LINE: what is wrong</c>.</summary>
public sealed class InputScriptException(string file, int line, string problem) : Exception($"{file}:{line}: {problem}");
