namespace Hurdle.Desktop.Tests;

/// <summary>A content folder of its own for one test: write scenes and assets, then start hosts on it.</summary>
public sealed class TestContent : IDisposable
{
    public TestContent() => Directory.CreateDirectory(Path.Combine(Root, "scenes"));

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hurdle-desktop-tests", Guid.NewGuid().ToString("N"));

    public TestContent With(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public HostOptions Options(int seed = 0) => new()
    {
        ContentRoot = Root,
        ScriptAssemblies = [typeof(TestContent).Assembly],
        Seed = seed,
    };

    public HeadlessHost Start(string sceneJson, int seed = 0)
    {
        var host = new HeadlessHost(Options(seed));
        host.LoadJson(sceneJson);
        return host;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
