/*
 * Pauses the play scenes by key, pad button or loss of focus and checks what stands still, what
 * the panel's buttons do and where Back leads. One host serves each test, made after the statics
 * are cleared and disposed before they are cleared again. Tests drive it by input and frame steps,
 * then read the engine's pause flag, the panel, the focused button and the scene. Distance and the
 * ad banner live in static members, which is why the class belongs to the "statics" collection.
 */
using Hurdle.Scripts.Ads;
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The pause panel of the play scenes, on the game's own content.</summary>
[Collection("statics")]
public sealed class PauseTests : IDisposable
{
    private readonly HeadlessHost host;

    public PauseTests()
    {
        // Must come before the host is made, so that the game starts from clean static state.
        Statics.Reset();
        host = TestContent.GameHost();
    }

    public void Dispose()
    {
        // The host goes first, so nothing of it is left running to write to the statics after the
        // reset.
        host.Dispose();
        Statics.Reset();
    }

    private bool PanelShows => host.TryFind("Panel") is not null;



    [Fact]
    public void Pause_stops_the_distance_the_physics_and_game_time_and_resume_plays_on()
    {
        host.Load("Endless");
        host.Step(60);
        // The pause falls four frames after a jump press, so there is movement to freeze: a runner
        // at rest would prove little about the physics.
        host.Press(Key.Up);
        host.Step(4);
        host.Tap(Key.P);
        Assert.True(PanelShows);
        var runner = host.Find("Player");
        var body = runner.Require<RigidBody>();
        (string, Vec3, Vec3, double, int) Seen() => (host.Text("Distance"), runner.Transform.Position, body.Velocity, host.Engine.Time.Now, Distance.Dist);
        var paused = Seen();

        // The throw key is held for the whole pause and let go before play resumes, so a bullet
        // could only come from a script that still acts on keys while paused.
        host.Hold(Key.X);
        host.Step(300);
        host.Release(Key.X);
        Assert.Equal(paused, Seen());
        Assert.Null(host.TryFind("bullet"));

        host.Tap(Key.P);
        Assert.False(PanelShows);
        host.Step(30);
        Assert.True(Distance.Dist > paused.Item5);
        Assert.NotEqual(paused.Item2, runner.Transform.Position);
        Assert.Empty(host.Faults());
    }

