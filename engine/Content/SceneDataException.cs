namespace Hurdle.Engine;

/// <summary>
/// Content that cannot load: names the file, the place in it (a JSON path) and what was expected. The place
/// and the problem echo what the file holds, so they are made printable here, once for every reader:
/// control characters escaped, a huge name clipped.
/// </summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {Printable.Escape(jsonPath, 300)}: {Printable.Escape(problem, 600)}", inner)
    {
        File = file;
        JsonPath = Printable.Escape(jsonPath, 300);
        Problem = Printable.Escape(problem, 600);
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
