namespace Hurdle.Testing;

/// <summary>
/// A content folder of its own for one test: write scenes, templates and assets, then start hosts on it.
/// Each test project names the scripts its scene data may use.
/// </summary>
public sealed partial class TestContent : IDisposable
{

    /// <summary>A folder with the game's own settings (its screen and layer names), letters and English texts, and room for scenes.</summary>
    public TestContent()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        WithGameAsset(GameSettings.FileName);
        WithGameAsset($"{PixelFont.Folder}/{PixelFont.GameFont}.json");
        WithGameAsset($"{StringTable.Folder}/{Strings.English}.json");
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hurdle-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The game's own content folder, as the build copies it beside the tests.</summary>
    public static string GameRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public TestContent With(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Copies a file of the game's own content (a sound, a sprite) into this folder.</summary>
    public TestContent WithGameAsset(string relativePath) => With(relativePath, File.ReadAllText(Path.Combine(GameRoot, relativePath)));

    public TestContent Scene(string name, string json) => With($"scenes/{name}.json", json);

    public TestContent Template(string name, string json) => With($"templates/{name}.json", json);

    public HostOptions Options(int seed = 0, int fps = 60, string? settings = null) => Options(Root, seed, fps, settings);

    public HeadlessHost Host(int seed = 0, int fps = 60, string? settings = null) => new(Options(seed, fps, settings));

    /// <summary>A host with one scene loaded from JSON.</summary>
    public HeadlessHost Start(string sceneJson, int seed = 0, int fps = 60, string? settings = null)
    {
        var host = Host(seed, fps, settings);
        host.LoadJson(sceneJson);
        return host;
    }

    /// <summary>An engine with a physics step of its own length, for counters that depend on it.</summary>
    public GameEngine Engine(float fixedStep, Log? log = null) => new(new EngineOptions
    {
        Content = new ContentLibrary(Root, TypeRegistry.With(AddScriptTypes)),
        FixedStep = fixedStep,
        Log = log,
    });

    /// <summary>A host on the game's own content folder.</summary>
    public static HeadlessHost GameHost(int seed = 0, int fps = 60, string? settings = null) => new(GameOptions(seed, fps, settings));

    /// <summary>The options of a host on the game's own content folder, to change before it starts (<c>with { Language = "de" }</c>).</summary>
    public static HostOptions GameOptions(int seed = 0, int fps = 60, string? settings = null) => Options(GameRoot, seed, fps, settings);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static HostOptions Options(string root, int seed, int fps, string? settings) => new()
    {
        ContentRoot = root,
        ScriptTypes = AddScriptTypes,
        Seed = seed,
        Fps = fps,
        SettingsPath = settings,
    };

    private static partial void AddScriptTypes(TypeRegistry registry);
}
