using System.Reflection;

namespace Hurdle.Engine;

/// <summary>
/// Keeps the run under way as it is played, so that it can be saved as a file that replays it: from each
/// scene's load it notes the state the scene started from, every frame's length and every input event.
/// A level's or a daily run's script names the run (<see cref="BeginLevel"/>, <see cref="BeginDaily"/>) as its
/// scene loads or begins; when the run ends (<see cref="Finish"/>, or with its scene for a daily run) it becomes
/// <see cref="Finished"/>. A scene whose run is not named by the end of its first frame is not recorded: the
/// home screen or the editor left open for hours holds nothing of it.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>An hour of frames at the default rate: a scene left running longer is no longer recorded.</summary>
    public const int MaxFrames = 60 * 60 * GameTime.DefaultFrameRate;

    private readonly GameEngine engine;
    private readonly List<InputEvent> events = new(1024);
    private readonly List<float> frames = new(4096);
    private RunHeader start = RunHeader.None;
    private bool inputNoted;
    private RunHeader? label;
    private Func<double>? resultWhenSceneEnds;
    private int scenes;
    private int finishedIn = -1;
    private bool unnamed;

    internal RunRecorder(GameEngine engine) => this.engine = engine;

    /// <summary>The game's version, written into every run.</summary>
    public static string GameVersion { get; } =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The flags that runs carry from scene to scene; the game's scripts name theirs through the type registry.</summary>
    internal IReadOnlyList<CarriedFlag> Carry => engine.Content.Types.CarriedFlags;

    /// <summary>Where <see cref="Save"/> keeps runs; none keeps none.</summary>
    public string? Folder { get; set; }

    /// <summary>The last run that ended, ready to save; null until one has.</summary>
    public RecordedRun? Finished { get; private set; }

    /// <summary>The run that ended in this scene, or with the scene before it (a daily run ends as the game over loads); null otherwise.</summary>
    public RecordedRun? JustEnded => finishedIn == scenes ? Finished : null;

    /// <summary>Whether the current scene is being recorded: a named run that has not ended and has not run too long.</summary>
    public bool IsRecording => label is not null && !unnamed && frames.Count < MaxFrames;

    /// <summary>The current scene is a level: its run ends when <see cref="Finish"/> gives the seconds to its goal.</summary>
    public void BeginLevel(string name) => Begin(RunHeader.None with { Level = name }, null);

    /// <summary>The current scene is a daily run: it ends with the scene, reaching what <paramref name="distance"/> says then.</summary>
    public void BeginDaily(DateOnly day, Func<double> distance) => Begin(RunHeader.None with { Day = day }, distance);

    /// <summary>The run under way has reached its end, with this result.</summary>
    public void Finish(double result)
    {
        if (!IsRecording) return;
        Finished = Freeze(result);
        finishedIn = scenes;
        label = null;
    }

    /// <summary>A scene is about to be made: the run of the old one may end with it, and a new one starts from the state the game is in now.</summary>
    internal void SceneStarting()
    {
        scenes++;
        if (IsRecording && resultWhenSceneEnds is { } result)
        {
            Finished = Freeze(result());
            finishedIn = scenes;
        }
        label = null;
        resultWhenSceneEnds = null;
        events.Clear();
        frames.Clear();
        unnamed = false;
        var carried = new List<string>();
        foreach (var flag in Carry)
            if (flag.Get()) carried.Add(flag.Name);
        // Before the scene's load hooks draw from the generator or read the flags.
        start = new RunHeader
        {
            Version = GameVersion,
            Random = engine.Random.State,
            Phase = engine.PhysicsPhase,
            Keys = engine.Input.Bindings.All,
            Assists = AssistsOn(engine.Preferences.Assists),
            Carried = carried,
        };
        inputNoted = false;
    }

    /// <summary>
    /// Puts the game in the state a run started from, before its scene loads: the generator, the key
    /// bindings, the carried flags, and the keys and touches already down.
    /// </summary>
    public void StartFrom(RunHeader header)
    {
        if (header.Random is { } random) engine.Random.State = random;
        engine.PhysicsPhase = header.Phase;
        if (header.Keys is { } keys)
        {
            var keyboard = KeyBindings.GameKeys.Count * KeyBindings.KeySlots;
            engine.Input.Bindings.Set([.. keys.Take(keyboard)], [.. keys.Skip(keyboard)]);
        }
        var assists = engine.Preferences.Assists;
        assists.NoHarm = header.Assists.Contains("no-harm");
        assists.ExtraJump = header.Assists.Contains("extra-jump");
        assists.SkipOffer = header.Assists.Contains("skip-offer");
        foreach (var flag in Carry) flag.Set(header.Carried.Contains(flag.Name));
        engine.Input.Resume(header.Held, header.Touching);
    }

    internal void Event(in InputEvent e)
    {
        NoteInput();
        if (!unnamed && frames.Count < MaxFrames) events.Add(e with { Frame = frames.Count });
    }

    /// <summary>A key that went down in this frame's input is let go after the frame (a tap the driver kept for a slowed game): a press.</summary>
    internal void LetGoAfterFrame(Key key)
    {
        for (var i = events.Count - 1; i >= 0 && events[i].Frame == frames.Count; i--)
        {
            if (events[i].Kind != InputEventKind.Down || events[i].Key != key) continue;
            events[i] = events[i] with { Kind = InputEventKind.Press };
            return;
        }
    }

    /// <summary>The frame about to run lasts this long.</summary>
    internal void Frame(float seconds)
    {
        NoteInput();
        if (frames.Count == 1 && label is null && !unnamed)
        {
            unnamed = true;
            events.Clear();
            frames.Clear();
        }
        if (!unnamed && frames.Count < MaxFrames) frames.Add(seconds);
    }

    /// <summary>
    /// What is held going into the scene's first frame, taken as that frame's input begins: after the last
    /// frame let its one-frame presses go. A key that lets go in the first frame starts held and comes up then.
    /// </summary>
    private void NoteInput()
    {
        if (inputNoted) return;
        inputNoted = true;
        var (held, lettingGo) = engine.Input.DeviceKeys();
        start = start with { Held = held, Touching = engine.Input.RestingTouches() };
        foreach (var key in lettingGo) events.Add(new InputEvent(0, InputEventKind.Up, Key: key));
    }

    /// <summary>
    /// Writes a run into <see cref="Folder"/> under a name of its own (its level or day and its result) and
    /// returns the file; null when it could not be written, which the log says.
    /// </summary>
    public string? Save(RecordedRun run)
    {
        if (Folder is null)
        {
            engine.Log.Warn("runs are not kept in this session: there is no runs folder");
            return null;
        }
        try
        {
            return RunFiles.WriteNew(Folder, run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warn($"the run could not be saved in {Folder}: {e.Message}");
            return null;
        }
    }

    private static List<string> AssistsOn(Assists assists)
    {
        var on = new List<string>();
        if (assists.NoHarm) on.Add("no-harm");
        if (assists.ExtraJump) on.Add("extra-jump");
        if (assists.SkipOffer) on.Add("skip-offer");
        return on;
    }

    private void Begin(RunHeader what, Func<double>? endsWithScene)
    {
        label = what;
        resultWhenSceneEnds = endsWithScene;
    }

    private RecordedRun Freeze(double result)
    {
        var header = start with { Level = label!.Level, Day = label.Day, Result = result };
        return new RecordedRun(header, [.. frames], [.. events]);
    }
}
