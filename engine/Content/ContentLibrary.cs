using System.Text.RegularExpressions;

namespace Hurdle.Engine;

/// <summary>
/// Finds and reads everything under the content folder: scenes, templates and assets, each by a plain
/// name. A name can never lead outside the folder.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<Type, AssetKind> kinds = [];
    private readonly Dictionary<(Type, string), object> assets = [];
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private const long MaxFileBytes = 16 << 20;

    private readonly List<string> placing = [];
    private readonly Queue<Template> unread = [];
    private readonly List<Template> readThisTime = [];
    private bool reading;
    private readonly Dictionary<string, SceneBlueprint> prepared = new(StringComparer.Ordinal);
    private readonly Queue<string> readAhead = new();
    private readonly Queue<Action> namedAhead = new();
    private GameSettings? game;
    private string? cacheFolder;
    private PreparedSprites? preparedSprites;

    public ContentLibrary(string root, TypeRegistry types)
    {
        Root = Path.GetFullPath(root);
        Types = types;
        AssetKinds.RegisterAll(this);
    }

    public string Root { get; }

    /// <summary>
    /// Where painted sprites are kept between runs (the user's cache folder), or null to paint them at every
    /// start. Set before the first sprite is read.
    /// </summary>
    public string? CacheFolder
    {
        get => cacheFolder;
        set
        {
            cacheFolder = value;
            preparedSprites = value is null ? null : new PreparedSprites(this, value);
        }
    }

    public TypeRegistry Types { get; }

    /// <summary>The game's settings from <c>game.json</c>, read once; their defaults when the content has none.</summary>
    public GameSettings Game => game ??= ReadGameSettings();

    /// <summary>Registers a kind of asset kept as <c>folder/NAME.extension</c>, read by <paramref name="load"/>.</summary>
    internal void RegisterKind<T>(string folder, string extension, Func<ContentFile, T> load) where T : class =>
        kinds[typeof(T)] = new AssetKind(folder, extension, file => load(file));

    public bool IsAssetType(Type type) => kinds.ContainsKey(type);

    /// <summary>An asset by name, read once and kept.</summary>
    public T Asset<T>(string name) where T : class => (T)LoadAsset(typeof(T), name, null);

    public IEnumerable<string> Names(string folder, string extension = ".json")
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)[..^extension.Length].Replace('\\', '/'))
            .Where(IsValidName)
            .Order(StringComparer.Ordinal);
    }

    public bool SceneExists(string name) => IsValidSceneName(name) && (File.Exists(PathOf("scenes", name, ".json")) || LevelSceneExists(name));

    public Template Template(string name) => WholeRead(() =>
    {
        var template = FindTemplate(name, null);
        if (template.Root is null) ReadTemplateFile(template);
        return template;
    });

    /// <summary>A plain name: letters, digits, '_' and '-', in folders separated by '/'.</summary>
    public static bool IsValidName(string name) => AssetName().IsMatch(name);

    public static bool IsValidSceneName(string name) => SceneName().IsMatch(name);

    /// <summary>
    /// Reads scenes ahead of their loads, so that loading one later only makes its entities, and then the
    /// scenes their data names to be read ahead with them. A scene whose data has a fault is left to report
    /// it when it loads. Stops between two scenes once <paramref name="stop"/> says so.
    /// </summary>
    public void Prepare(IEnumerable<string> scenes, Func<bool>? stop = null)
    {
        foreach (var name in scenes)
        {
            if (stop?.Invoke() == true) return;
            PrepareOne(name);
            if (!prepared.TryGetValue(name, out var scene)) continue;
            foreach (var next in scene.ReadAhead)
            {
                if (stop?.Invoke() == true) return;
                PrepareOne(next);
            }
        }
    }

    /// <summary>
    /// Scenes to read ahead later, one at a time in the spare moments between frames (<see cref="ReadAheadOne"/>),
    /// and then the sounds and particle effects, which scripts name only as they play them, and the hooks of
    /// every script type.
    /// </summary>
    public void ReadAheadLater(IEnumerable<string> scenes)
    {
        foreach (var name in scenes) readAhead.Enqueue(name);
        foreach (var name in Names("sounds")) namedAhead.Enqueue(() => ReadQuietly<SoundClip>(name));
        foreach (var name in Names("particles")) namedAhead.Enqueue(() => ReadQuietly<ParticleEffect>(name));
        // The hooks of the script types no scene data names, which code alone adds to entities.
        foreach (var learn in Types.HookLearners()) namedAhead.Enqueue(learn);
    }

    /// <summary>Reads the next scene waiting to be read ahead, or the next sound or effect; false when none is left.</summary>
    public bool ReadAheadOne()
    {
        while (readAhead.TryDequeue(out var name))
            if (PrepareOne(name)) return true;
        if (!namedAhead.TryDequeue(out var read)) return false;
        read();
        return true;
    }

    /// <summary>Reads everything waiting to be read ahead, for a run that has no spare moments to wait for.</summary>
    public void ReadAheadAll()
    {
        while (ReadAheadOne()) { }
    }

    /// <summary>Whether the asset has been read already (ahead or in play), so that asking for it costs nothing.</summary>
    public bool HasRead<T>(string name) where T : class => assets.ContainsKey((typeof(T), name));

    private void ReadQuietly<T>(string name) where T : class
    {
        try
        {
            Asset<T>(name);
        }
        catch (SceneDataException)
        {
            // Told when a script plays it.
        }
    }

    /// <summary>Reads a scene not read yet; false when it had been.</summary>
    private bool PrepareOne(string name)
    {
        if (prepared.ContainsKey(name)) return false;
        try
        {
            prepared[name] = ReadScene(name);
        }
        catch (SceneDataException)
        {
        }
        return true;
    }

    internal Sprite ReadSprite(ContentFile file) => preparedSprites is { } prepared ? prepared.Read(file) : SpriteReader.Read(file);

    /// <summary>Where the content's sprites were not kept yet, paints every one of them and keeps them for the next start.</summary>
    public void KeepPreparedSprites() => preparedSprites?.WriteIfMissing();

    internal SceneBlueprint ReadScene(string name)
    {
        if (prepared.TryGetValue(name, out var known)) return known;
        if (!IsValidSceneName(name)) throw new SceneDataException("scenes", "$", $"{Printable.Quote(name)} is not a scene name");
        var path = PathOf("scenes", name, ".json");
        if (File.Exists(path)) return ReadSceneJson(ReadText(path), name, Display(path));
        if (LevelSceneExists(name)) return ReadLevelScene(name);
        throw new SceneDataException(Display(path), "$", $"no scene named \"{name}\"");
    }

    internal SceneBlueprint ReadSceneJson(string json, string name, string file) =>
        WholeRead(() => new BlueprintReader(this, file).ReadScene(DataNode.Parse(json, file), name));

    /// <summary>The template that an entity of scene data is a copy of: read now, for its tree is part of the placing one.</summary>
    internal Template PlaceTemplate(string name, DataNode at)
    {
        var start = placing.IndexOf(name);
        if (start >= 0)
            throw at.Fail($"template \"{name}\" would contain itself: {string.Join(" -> ", placing[start..])} -> {name}");
        var template = FindTemplate(name, at);
        if (template.Root is null) ReadTemplateFile(template);
        return template;
    }

    /// <summary>
    /// A template that a field names, to be cloned later. It is read after the file that names it, so that
    /// only placements nest, and a template may name itself or the one that places it.
    /// </summary>
    internal Template NameTemplate(string name, DataNode at)
    {
        var template = FindTemplate(name, at);
        if (template.Root is null && !unread.Contains(template)) unread.Enqueue(template);
        return template;
    }

    private Template FindTemplate(string name, DataNode? at)
    {
        if (templates.TryGetValue(name, out var known)) return known;
        if (!IsValidName(name)) throw Fail(at, $"{Printable.Quote(name)} is not a template name");
        var path = PathOf("templates", name, ".json");
        if (!File.Exists(path)) throw Fail(at, $"no template named \"{name}\" ({Display(path)})");
        var template = new Template(name);
        templates[name] = template;
        readThisTime.Add(template);
        return template;
    }

    private void ReadTemplateFile(Template template)
    {
        var path = PathOf("templates", template.Name, ".json");
        var file = Display(path);
        placing.Add(template.Name);
        template.Root = new BlueprintReader(this, file).ReadTemplate(DataNode.Parse(ReadText(path), file));
        placing.RemoveAt(placing.Count - 1);
    }

    /// <summary>
    /// One read that may pull in templates: the templates it named are read before it returns, and when any
    /// of it fails, none of the templates it brought in stays known, half read.
    /// </summary>
    private T WholeRead<T>(Func<T> read)
    {
        var outermost = !reading;
        reading = true;
        try
        {
            var result = read();
            if (outermost)
                while (unread.TryDequeue(out var next))
                    if (next.Root is null) ReadTemplateFile(next);
            return result;
        }
        catch when (outermost)
        {
            foreach (var template in readThisTime) templates.Remove(template.Name);
            throw;
        }
        finally
        {
            if (outermost)
            {
                reading = false;
                unread.Clear();
                placing.Clear();
                readThisTime.Clear();
            }
        }
    }

    internal object LoadAsset(Type type, string name, DataNode? at)
    {
        if (assets.TryGetValue((type, name), out var known)) return known;
        var kind = kinds[type];
        if (!IsValidName(name)) throw Fail(at, $"\"{name}\" is not an asset name");
        var path = PathOf(kind.Folder, name, kind.Extension);
        if (!File.Exists(path)) throw Fail(at, $"no {type.Name} named \"{name}\" ({Display(path)})");
        var asset = kind.Load(new ContentFile(this, name, path, Display(path)));
        assets[(type, name)] = asset;
        return asset;
    }

    private GameSettings ReadGameSettings()
    {
        var path = Path.Combine(Root, GameSettings.FileName);
        return File.Exists(path) ? GameSettings.Read(new ContentFile(this, GameSettings.FileName, path, Display(path))) : GameSettings.Default;
    }

    private string PathOf(string folder, string name, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(Root, folder, name + extension));
        // The name rules already keep paths inside; this is the last guard.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new SceneDataException(folder, "$", $"\"{name}\" leads outside the content folder");
        return full;
    }

    /// <summary>A content file's text; a file that cannot be read fails as scene data, naming it.</summary>
    internal static string ReadText(string fullPath, string displayPath)
    {
        try
        {
            if (!FileKind.IsRegularFile(fullPath)) throw new IOException("it is not a regular file");
            if (new FileInfo(fullPath).Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes >> 20} MiB");
            return File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(displayPath, "$", $"cannot be read: {e.Message}", e);
        }
    }

    private string ReadText(string path) => ReadText(path, Display(path));

    private string Display(string path) => Path.Combine("content", Path.GetRelativePath(Root, path)).Replace('\\', '/');

    private static SceneDataException Fail(DataNode? at, string problem) =>
        at is { } node ? node.Fail(problem) : new SceneDataException("content", "$", problem);

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+(/[A-Za-z0-9_\-]+)*\z")]
    private static partial Regex AssetName();

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+\z")]
    private static partial Regex SceneName();

    private sealed record AssetKind(string Folder, string Extension, Func<ContentFile, object> Load);
}
