using System.Diagnostics;
using Hurdle.Scripts;

namespace Hurdle.Desktop.Tests.Window;

/// <summary>The window's own keys and the mouse in a real window, and what the menus show of them.</summary>
[Collection("window")]
public sealed class WindowKeysTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-window-keys").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PreferencesFile => Path.Combine(folder, "preferences.json");

    /// <summary>Opens the game's home screen in a window and plays it; the engine stays for the test to look at.</summary>
    private (GameEngine Engine, IDisposable Sinks) Play(string input, int frames, Action<GameWindow>? whileOpen = null)
    {
        var options = new DesktopOptions
        {
            Host = new HostOptions { ScriptTypes = ScriptTypes.AddTo, PreferencesPath = PreferencesFile },
            StartScene = "HomeScene",
            Frames = frames,
            ScreenshotFolder = folder,
        };
        var log = new Log();
        var engine = options.Host.CreateEngine(log, out var sinks);
        using var window = GameWindow.Open(options, engine.Screen, log)!;
        engine.Scenes.LoadNow("HomeScene");
        whileOpen?.Invoke(window);
        window.Play(new FrameDriver(engine), InputScript.Parse(input, "test"));
        return (engine, sinks);
    }

    private static string Label(GameEngine engine, string button) => engine.Find(button)!.Require<ScreenButton>().Label;

    [WindowFact]
    public void F11_and_M_in_the_window_show_at_once_on_the_open_settings_panel_and_are_kept()
    {
        var (engine, sinks) = Play("2 click 1180 38\n5 press M\n7 press F11\n", frames: 12);
        using (engine)
        using (sinks)
        {
            Assert.Equal(("MUTED", "FULLSCREEN"), (Label(engine, "Sound"), Label(engine, "Display")));
        }
        var kept = new Preferences(PreferencesFile, new Log());
        Assert.True(kept.Muted && kept.Fullscreen);
    }

    [WindowFact]
    public void The_window_comes_back_where_it_was_left_with_its_size()
    {
        File.WriteAllText(PreferencesFile, """{"window": {"x": 40, "y": 30, "width": 640, "height": 360}}""");
        var (engine, sinks) = Play("", frames: 3);
        engine.Dispose();
        sinks.Dispose();
        Assert.Equal(new WindowPlace(40, 30, 640, 360), new Preferences(PreferencesFile, new Log()).Window);
    }

    [WindowFact]
    public void A_frame_rate_cap_holds_the_window_to_it()
    {
        File.WriteAllText(PreferencesFile, """{"frameRate": 30}""");
        const int Frames = 45;
        var turns = 0;
        var capped = new Stopwatch();
        // Timed from the second turn, so that the window's own start, which a busy machine draws out, is left out.
        var (engine, sinks) = Play("", Frames, window => window.IsFocused = () =>
        {
            if (++turns == 2) capped.Start();
            return true;
        });
        capped.Stop();
        engine.Dispose();
        sinks.Dispose();
        var perSecond = (Frames - 1) / capped.Elapsed.TotalSeconds;
        // At most 30 a second (uncapped, the window would rest to 60); at least a third of that, or the cap rests too long.
        Assert.InRange(perSecond, 10, 31);
    }

    [WindowFact]
    public void A_click_whose_press_and_release_come_together_presses_the_button_under_it()
    {
        if (!Xdotool.IsThere) Assert.Skip("xdotool is not installed: it sends the click as a touchpad tap does");
        var clicked = false;
        var (engine, sinks) = Play("", frames: 240, window =>
        {
            // The SETTINGS button, on the desktop: the window's place plus the button's place in it.
            var at = Raylib_cs.Raylib.GetWindowPosition();
            var (x, y) = ((int)at.X + 1180, (int)at.Y + 38);
            ThreadPool.QueueUserWorkItem(_ =>
            {
                Thread.Sleep(700);
                clicked = Xdotool.Run($"mousemove {x} {y} click 1");
            });
        });
        using (engine)
        using (sinks)
        {
            Assert.True(clicked, "xdotool could not click");
            Assert.True(engine.Find("Settings")!.Require<Hurdle.Scripts.Flow.SettingsMenu>().IsOpen, "the tap did not open the settings");
        }
    }

    private static class Xdotool
    {
        public static bool IsThere => Run("version");

        public static bool Run(string arguments)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
                process.WaitForExit(5000);
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
