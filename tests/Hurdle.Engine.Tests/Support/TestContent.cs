namespace Hurdle.Engine.Tests;

/// <summary>A content folder of its own for one test: write scenes, templates and assets, then start hosts on it.</summary>
public sealed class TestContent : IDisposable
{
    public TestContent() => Directory.CreateDirectory(Path.Combine(Root, "scenes"));

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hurdle-tests", Guid.NewGuid().ToString("N"));

    public TestContent With(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public TestContent Scene(string name, string json) => With($"scenes/{name}.json", json);

    public TestContent Template(string name, string json) => With($"templates/{name}.json", json);

    /// <summary>A host on this content whose scene data may name the test assembly's scripts.</summary>
    public HeadlessHost Host(int seed = 0, int fps = 60, string? settings = null) => new(new HostOptions
    {
        ContentRoot = Root,
        ScriptAssemblies = [typeof(TestContent).Assembly],
        Seed = seed,
        Fps = fps,
        SettingsPath = settings,
    });

    /// <summary>A host with one scene loaded from JSON.</summary>
    public HeadlessHost Start(string sceneJson, int seed = 0)
    {
        var host = Host(seed);
        host.LoadJson(sceneJson);
        return host;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
