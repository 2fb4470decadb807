/*
 * Turns the command line into one run of the game and its exit code. Run parses the arguments and
 * calls Launch, which checks the options against each other, reads the input, settles the start
 * scene and the player's files, and then starts a headless or desktop host; --verify branches off
 * early and replays a run instead. Helpers mostly hand problems back as text, which UsageError or
 * Fatal prints as one line and turns into an exit code. The scene is settled in steps whose order
 * matters: a run given as input, then a ghost, then a level file, each able to replace the choice
 * before it.
 */
using System.CommandLine;
using System.Globalization;
using Hurdle.Desktop;
using Hurdle.Engine;
using Hurdle.Runs;
using Hurdle.Scripts.Editor;

namespace Hurdle;

/// <summary>The command line: checks every option and the input file before anything runs.</summary>
internal static class GameCommand
{
    private const string DataDirVariable = "HURDLE_DATA_DIR";

    /// <summary>
    /// Because of the default, GetResult gives a result even when the option was not typed. Code
    /// that asks whether the player chose a scene must therefore test Implicit, not just null.
    /// </summary>
    private static readonly Option<string> Scene = new("--scene") { Description = "Start scene", DefaultValueFactory = _ => "Splash", HelpName = "NAME" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound, on the fixed clock" };
    private static readonly Option<int?> Frames = WholeNumber("--frames", "Stop after N frames with exit code 0");
    /// <summary>
    /// Stays null when left out, so that CheckUsage can refuse an --fps typed without --headless;
    /// Launch fills in the default afterwards.
    /// </summary>
    private static readonly Option<int?> Fps = WholeNumber("--fps", $"Frames per second of the fixed clock (default {GameTime.DefaultFrameRate}; headless only)");
    private static readonly Option<int?> Seed = WholeNumber("--seed", "Random seed (default 0, or the one in the --input file)");
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = $"Keep every file the game writes under DIR, and touch no other (also {DataDirVariable})", HelpName = "DIR" };
    private static readonly Option<string?> Settings = new("--settings") { Description = "The record file; progress, preferences and levels beside it (default: where the system keeps saves)", HelpName = "FILE" };
    private static readonly Option<string?> LogFile = new("--log") { Description = "Write every log line to FILE, one per line", HelpName = "FILE" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Every log line on the console too (otherwise warnings and errors only)" };
    private static readonly Option<string?> Input = new("--input") { Description = "Scripted input: one 'FRAME EVENT ARGS' per line", HelpName = "FILE" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the last frame when --frames runs out", HelpName = "FILE" };
    private static readonly Option<string?> Record = new("--record") { Description = "Record the session's input, seed and frame times in the --input format", HelpName = "FILE" };
    private static readonly Option<string?> Stats = new("--stats") { Description = "Write each frame's main-thread time to FILE, and a summary at exit", HelpName = "FILE" };
    private static readonly Option<string?> Language = new("--language") { Description = "Show the texts in LANG (en, de, ...) instead of the chosen or the system's language", HelpName = "LANG" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen" };
    private static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window" };
    private static readonly Option<string?> Verify = new("--verify") { Description = "Replay a saved run headless and print what it reaches: exit 0 when that is its result, 1 when not, 2 when the file cannot be read", HelpName = "FILE" };
    private static readonly Option<string?> Level = new("--level") { Description = "Play a level file from any folder; saving the file again reloads the level", HelpName = "FILE" };
    private static readonly Option<string?> Ghost = new("--ghost") { Description = "Play the daily run of a saved run's day, its runner beside you as a ghost", HelpName = "FILE" };

    /// <summary>
    /// Parse errors end the run with the usage code before Launch is reached. Otherwise the exit
    /// code is that of the action the parser chose, which is Launch unless a built-in option such
    /// as help takes over.
    /// </summary>
    public static int Run(string[] args)
    {
        // The display is asked about before anything else, while the arguments, the input and the content are
        // read: a virtual display that has just lost its last client takes some 30 ms to answer the next. A run
        // that turns out to need no window has only asked for nothing.
        if (!args.Contains("--headless") && !args.Contains("--verify") && !args.Any(IsHelp)) Display.AskSoon();
        // The scenes are listed by reading the content's folders, which only a call for help needs.
        if (args.Any(IsHelp))
            Scene.Description = $"Start scene, one of: {SceneNames.List(new ContentLibrary(new HostOptions().ContentRoot, new TypeRegistry()).SceneNames())}";
        var root = new RootCommand("Hurdle: a side-scrolling action game.")
        {
            Scene, Headless, Frames, Fps, Seed, DataDir, Settings, LogFile, Verbose, Input, Screenshot, Record, Stats, Language, Fullscreen, Windowed,
            Level, Verify, Ghost,
        };
        root.SetAction(Launch);
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"hurdle: {error.Message}");
            Console.Error.WriteLine("hurdle: see --help");
            return ExitCodes.Usage;
        }
        try
        {
            // With the library's own handler on, an exception would be turned into that handler's
            // output and exit code before the catch below could see it.
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            // Anything that escapes the hosts' own handling: one line, not a stack trace.
            Console.Error.WriteLine($"hurdle: stopped by a fault: {e.GetType().Name}: {Printable.Escape(e.Message, 200)}");
            return ExitCodes.Fatal;
        }
    }

    /// <summary>
    /// Applied to the raw arguments before parsing, so a help word counts wherever it stands, even
    /// as the value of another option.
    /// </summary>
    private static bool IsHelp(string argument) => argument is "--help" or "-h" or "-?" or "/h" or "/?";

    private static int Launch(ParseResult p)
    {
        if (CheckUsage(p) is { } problem) return UsageError(problem);
        if (p.GetValue(Verify) is { } run)
        {
            // A replay settles the player's files too, which may move them from the earlier place,
            // because the run's level may lie in the levels folder. The notes of such a move are
            // dropped here.
            if (ChooseUserData(p, [], out var dataProblem) is not { } data) return UsageError(dataProblem);
            return RunCommands.Verify(run, p.GetValue(LogFile), PlayerLevel(p.GetValue(Level), data.LevelsFolder), Console.Out, Console.Error);
        }
        var headless = p.GetValue(Headless);

        InputScript input;
        try
        {
            // Without --input an empty script stands in, so the reads of Header and Seed further
            // down need no null check.
            input = p.GetValue(Input) is { } path ? InputScript.Load(path) : InputScript.Empty;
        }
        catch (InputScriptException e)
        {
            return UsageError(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return UsageError($"--input: {e.Message}");
        }
        if (p.GetValue(Settings) is { } given && HostOptions.WhyFileUnusable(given) is { } unusable) return UsageError($"--settings: cannot keep the record at {given}: {unusable}");
        if (p.GetValue(LogFile) is { } logFile && CannotWrite(logFile) is { } why) return UsageError($"--log: cannot write {logFile}: {why}");

        var scene = p.GetValue(Scene)!;
        // Stays null when no run, ghost or level file needs the engine prepared. The ghost branch
        // replaces it, while the level branch adds to it, so a level file played with a run as
        // input keeps both steps.
        Action<GameEngine>? prepare = null;
        // A saved run given as input plays from where it started; a ghost's file makes the daily run of its day.
        if (input.Header.IsRun)
        {
            prepare = RunStart.Prepare(input.Header);
            // The run's own scene is used only when --scene was not typed: the result is then
            // missing or implicit. A typed scene stays.
            if (p.GetResult(Scene) is not { Implicit: false }) scene = RunStart.SceneOf(input.Header);
        }
        if (p.GetValue(Ghost) is { } ghostFile)
        {
            var (ghost, header, ghostProblem) = RunCommands.Ghost(ghostFile);
            if (ghost is null) return UsageError($"--ghost: {ghostProblem}");
            // When the input is itself a run, it and the ghost must be of the same day, as both
            // play in one daily scene. An input that is not a run has no day to compare and
            // passes.
            if (input.Header.IsRun && input.Header.Day != ghost.Day)
                return UsageError($"--ghost: {ghostFile} is of the daily run {RunHeader.FormatDay(ghost.Day)}, the --input of {input.Header.Describe()}");
            // A run given as input decides the start by its own header; otherwise an empty header
            // carrying only the day of the ghost's file does.
            prepare = RunStart.Prepare(input.Header.IsRun ? input.Header : RunHeader.None with { Day = header.Day }, ghost);
            // Overwrites no choice of the player's, since CheckUsage has already refused a typed
            // --scene beside --ghost.
            scene = RunStart.DailyScene;
        }
        // The empty type registry is enough for the checks made on this library. The level file
        // further down is read with a second library on the same root that knows the script types.
        var content = new ContentLibrary(new HostOptions().ContentRoot, new TypeRegistry());
        if (!content.SceneExists(scene))
        {
            // An unknown scene ends with the fatal code, whereas a malformed name was already
            // refused by CheckUsage with the usage code. There may be no close guess; the list is
            // printed either way.
            var scenes = content.SceneNames().ToList();
            var guess = SceneNames.Closest(scene, scenes) is { } closest ? $"; did you mean \"{closest}\"?" : ".";
            Console.Error.WriteLine($"hurdle: no scene named \"{scene}\"{guess} The scenes: {SceneNames.List(scenes)}");
            return ExitCodes.Fatal;
        }
        try
        {
            // The value is not needed, only the reading of it: broken game data fails here with
            // its own message, before a host exists.
            _ = content.Game;
        }
        catch (SceneDataException e)
        {
            Console.Error.WriteLine($"hurdle: {e.Message}");
            return ExitCodes.Fatal;
        }

        // A null result means that the file could not be played and has been reported already, so
        // scene and prepare keep their values.
        if (p.GetValue(Level) is { } levelFile && PlayLevelFile(levelFile, new ContentLibrary(content.Root, TypeRegistry.With(Scripts.ScriptTypes.AddTo))) is { } played)
        {
            scene = played.Name;
            prepare += played.Prepare;
        }

        // Names in subfolders hold a slash and are left out: "de" would count as a language,
        // "de/menu" would not.
        var languages = content.Names(StringTable.Folder).Where(name => !name.Contains('/')).ToList();
        if (p.GetValue(Language) is { } language && !languages.Contains(language))
            return UsageError($"--language: there are no texts in {Printable.Quote(language)} (there are: {string.Join(", ", languages)})");

        var notes = new List<LogLine>();
        // Chosen only after the scene and language checks, because this step may create folders
        // and move saves. A mistyped scene or language thus leaves the player's files where they
        // are.
        if (ChooseUserData(p, notes, out var placeProblem) is not { } files) return UsageError(placeProblem);
        // For the seed, the option beats the input file and the file beats 0: --seed 7 with a file
        // that says 3 gives 7. An explicit --seed 0 also beats the file, because only a missing
        // option is null.
        var host = new HostOptions
        {
            ContentRoot = content.Root,
            ScriptTypes = Scripts.ScriptTypes.AddTo,
            Seed = p.GetValue(Seed) ?? input.Seed ?? 0,
            Fps = p.GetValue(Fps) ?? GameTime.DefaultFrameRate,
            SettingsPath = files.SettingsFile,
            ProgressPath = files.ProgressFile,
            PreferencesPath = files.PreferencesFile,
            PlayerLevelsFolder = files.LevelsFolder,
            LogFile = p.GetValue(LogFile),
            RollingLogFile = files.LogFile,
            ConsoleVerbose = p.GetValue(Verbose),
            Language = p.GetValue(Language),
            SystemLanguages = SystemLanguage.OfThisProcess(),
            Notes = notes,
            CacheFolder = files.CacheFolder,
            Prepare = prepare,
            RunsFolder = files.RunsFolder,
        };

        FrameStatsFile? statsFile = null;
        if (p.GetValue(Stats) is { } statsPath)
        {
            try
            {
                // Created before a host starts, so that a path that cannot be written is a usage
                // error and not a fault in the middle of play.
                statsFile = FrameStatsFile.Create(statsPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return UsageError($"--stats: {e.Message}");
            }
        }
        // Disposed when Launch returns, which is after the host's run below has ended; using skips
        // a null.
        using var stats = statsFile is null ? null : new FrameStats(statsFile);

        // Fullscreen has three states: true for --fullscreen, false for --windowed, and null when
        // the command line makes no choice. Screenshot and record files go only to the desktop
        // host, and CheckUsage has refused them for a headless run.
        return headless
            ? RunHeadless(host, scene, p.GetValue(Frames), input, stats)
            : DesktopHost.Run(new DesktopOptions
            {
                Host = host,
                StartScene = scene,
                Frames = p.GetValue(Frames),
                ScreenshotFile = p.GetValue(Screenshot),
                RecordFile = p.GetValue(Record),
                Fullscreen = p.GetValue(Fullscreen) ? true : p.GetValue(Windowed) ? false : null,
                ScreenshotFolder = files.ScreenshotFolder,
                Input = input,
                Stats = stats,
            });
    }

    /// <summary>
    /// The level file as the start scene, watched for changes while it plays; a file that cannot be played is
    /// one line, and the game goes on from its own start.
    /// </summary>
    private static (string Name, Action<GameEngine> Prepare)? PlayLevelFile(string path, ContentLibrary content)
    {
        var name = LevelFiles.NameOf(path, content);
        try
        {
            // This library serves only to find out early whether the file can be played. Prepare
            // adds the file again, under the same name, to the library of the engine that plays
            // it.
            LevelFiles.Add(content, name, path);
        }
        catch (SceneDataException e)
        {
            Console.Error.WriteLine($"hurdle: --level: {e.Message}");
            return null;
        }
        void Prepare(GameEngine engine)
        {
            LevelFiles.Add(engine.Content, name, path);
            engine.CreateEntity("LevelFileWatch").Add(new LevelFileWatch { File = path, Level = name });
        }
        return (name, Prepare);
    }

    /// <summary>Where a run's level comes from when it is not one of the game's own: the --level file, or the player's levels folder.</summary>
    private static Func<string, string?> PlayerLevel(string? given, string folder) => name =>
        given ?? (File.Exists(Path.Combine(folder, name + LevelFiles.Extension)) ? Path.Combine(folder, name + LevelFiles.Extension) : null);

    private static int RunHeadless(HostOptions options, string scene, int? frames, InputScript input, FrameStats? stats)
    {
        using var host = new HeadlessHost(options);
        try
        {
            // Loading sits inside the try so that a scene that cannot be set up gives one line and
            // the fatal code. Data errors carry a message that is printed as it is; other
            // exceptions are handled as faults.
            host.Load(scene);
            // The window reads the sounds and effects that scripts name between frames; headless, before the first.
            host.Engine.Content.ReadAheadLater([]);
            host.Engine.Content.ReadAheadAll();
        }
        catch (SceneDataException e)
        {
            return Fatal(e.Message);
        }
        catch (Exception e)
        {
            // The log gets the exception itself, while the console line carries only its escaped
            // message.
            host.Engine.Log.Error($"fault while the start scene \"{scene}\" loaded: {e.GetType().Name}: {e.Message}", e);
            return Fatal($"the start scene \"{scene}\" could not be set up: {Printable.Escape(e.Message, 200)}");
        }
        host.Run(frames, input, stats);
        // A failure during the run is read from the host afterwards, not caught here, and it must
        // be read before the host is disposed on return.
        return host.Failure is { } failure ? Fatal(failure) : ExitCodes.Done;
    }

    /// <summary>
    /// Where this run keeps the player's files: all under --data-dir (or the variable) when given, else where the
    /// system keeps them, moved there first from where earlier versions kept them; --settings moves the saves.
    /// </summary>
    private static UserData? ChooseUserData(ParseResult p, List<LogLine> notes, out string problem)
    {
        // Holds a reason only when the method returns null; callers look at it only then.
        problem = "";
        // The option wins over the variable, and source remembers which of them gave the folder so
        // that the message can name it. An empty variable counts as unset, while a blank
        // --data-dir was refused by CheckUsage.
        var (dataDir, source) = p.GetValue(DataDir) is { } option ? (option, "--data-dir")
            : Environment.GetEnvironmentVariable(DataDirVariable) is { Length: > 0 } variable ? (variable, DataDirVariable)
            : (null, "");
        UserData files;
        if (dataDir is not null)
        {
            try
            {
                // CreateDirectory would fail on a file of that name as well; this check gives the
                // plainer reason. For a folder that exists, the call below does nothing.
                if (File.Exists(dataDir)) throw new IOException("it is a file, not a folder");
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = $"{source}: cannot keep the game's files in {dataDir}: {e.Message}";
                return null;
            }
            files = UserData.In(dataDir);
        }
        else
        {
            var system = SystemFolders.ForThisSystem();
            // These are the places wanted. MoveFrom may hand back the old path of a save that it
            // could not move, so its result has to replace this one, or that save would not be
            // found.
            files = UserData.In(system);
            // A --settings run (a test, a second profile) leaves the player's own saves where they are.
            if (p.GetValue(Settings) is null) files = EarlierPlace.MoveFrom(system, files, notes);
        }
        // Applied last, so with both --data-dir and --settings the folder is settled first and the
        // saves then follow the settings file.
        return p.GetValue(Settings) is { } settings ? files.WithSavesBeside(settings) : files;
    }

    /// <summary>Why the file given by --log cannot be written, or null when it can.</summary>
    private static string? CannotWrite(string path)
    {
        try
        {
            // Opening a folder as a file fails too, but with a message about access that hides the
            // real reason.
            if (Directory.Exists(path)) return "it is a folder";
            // Tests by really opening the file. Append mode keeps the lines of an existing log and
            // creates a missing file, which stays behind empty when a later check ends the run.
            using var _ = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Returns the exit code, so that a caller can print the problem and leave in one statement. It
    /// is for a run that cannot start or go on; UsageError is for a command line that has to be
    /// changed.
    /// </summary>
    private static int Fatal(string problem)
    {
        Console.Error.WriteLine($"hurdle: {problem}");
        return ExitCodes.Fatal;
    }

    /// <summary>A whole-number option whose parse error names the option and the word, not the CLR type.</summary>
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            // With no token the word is empty, which fails to parse and ends in the same error as
            // a wrong word.
            var word = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // Takes "120" and "-5" but not "1.5", "1,000" or a number too large for an int.
            // Negative numbers pass here and are left to CheckUsage, which refuses them for
            // --frames and --fps; --seed may be negative.
            if (int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
            result.AddError($"{name} takes a whole number, not \"{Printable.Escape(word, 40)}\"");
            // Not taken for an option left out, because the error just added makes Run stop before
            // Launch.
            return null;
        },
    };

    /// <summary>
    /// Returns the first problem found, or null when the options fit together. It goes by the
    /// arguments alone; whether files can be read or written is tested later in Launch.
    /// </summary>
    private static string? CheckUsage(ParseResult p)
    {
        // An option left out has a null value too, so GetResult is needed to tell it from one
        // given with a blank value.
        if (p.GetResult(DataDir) is not null && string.IsNullOrWhiteSpace(p.GetValue(DataDir))) return "--data-dir needs a folder name";
        foreach (var file in new[] { Settings, LogFile, Input, Screenshot, Record, Stats, Level, Verify, Ghost })
        {
            if (p.GetResult(file) is not null && string.IsNullOrWhiteSpace(p.GetValue(file))) return $"{file.Name} needs a file name";
        }
        // A null matches none of these range patterns, so an option left out passes. For --frames
        // 0 is allowed; for --fps 1 and 1000 pass, 0 and 1001 do not.
        if (p.GetValue(Frames) is < 0) return "--frames must be 0 or more";
        if (p.GetValue(Fps) is < 1 or > 1000) return "--fps must be from 1 to 1000";
        if (!ContentLibrary.IsValidSceneName(p.GetValue(Scene)!)) return $"--scene: \"{p.GetValue(Scene)}\" is not a scene name (letters, digits, '_' and '-')";
        if (p.GetValue(Fullscreen) && p.GetValue(Windowed)) return "--fullscreen and --windowed exclude each other";
        if (p.GetValue(Verify) is not null)
            foreach (var other in new Option[] { Scene, Input, Ghost, Record, Screenshot, Frames })
                if (p.GetResult(other) is { Implicit: false }) return $"--verify replays the run alone; leave out {other.Name}";
        if (p.GetValue(Ghost) is not null && p.GetResult(Scene) is { Implicit: false }) return "--ghost plays the daily run; leave out --scene";
        // Beside --verify, --level only says where the replayed run's level is read from, so these
        // exclusions apply to play alone.
        if (p.GetValue(Level) is not null && p.GetValue(Verify) is null)
            foreach (var other in new Option[] { Scene, Ghost })
                if (p.GetResult(other) is { Implicit: false }) return $"--level plays the level file; leave out {other.Name}";
        if (p.GetValue(Headless))
        {
            if (p.GetValue(Screenshot) is not null) return "--screenshot needs the window; leave out --headless";
            if (p.GetValue(Record) is not null) return "--record records a windowed session; leave out --headless";
        }
        else if (p.GetValue(Fps) is not null)
        {
            return $"--fps sets the fixed clock of a headless run; the window keeps to the display at {GameTime.DefaultFrameRate} frames per second (add --headless, or leave out --fps)";
        }
        if (p.GetValue(Screenshot) is not null && p.GetValue(Frames) is null) return "--screenshot needs --frames N";
        return null;
    }

    private static int UsageError(string problem)
    {
        Console.Error.WriteLine($"hurdle: {problem}");
        return ExitCodes.Usage;
    }
}
