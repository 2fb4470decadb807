namespace Hurdle.Engine;

/// <summary>Content that cannot load: names the file, the place in it (a JSON path) and what was expected.</summary>
public sealed class SceneDataException(string file, string jsonPath, string problem, Exception? inner = null)
    : Exception($"{file}: {jsonPath}: {problem}", inner)
{
    public string File { get; } = file;

    public string JsonPath { get; } = jsonPath;

    public string Problem { get; } = problem;
}
