namespace Hurdle.Engine;

/// <summary>Levels: those under <c>content/levels/</c> load as scenes of their name, and others can be added from files.</summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, SceneBlueprint> added = new(StringComparer.Ordinal);

    /// <summary>
    /// The player's levels folder: a scene that is none of the game's own and was not added loads from the level
    /// file of its name there, read anew each time, so that a player's level may lead on to another of theirs.
    /// </summary>
    internal string? PlayerLevels { get; init; }

    /// <summary>The kit of a kind of level, for tools that offer its tiles and objects.</summary>
    public LevelKit Kit(string kind) => Asset<LevelKit>(kind);

    public LevelTheme Theme(string name) => Asset<LevelTheme>(name);

    public bool HasAsset<T>(string name) where T : class =>
        IsValidName(name) && kinds[typeof(T)] is var kind && File.Exists(PathOf(kind.Folder, name, kind.Extension));

    /// <summary>Every scene a player can reach by name: the scene files, the levels, and the levels added.</summary>
    public IEnumerable<string> SceneNames() => Names("scenes").Concat(Names("levels")).Concat(added.Keys).Distinct().Order(StringComparer.Ordinal);

    /// <summary>A level of the content, as its maker wrote it.</summary>
    public LevelDescription ReadLevel(string name)
    {
        if (!IsValidSceneName(name)) throw new SceneDataException("levels", "$", $"{Printable.Quote(name)} is not a level name");
        var path = PathOf("levels", name, ".json");
        if (!File.Exists(path)) throw new SceneDataException(Display(path), "$", $"no level named \"{name}\"");
        return LevelFile.Read(path, Display(path));
    }

    /// <summary>
    /// Makes a level from outside the content (a player's file) loadable as the scene <paramref name="name"/>,
    /// replacing one added before under that name. Its faults are thrown now, naming <paramref name="file"/>.
    /// </summary>
    public void AddLevel(string name, LevelDescription level, string file)
    {
        if (!IsValidSceneName(name)) throw new SceneDataException(file, "$", $"{Printable.Quote(name)} is not a level name");
        if (File.Exists(PathOf("scenes", name, ".json")) || File.Exists(PathOf("levels", name, ".json")))
            throw new SceneDataException(file, "$", $"\"{name}\" is the name of one of the game's own scenes");
        added[name] = ExpandLevel(level, name, file);
        prepared.Remove(name);
    }

    /// <summary>Checks a level against its kit and theme, as loading it would; a fault is thrown naming <paramref name="file"/>.</summary>
    public void CheckLevel(LevelDescription level, string file) => LevelCheck.Run(this, level, file);

    internal bool TemplateExists(string name) => templates.ContainsKey(name) || (IsValidName(name) && File.Exists(PathOf("templates", name, ".json")));

    private bool LevelSceneExists(string name) => added.ContainsKey(name) || File.Exists(PathOf("levels", name, ".json")) || PlayerLevelFile(name) is not null;

    private SceneBlueprint ReadLevelScene(string name)
    {
        if (added.TryGetValue(name, out var known)) return known;
        var path = PathOf("levels", name, ".json");
        if (File.Exists(path) || PlayerLevelFile(name) is not { } mine) return ExpandLevel(ReadLevel(name), name, Display(path));
        return ExpandLevel(LevelFile.Read(mine), name, mine);
    }

    private string? PlayerLevelFile(string name) =>
        PlayerLevels is { } folder && IsValidSceneName(name) && Path.Combine(folder, name + ".json") is var path && File.Exists(path) ? path : null;

    private SceneBlueprint ExpandLevel(LevelDescription level, string name, string file)
    {
        var (kit, theme) = LevelCheck.Run(this, level, file);
        var scene = new LevelExpander(this, kit, theme, level, name).Expand();
        return ReadSceneJson(scene, name, $"{file} as made by {kit.File}");
    }
}
