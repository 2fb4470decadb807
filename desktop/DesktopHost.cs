namespace Hurdle.Desktop;

/// <summary>Runs the game in a window: opens it, loads the start scene, and plays until the player quits or the frames run out.</summary>
public static class DesktopHost
{
    public static int Run(DesktopOptions options)
    {
        var log = new Log();
        // Saving waits for the disk: the window has it done beside the frames.
        using var engine = (options.Host with { WriteFilesBehind = true }).CreateEngine(log, out var sinks);
        // Live play hears the ad network in real time; recorded and replayed sessions keep its frame clock so they repeat.
        if (options.Input.Events.Count == 0 && options.RecordFile is null) engine.Ads.UseRealTime();
        using (sinks)
        {
            // The library's messages reach the log from its first call, the sound device's included.
            RaylibLog.Install(log);
            // Neither needs this thread: the sound device opens and the content is read while the display is
            // asked (a virtual one that has just lost its last client takes some 30 ms to answer the next) and
            // the window opens.
            AudioDevice.OpenSoon();
            var readAhead = ContentReadAhead.Start(options.StartScene, engine.Content, log);
            try
            {
                return PlayOnDisplay(options, engine, log, sinks, readAhead);
            }
            finally
            {
                readAhead.Finish();
            }
        }
    }

    private static int PlayOnDisplay(DesktopOptions options, GameEngine engine, Log log, IDisposable sinks, ContentReadAhead readAhead)
    {
        // Asked on another thread since the start: the engine was made meanwhile, and the answer waits for nothing else.
        if (Display.Missing() is { } why) return Fail($"{why}; to play without a window, run with --headless");
        InputRecorder? recorder = null;
        if (options.RecordFile is { } recordPath)
        {
            try
            {
                recorder = InputRecorder.Create(recordPath, options.Host.Seed, options.StartScene);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hurdle: --record: {e.Message}");
                return ExitCodes.Usage;
            }
        }
        using (recorder)
        {
            return Play(options, engine, log, sinks, recorder, readAhead);
        }
    }

    private static int Play(DesktopOptions options, GameEngine engine, Log log, IDisposable sinks, InputRecorder? recorder, ContentReadAhead readAhead)
    {
        X11Faults.Install(log, sinks.Dispose);
        using var window = OpenWhileReading(options, engine, log, readAhead);
        if (window is null) return Fail("could not open a window (see the log for the graphics library's reason); to play without a window, run with --headless");
        try
        {
            engine.Scenes.LoadNow(options.StartScene);
        }
        catch (SceneDataException e)
        {
            return Fail(e.Message);
        }
        catch (Exception e)
        {
            log.Error($"fault while the start scene \"{options.StartScene}\" loaded: {e.GetType().Name}: {e.Message}", e);
            return Fail($"the start scene \"{options.StartScene}\" could not be set up: {Printable.Escape(e.Message, 200)}");
        }
        var driver = new FrameDriver(engine) { Recorder = recorder };
        var code = window.Play(driver, options.Input);
        return driver.Failure is { } failure ? Fail(failure) : code;
    }

    /// <summary>
    /// Opens the window, which takes a while (the display, the graphics driver), while other threads open
    /// the sound device and read ahead the start scene; they have been at it since the engine was made.
    /// </summary>
    private static GameWindow? OpenWhileReading(DesktopOptions options, GameEngine engine, Log log, ContentReadAhead readAhead)
    {
        var window = GameWindow.Open(options, engine.Screen, log);
        readAhead.WindowOpened();
        readAhead.Finish();
        return window;
    }

    private static int Fail(string problem)
    {
        Console.Error.WriteLine($"hurdle: {problem}");
        return ExitCodes.Fatal;
    }
}