    public static TheoryData<string, string> Ways() => new()
    {
        { "Endless", "P" }, { "Platformer2D", "PadStart" }, { "Platformer3D", "focus" }, { "Flyer", "P" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_play_scene_pauses_with_the_focus_on_resume_and_restarts_itself(string scene, string how)
    {
        host.Load(scene);
        host.Step(10);
        Assert.False(PanelShows);
        // "focus" is not a key name, so it has to be handled before Enum.Parse, which would throw
        // on it.
        if (how == "focus")
        {
            host.Focus(false);
            // The step gives the game a frame without focus. The focus then returns before the
            // check, so the pause has to outlast the absence.
            host.Step();
            host.Focus(true);
        }
        else host.Tap(Enum.Parse<Key>(how));
        Assert.True(host.Engine.Time.Paused);
        // Enter in the next step presses whatever has the focus, so resuming by keyboard depends
        // on this.
        Assert.Same(host.Find("Resume").Require<ScreenButton>(), host.Engine.Ui.Focused);

        host.Tap(Key.Enter);
        Assert.False(host.Engine.Time.Paused);
        Assert.False(PanelShows);

        host.Tap(Key.P);
        host.Tap(Key.Down);
        Assert.Same(host.Find("Restart").Require<ScreenButton>(), host.Engine.Ui.Focused);
        var before = host.Engine.Scene;
        host.Tap(Key.PadA);
        // The name alone could not tell a restart from a mere resume; a different scene object
        // with the same name can.
        Assert.NotSame(before, host.Engine.Scene);
        Assert.Equal(scene, host.Engine.Scene.Name);
        Assert.False(host.Engine.Time.Paused);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void Home_leaves_with_the_banner_quit_and_escape_quit_while_paused()
    {
        admobAdsCalls.RequestBanner(host.Engine.Ads);
        // The reference is kept because the check after leaving is on this very banner, whatever
        // the static field holds by then.
        var banner = admobAdsCalls.bannerView!;
        host.Load("Endless");
        host.Step(10);
        host.Tap(Key.P);
        host.ClickButton("Home");
        host.Step();
        Assert.Equal("HomeScene", host.Engine.Scene.Name);
        Assert.True(banner.IsDestroyed);

        host.Load("Flyer");
        host.Step(10);
        host.Tap(Key.PadStart);
        host.ClickButton("Quit");
        Assert.True(host.Engine.App.QuitRequested);

        // The first host already has its quit flag set, so only a new one can show that Escape
        // sets it.
        using var other = TestContent.GameHost();
        other.Load("Platformer2D");
        other.Step(10);
        other.Tap(Key.P);
        other.Press(Key.Escape);
        other.Step();
        Assert.True(other.Engine.App.QuitRequested);
    }

    [Fact]
    public void Keys_held_while_paused_do_not_move_the_character()
    {
        host.Load("Platformer2D");
        // A second's worth of frames lets the character come to rest, so any later change of
        // position comes from the keys.
        host.Step(60);
        var player = host.Engine.Scene.Entities.First(e => e.Components.Any(c => c.GetType().Name == "Player2D"));
        host.Tap(Key.P);
        var at = player.Transform.Position;
        host.Hold(Key.Right);
        host.Press(Key.Up);
        host.Step(120);
        Assert.Equal(at, player.Transform.Position);
        // Right is let go before play resumes, since holding it then would rightly move the
        // character. What remains to catch is the Up press made during the pause, which must not
        // be saved up and turn into a jump.
        host.Release(Key.Right);
        host.Tap(Key.P);
        host.Step(30);
        Assert.Equal(at, player.Transform.Position, new Vec3Comparer(0.05f));
    }

    [Fact]
    public void The_pad_back_button_pauses_in_a_level_goes_back_in_menus_and_never_quits()
    {
        host.Load("Platformer2D");
        host.Step(5);
        host.Tap(Key.PadBack);
        Assert.True(host.Engine.Time.Paused && PanelShows);
        // The same button undoes the pause it made, so Back works as a toggle in a level.
        host.Tap(Key.PadBack);
        Assert.False(host.Engine.Time.Paused || PanelShows);

        // From the settings over the pause panel, back to the pause panel, then back to the game.
        host.Tap(Key.PadBack);
        host.ClickButton("Settings");
        // The button just clicked is called Settings too. Looking only among the direct children
        // of PauseMenu finds the menu itself.
        var settings = host.Find("PauseMenu").Transform.Children.Select(c => c.Entity).Single(e => e.Name == "Settings").Require<SettingsMenu>();
        Assert.True(settings.IsOpen);
        // Back climbs one level at a time: it closes the settings but leaves the game paused, and
        // only the next press, here B, plays on.
        host.Tap(Key.PadBack);
        Assert.False(settings.IsOpen);
        Assert.True(host.Engine.Time.Paused && PanelShows);
        host.Tap(Key.PadB);
        Assert.False(host.Engine.Time.Paused);

        // The home screen has no way back: Back does nothing there, and the game-over screen goes home.
        host.Load("HomeScene");
        host.Step(2);
        host.Tap(Key.PadBack);
        Assert.Equal("HomeScene", host.Engine.Scene.Name);
        host.Load("GameOver");
        host.Step(2);
        host.Tap(Key.PadBack);
        Assert.Equal("HomeScene", host.Engine.Scene.Name);
        // Checked at the end because the flag would still show a quit asked for by any of the Back
        // presses above.
        Assert.False(host.Engine.App.QuitRequested);
        Assert.Empty(host.Faults());
    }
}
