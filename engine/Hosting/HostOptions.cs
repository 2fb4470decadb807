namespace Hurdle.Engine;

/// <summary>How a host sets up its engine: where content and settings are, the seed, the clock, the logs.</summary>
public sealed record HostOptions
{
    public string ContentRoot { get; init; } = DefaultContentRoot();

    /// <summary>Names the component and script classes scene data may use, besides the engine's own.</summary>
    public Action<TypeRegistry>? ScriptTypes { get; init; }

    public int Seed { get; init; }

    /// <summary>Frames per second of the fixed clock.</summary>
    public int Fps { get; init; } = GameTime.DefaultFrameRate;

    /// <summary>The stored settings file; none keeps settings in memory.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The progress file; none keeps progress in memory.</summary>
    public string? ProgressPath { get; init; }

    /// <summary>The preferences file (volumes, window, key bindings); none keeps the defaults in memory.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>A file that gets every log line's text alone.</summary>
    public string? LogFile { get; init; }

    /// <summary>A rolling log file with times and details.</summary>
    public string? RollingLogFile { get; init; }

    /// <summary>Whether log lines go to the console too: null for none, false for warnings and errors, true for all.</summary>
    public bool? ConsoleVerbose { get; init; }

    /// <summary>The folder of the player's own levels; none keeps no levels of the player's.</summary>
    public string? PlayerLevelsFolder { get; init; }

    /// <summary>Lines for the log from before the engine was made (such as where the player's files were moved from), written first.</summary>
    public IReadOnlyList<LogLine> Notes { get; init; } = [];

    /// <summary>The language to show texts in (<c>--language</c>); none leaves it to the preferences, then the system.</summary>
    public string? Language { get; init; }

    /// <summary>The languages the system asks for, most wanted first (<see cref="SystemLanguage.OfThisProcess"/>); none means English.</summary>
    public IReadOnlyList<string> SystemLanguages { get; init; } = [];

    /// <summary>The wall clock the game reads the calendar from; the system's when none.</summary>
    public Func<DateTimeOffset>? Clock { get; init; }

    /// <summary>Where saved runs go; none keeps none.</summary>
    public string? RunsFolder { get; init; }

    /// <summary>Sets the new engine up before its start scene loads (a replayed run's starting state).</summary>
    public Action<GameEngine>? Prepare { get; init; }

    /// <summary>Whether the player's files are written on a thread of their own, as the window does to keep frames short.</summary>
    public bool WriteFilesBehind { get; init; }

    /// <summary>Whether destroyed clones are kept to make later clones of their templates of; off only to compare the two.</summary>
    public bool PoolsClones { get; init; } = true;

    /// <summary>Where prepared content (painted sprites) is kept between runs; null makes it anew each run.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>
    /// Why the player's file at <paramref name="path"/> could not be kept (a root or a folder, a device, a
    /// folder that cannot be made or written), or null when it can: for a host to refuse the path up front.
    /// </summary>
    public static string? WhyFileUnusable(string path) => StoredFile.WhyUnusable(path);

    /// <summary>
    /// Makes the engine with its log sinks, settings and content. A rolling log that cannot be kept gives one
    /// warning and the game plays on without it.
    /// </summary>
    /// <param name="log">The log the engine writes to; the file and console sinks join it.</param>
    /// <param name="sinks">The file sinks and their flushing (and the writer of the player's files), to dispose when the game ends.</param>
    /// <exception cref="IOException">The <see cref="LogFile"/> cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The <see cref="LogFile"/> cannot be written.</exception>
    public GameEngine CreateEngine(Log log, out IDisposable sinks)
    {
        var owned = new List<IDisposable>();
        if (ConsoleVerbose is { } verbose) log.AddSink(new ConsoleLogSink(verbose));
        if (LogFile is not null)
        {
            var plain = new PlainFileLogSink(LogFile);
            owned.Add(plain);
            log.AddSink(plain);
        }
        if (RollingLogFile is not null)
        {
            try
            {
                var rolling = new RollingFileLogSink(RollingLogFile);
                owned.Add(rolling);
                log.AddSink(rolling);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"the rolling log cannot be kept at {RollingLogFile} ({e.Message}); playing on without it");
            }
        }
        // Disposed first: the last flush happens before the files close.
        if (owned.Count > 0) owned.Insert(0, new LogFlusher(log));
        sinks = new Disposables(owned);
        foreach (var note in Notes) log.Write(note);
        WriteBehind? behind = null;
        if (WriteFilesBehind)
        {
            behind = new WriteBehind();
            // Before the log's sinks: a warning from the last writes still reaches the files.
            owned.Insert(0, behind);
        }
        var settings = SettingsPath is null ? new SettingsStore() : new SettingsStore(SettingsPath, log, behind);
        var progress = ProgressPath is null ? new ProgressStore() : new ProgressStore(ProgressPath, log, behind);
        var preferences = PreferencesPath is null ? new Preferences() : new Preferences(PreferencesPath, log, behind);
        var content = new ContentLibrary(ContentRoot, TypeRegistry.With(ScriptTypes)) { CacheFolder = CacheFolder, PlayerLevels = PlayerLevelsFolder };
        var engine = new GameEngine(new EngineOptions { Content = content, Seed = Seed, Log = log, Settings = settings, Progress = progress, Preferences = preferences, PlayerLevelsFolder = PlayerLevelsFolder, Language = Language, SystemLanguages = SystemLanguages, Clock = Clock, PoolsClones = PoolsClones });
        engine.Runs.Folder = RunsFolder;
        Prepare?.Invoke(engine);
        return engine;
    }

    private sealed class Disposables(List<IDisposable> items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var item in items) item.Dispose();
        }
    }

    /// <summary>
    /// The game's content beside the program; in a macOS application bundle, where the program sits in
    /// <c>Contents/MacOS</c>, the content is a resource of the bundle in <c>Contents/Resources</c>.
    /// </summary>
    private static string DefaultContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        var resources = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "content"));
        return !Directory.Exists(beside) && Directory.Exists(resources) ? resources : beside;
    }
}
