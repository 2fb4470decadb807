namespace Hurdle.Engine;

/// <summary>
/// Runs the game without a window or sound, on a fixed clock, as fast as the machine allows: the command
/// line's <c>--headless</c>, the benchmarks and the tests (whose own hands on it are in their support code).
/// Its one device is scripted input, <see cref="Apply"/>'d event by event.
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

    /// <summary>Stands in for a window whose focus comes and goes: whether the player's attention is on the game.</summary>
    public void Focus(bool has) => driver.Focus(has);

    /// <summary>One event of scripted input for the coming frame (its frame number is not read).</summary>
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
