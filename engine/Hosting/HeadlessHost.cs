namespace Hurdle.Engine;

/// <summary>
/// Runs the game without a window or sound, on a fixed clock, as fast as the machine allows. Tests use it
/// as a library; the command line runs it with <c>--headless</c>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly IDisposable sinks;
    private readonly FrameDriver driver;
    private readonly float frameDelta;

    public HeadlessHost(HostOptions options)
    {
        frameDelta = 1f / options.Fps;
        Memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Memory);
        Engine = options.CreateEngine(log, out sinks);
        driver = new FrameDriver(Engine);
    }

    public GameEngine Engine { get; }

    /// <summary>The latest lines of the log (a bounded tail: a long run does not grow it).</summary>
    public MemoryLogSink Memory { get; }

    /// <summary>Frames run so far; the next frame has this number.</summary>
    public int Frame => driver.Frame;

    public IReadOnlyList<string> LogLines => Memory.Texts;

    public SettingsStore Settings => Engine.Settings;

    public InputState Input => Engine.Input;

    public void Load(string scene) => Engine.Scenes.LoadNow(scene);

    public void LoadJson(string json, string name = "Test") => Engine.Scenes.LoadJsonNow(json, name);

    /// <summary>Runs frames on the fixed clock.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) driver.RunFrame(frameDelta, InputScript.Empty);
    }

    /// <summary>A fault the game cannot go on after (see <see cref="FrameDriver.Failure"/>).</summary>
    public string? Failure => driver.Failure;

    /// <summary>
    /// Runs until the frames are done, the game quits or cannot go on, following the scripted input; returns the frames
    /// run. With <paramref name="stats"/>, each frame's cost goes there.
    /// </summary>
    public int Run(int? frames, InputScript input, FrameStats? stats = null)
    {
        var run = 0;
        var timer = new FrameTimer();
        Engine.MeasuresSteps = stats is not null;
        while ((frames is null || run < frames) && !Engine.App.QuitRequested && driver.Failure is null)
        {
            if (stats is null)
            {
                driver.RunFrame(frameDelta, input);
            }
            else
            {
                // The clock is a system call: read only when someone listens.
                timer.BeginFrame();
                timer.BeginTick();
                driver.RunFrame(frameDelta, input);
                timer.EndTick();
                stats.Record(driver.Frame - 1, timer.End(), Engine.StepNanos);
            }
            run++;
        }
        return run;
    }

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void Press(Key key) => Apply(new InputEvent(Frame, InputEventKind.Press, Key: key));

    public void Hold(Key key) => Apply(new InputEvent(Frame, InputEventKind.Down, Key: key));

    public void Release(Key key) => Apply(new InputEvent(Frame, InputEventKind.Up, Key: key));

    public void Touch(int id, TouchPhase phase, float x, float y) =>
        Apply(new InputEvent(Frame, InputEventKind.Touch, TouchId: id, Phase: phase, Point: new Vec2(x, y)));

    public void Click(float x, float y) => Apply(new InputEvent(Frame, InputEventKind.Click, Point: new Vec2(x, y)));

    public Entity? TryFind(string name) => Engine.Find(name);

    /// <summary>The active entity with this name; a clear failure when there is none.</summary>
    public Entity Find(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException($"no active entity \"{name}\" in scene \"{Engine.Scene.Name}\"");

    public T Script<T>(string entityName) where T : class => Find(entityName).Require<T>();

    /// <summary>The text shown by the entity's UI text.</summary>
    public string Text(string entityName) => Find(entityName).Require<UiText>().Text;

    public void Apply(in InputEvent e) => driver.Apply(e);

    public void Dispose()
    {
        try
        {
            Engine.Dispose();
        }
        finally
        {
            sinks.Dispose();
        }
    }
}
