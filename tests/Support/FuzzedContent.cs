using System.Text.RegularExpressions;

namespace Hurdle.Testing;

/// <summary>What one fuzzed file did: loaded and played, or was refused (with its message), or crashed.</summary>
public readonly record struct FuzzOutcome(string File, bool Loaded, string? Refusal, string? Crash)
{
    /// <summary>A refusal that names the content file and the place in it: <c>content/F.json: $.a[0].b: ...</c> or a line and position.</summary>
    public bool RefusalNamesFileAndPath => Refusal is { } r && FileAndPath().IsMatch(r);

    private static Regex FileAndPath() => new(@"^content/[A-Za-z0-9_\-/]+\.json: (\$[^ ]*|line \d+, position \d+): \S");
}

/// <summary>
/// A copy of the game's content folder in which one scene or template at a time is swapped for a broken copy
/// and played: the real loader, the real scripts, random keys and clicks on the fixed clock.
/// </summary>
public sealed class FuzzedContent : IDisposable
{
    private const string Probe = "FuzzProbe";

    private static readonly Key[] Keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.X, Key.P, Key.Enter, Key.Space];

    private readonly Action<TypeRegistry> scripts;

    public FuzzedContent(string gameContent, Action<TypeRegistry> scripts)
    {
        this.scripts = scripts;
        Copy(gameContent, Root);
        Files = [.. Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json").Concat(Directory.EnumerateFiles(Path.Combine(Root, "templates"), "*.json"))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];
        TemplateNames = [.. Files.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).Select(f => f["templates/".Length..^".json".Length])];
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hurdle-fuzz", Guid.NewGuid().ToString("N"));

    /// <summary>The scenes and templates, relative to the content folder.</summary>
    public IReadOnlyList<string> Files { get; }

    public IReadOnlyList<string> TemplateNames { get; }

    /// <summary>Breaks the file that <paramref name="seed"/> picks, loads it and plays <paramref name="frames"/> frames; the file is put back after.</summary>
    public FuzzOutcome Run(int seed, int frames)
    {
        var file = Files[(int)((uint)seed % (uint)Files.Count)];
        var path = Path.Combine(Root, file);
        var original = File.ReadAllText(path);
        File.WriteAllText(path, ContentMutator.Mutate(original, seed, TemplateNames));
        try
        {
            return Play(file, seed, frames);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    private FuzzOutcome Play(string file, int seed, int frames)
    {
        var settings = Path.Combine(Root, $"settings-{seed}.json");
        using var host = new HeadlessHost(new HostOptions { ContentRoot = Root, ScriptTypes = scripts, Seed = seed, SettingsPath = settings });
        try
        {
            var isScene = file.StartsWith("scenes/", StringComparison.Ordinal);
            if (isScene) host.Load(file["scenes/".Length..^".json".Length]);
            else
            {
                File.WriteAllText(Path.Combine(Root, "scenes", Probe + ".json"), $$"""{ "entities": [ { "template": "{{file["templates/".Length..^".json".Length]}}" } ] }""");
                host.Load(Probe);
            }
        }
        catch (SceneDataException refused)
        {
            return new FuzzOutcome(file, false, refused.Message, null);
        }
        catch (Exception crash)
        {
            return new FuzzOutcome(file, false, null, $"{crash.GetType().Name} at load: {crash.Message}");
        }

        var random = new Random(seed);
        for (var frame = 0; frame < frames && !host.Engine.App.QuitRequested && host.Failure is null; frame++)
        {
            if (random.Next(8) == 0) host.Press(Keys[random.Next(Keys.Length)]);
            if (random.Next(30) == 0) host.Click(random.Next(1280), random.Next(720));
            host.Step();
        }
        var escaped = host.Memory.Lines.FirstOrDefault(l => l.Level == LogLevel.Error && l.Text.StartsWith("fault in frame ", StringComparison.Ordinal));
        var crashText = host.Failure ?? (escaped.Text is { } text ? $"{text}\n{escaped.Detail}" : null);
        TryDelete(settings);
        return new FuzzOutcome(file, true, null, crashText);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { }
    }
}
