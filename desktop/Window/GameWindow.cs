using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The window and everything drawn and heard in it. Each frame: the host keys, the devices and the real
/// clock into the frame driver, one engine frame, then the drawing of the virtual screen (world, UI, overlays) and its
/// letterboxed copy to the window.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly DesktopOptions options;
    private readonly ScreenSize screen;
    private readonly Log log;
    private readonly RenderTexture2D target;
    private readonly SpriteTextures textures = new();
    private readonly MeshPainter meshes = new();
    private readonly ShadowPainter shadows = new();
    private readonly ParticlePainter particles = new();
    private readonly FullWindowWorld fullWindow = new();
    private readonly DebugPainter debugPainter = new();
    private readonly WorldPainter world;
    private readonly ScreenCanvas canvas;
    private readonly UiPainter ui;
    private readonly FrameStats stats;
    private readonly DebugOverlay debugOverlay;
    private readonly MouseTaps mouseTaps = MouseTaps.Open();
    private readonly DeviceInput devices;
    private readonly KeyTouches keyTouches = new();
    private readonly List<InputEvent> events = [];
    private readonly FrameClock clock = new();
    private readonly RaylibAudio audio;
    private readonly ScreenMode screenMode = new();
    private readonly WindowKeeper windowKeeper = new();
    private readonly FramePacing pacing = new();
    private readonly HostNotice notice = new();
    private bool everFocused;
    private List<IScreenOverlay> overlays = [];
    // Whether the virtual screen's target holds the frame last drawn, or it went straight to the window.
    private bool targetHolds;
    // The picture of the frame last drawn straight to the window, read back before it was shown, to be saved.
    private Image? picture;

    /// <summary>Whether the window has the focus; tests stand in for the window manager here.</summary>
    internal Func<bool> IsFocused { get; set; } = () => Raylib.IsWindowFocused();

    /// <summary>Turns of the loop so far, paused ones included.</summary>
    internal int Turns { get; private set; }

    private GameWindow(DesktopOptions options, ScreenSize screen, Log log)
    {
        this.options = options;
        this.screen = screen;
        this.log = log;
        stats = options.Stats ?? new FrameStats();
        debugOverlay = new DebugOverlay(stats);
        target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        world = new WorldPainter(textures, meshes, shadows, particles, debugPainter);
        canvas = new ScreenCanvas(textures);
        ui = new UiPainter(canvas);
        audio = RaylibAudio.Open(log);
        devices = new DeviceInput(new RaylibDevices(mouseTaps), log);
    }

    /// <summary>A window the size of the game's virtual screen, or null when none can be had.</summary>
    public static GameWindow? Open(DesktopOptions options, ScreenSize screen, Log log)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(screen.Width, screen.Height, "Hurdle");
        if (!Raylib.IsWindowReady()) return null;
        SetIcon(Path.Combine(AppContext.BaseDirectory, "hurdle.png"));
        Raylib.SetWindowMinSize(screen.Width / 4, screen.Height / 4);
        // Escape belongs to the game (it quits from the home screen), not to the library.
        Raylib.SetExitKey(KeyboardKey.Null);
        Blending.KeepPicturesSolid();
        return new GameWindow(options, screen, log);
    }

    /// <summary>The icon the Linux release lays beside the game, for the task bar; other builds bring theirs in the program file.</summary>
    private static void SetIcon(string file)
    {
        if (!File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }

    public int Play(FrameDriver driver, InputScript script)
    {
        var engine = driver.Engine;
        windowKeeper.Restore(engine.Preferences.Window);
        screenMode.Start(options.Fullscreen, engine.Preferences);
        audio.Follow(engine.Preferences);
        engine.Audio.Output = audio;
        foreach (var player in engine.Audio.Playing) audio.Play(player);
        canvas.Font = GameFont(engine);
        overlays = GameOverlays.Create(engine);
        overlays.Add(notice);
        overlays.Add(debugOverlay);
        clock.Restart();
        try
        {
            var timer = new FrameTimer();
            while (!Raylib.WindowShouldClose() && !X11Faults.WindowLost && !engine.App.QuitRequested && driver.Failure is null && (options.Frames is not { } n || driver.Frame < n))
            {
                var frameStart = clock.Now;
                timer.BeginFrame();
                screenMode.Follow(engine.Preferences);
                windowKeeper.Follow(screenMode.IsFullscreen);
                pacing.Follow(engine.Preferences);
                audio.Follow(engine.Preferences);
                TrackFocus(driver);
                var letterbox = CurrentLetterbox();
                devices.Sample(letterbox, driver.Frame, events);
                keyTouches.Sample(engine, driver.Frame, events);
                var delta = clock.Next();
                driver.Speed = engine.Preferences.Assists.GameSpeed;
                engine.MeasuresSteps = options.Stats is not null || debugOverlay.Visible;
                timer.BeginTick();
                driver.RunFrame(delta, script, events);
                timer.EndTick();
                HostKeys(engine);
                audio.Update();
                debugOverlay.Measure(delta, clock.Now, engine);
                timer.BeginDraw();
                Draw(engine, keepPicture: ShotDue(driver));
                timer.EndDraw();
                stats.Record(driver.Frame - 1, timer.End(), engine.MeasuresSteps ? engine.StepNanos : default);
                // A frame that took less than half its time reads one more scene ahead of its load.
                if (clock.Now - frameStart < pacing.FrameSeconds / 2) engine.Content.ReadAheadOne();
                pacing.Pace(clock, frameStart);
                Turns++;
            }
            if (options.ScreenshotFile is { } file && !X11Faults.WindowLost) _ = SaveScreenshot(engine, file);
        }
        finally
        {
            engine.Audio.Output = null;
            windowKeeper.Keep(engine.Preferences);
        }
        return ExitCodes.Done;
    }

    public void Dispose()
    {
        if (picture is { } unsaved) Raylib.UnloadImage(unsaved);
        mouseTaps.Dispose();
        audio.Dispose();
        textures.Dispose();
        shadows.Dispose();
        particles.Dispose();
        fullWindow.Dispose();
        meshes.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The window's own keys, as the frame just run saw them (so that scripted and recorded sessions press
    /// them too, and a full-screen ad does not hold them back).
    /// </summary>
    private void HostKeys(GameEngine engine)
    {
        var (input, preferences, strings) = (engine.Input, engine.Preferences, engine.Strings);
        var alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.Pressed(Key.F11) || (alt && input.Pressed(Key.Enter))) screenMode.Toggle(preferences);
        if (input.Pressed(Key.F3)) world.ShowDebug = debugOverlay.Visible = !debugOverlay.Visible;
        if (input.Pressed(Key.M))
        {
            preferences.Muted = !preferences.Muted;
            preferences.Save();
            notice.Show(strings[preferences.Muted ? "notice.sound-off" : "notice.sound-on"]);
        }
        if (input.Pressed(Key.F12))
        {
            var path = Screenshots.NextIn(options.ScreenshotFolder);
            notice.Show(SaveScreenshot(engine, path) ? strings.Format("notice.screenshot", path) : strings["notice.no-screenshot"]);
        }
    }

    /// <summary>
    /// Tells the game whether the window has the player's focus (a play scene pauses itself when it goes)
    /// and holds the sound meanwhile. A window that never had focus (a virtual display without a window
    /// manager) counts as focused.
    /// </summary>
    private void TrackFocus(FrameDriver driver)
    {
        var engine = driver.Engine;
        var focused = IsFocused();
        if (focused) everFocused = true;
        var has = focused || !everFocused;
        if (has == engine.App.HasFocus) return;
        driver.Focus(has);
        audio.SetPaused(!has);
    }

    /// <summary>The game's letters; content without them draws no text, and says so once.</summary>
    private PixelFont? GameFont(GameEngine engine)
    {
        try
        {
            return engine.Content.Asset<PixelFont>(PixelFont.GameFont);
        }
        catch (SceneDataException e)
        {
            log.Error($"no text can be drawn: {e.Message}");
            return null;
        }
    }

    private Letterbox CurrentLetterbox() => Letterbox.Fit(screen, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Whether the frame being drawn is the last one asked for and its picture is to be saved.</summary>
    private bool ShotDue(FrameDriver driver) =>
        options.ScreenshotFile is not null && options.Frames is { } frames && driver.Frame >= frames;

    /// <summary>
    /// Draws the frame into the window. <paramref name="keepPicture"/> keeps its picture to be saved next:
    /// read from the window itself where the frame went there straight, rather than drawn again.
    /// </summary>
    private void Draw(GameEngine engine, bool keepPicture)
    {
        var box = CurrentLetterbox();
        if (box.IsOneToOne)
        {
            // A window of the virtual screen's own size takes the picture straight, with no copy of it. The clear
            // asks X for the window first: one destroyed from outside is not drawn into any further.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            if (!X11Faults.WindowLost) DrawScreen(engine, filled: false);
            if (keepPicture && !X11Faults.WindowLost)
            {
                Rlgl.DrawRenderBatchActive();
                picture = Raylib.LoadImageFromScreen();
            }
            Raylib.EndDrawing();
            targetHolds = false;
            return;
        }
        var filled = FullWindowWorld.Wanted(engine, box);
        if (filled) fullWindow.DrawWorld(world, engine, box);
        DrawTarget(engine, filled);

        var (topLeft, size) = box.Area;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (filled) fullWindow.FillWindow(box);
        // The picture is solid throughout: a straight copy, with nothing under it to blend with.
        Blending.Opaque(true);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, screen.Width, -screen.Height), new Rectangle(topLeft, size), Vec2.Zero, 0, Color.White);
        Blending.Opaque(false);
        Raylib.EndDrawing();
    }

    private void DrawTarget(GameEngine engine, bool filled)
    {
        Raylib.BeginTextureMode(target);
        DrawScreen(engine, filled);
        Raylib.EndTextureMode();
        targetHolds = true;
    }

    /// <summary>The virtual screen: the world (or the middle of the one drawn to fill the window), the UI and the overlays.</summary>
    private void DrawScreen(GameEngine engine, bool filled)
    {
        if (filled) fullWindow.CopyMiddle(screen);
        else world.Draw(engine);
        ui.Draw(engine);
        foreach (var overlay in overlays) overlay.Draw(engine, canvas);
    }

    private bool SaveScreenshot(GameEngine engine, string path)
    {
        try
        {
            if (picture is { } taken)
            {
                picture = null;
                Screenshots.Save(taken, path);
            }
            else
            {
                // A picture that went straight to the window and was not kept is drawn again into the target, from the same frame.
                if (!targetHolds) DrawTarget(engine, filled: false);
                Screenshots.Save(target, path);
            }
            log.Info($"screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder that cannot be made costs the picture, never the game.
            log.Warn($"the screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }
}
