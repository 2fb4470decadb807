
/*
 * Loads play scenes in a headless game and reads the text and opacity of the KeysHelp label while
 * stepping frames and tapping keys. The expected texts follow from two things the tests set up:
 * the bindings, changed before the scene loads, and the device pressed last. A second host in the
 * same process shows that the first-entry rule counts per game. The last test checks the same
 * change of device on the home and pause hints.
 */
namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The keys shown on a play scene's first entry, on the game's own content.</summary>
[Collection("statics")]
public sealed class KeysHelpTests : IDisposable
{
    public KeysHelpTests()
    {
        // Static state outlives a test, so it is cleared before as well as after, whatever ran
        // earlier in the process.
        Statics.Reset();
    }

    public void Dispose()
    {
        Statics.Reset();
    }

    public static TheoryData<string, string> Scenes() => new()
    {
        { "Endless", "W/UP jumps, again in the air   DOWN/S drops   X/SPACE throws   P pauses" },
        { "Platformer2D", "A/LEFT D/RIGHT move   W/UP jumps   DOWN/S drops   P pauses" },
        { "Platformer3D", "A/LEFT D/RIGHT move   W/UP jumps   DOWN/S drops   X/SPACE throws   P pauses" },
        { "Flyer", "hold the three buttons to steer   P pauses" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_play_scene_shows_its_bound_keys_on_first_entry_then_fades_them_and_not_again_in_that_game(string scene, string text)
    {
        using var host = TestContent.GameHost();
        var keys = host.Engine.Preferences.Keys;
        // W is already the second key for jumping, so binding it swaps the two and the label reads
        // W/UP instead of UP/W. A/LEFT and D/RIGHT come about the same way, while DOWN/S and
        // X/SPACE show untouched bindings.
        keys.Bind(Key.Up, Key.W);
        keys.Bind(Key.Left, Key.A);
        keys.Bind(Key.Right, Key.D);
        host.Load(scene);
        host.Step(2);
        var label = host.Find("KeysHelp").Require<ScreenLabel>();
        Assert.Equal(text, label.Text);
        Assert.Equal(1, label.Colour.A);

        // Paused, the help waits with the game.
        host.Tap(Key.P);
        // Ten seconds' worth of paused frames, far more than the label lasts. Had its clock run
        // on, the label would be gone by the check below instead of half faded.
        host.Step(600);
        host.Tap(Key.P);
        host.Step(4 * 60);
        Assert.InRange(label.Colour.A, 0.01f, 0.99f);
        host.Step(60);
        Assert.False(host.Has("KeysHelp"));

        // Same host, new scene: the label belonged to the old scene, so what keeps it away now
        // must be remembered by the game.
        host.Load(scene);
        host.Step(2);
        Assert.False(host.Has("KeysHelp"));
        Assert.Empty(host.Faults());

        // Another game beside it has shown nothing yet.
        using var other = TestContent.GameHost();
        other.Load(scene);
        other.Step(2);
        Assert.True(other.Has("KeysHelp"));
    }

    [Theory]
    [InlineData("Endless", "A jumps, again in the air   D-PAD DOWN drops   RB throws   START pauses")]
    [InlineData("Platformer3D", "STICK move   A jumps   D-PAD DOWN drops   RB throws   START pauses")]
    [InlineData("Flyer", "the stick or d-pad holds the three buttons   START pauses")]
    public void The_help_names_the_pad_buttons_after_a_pad_press_and_the_keys_again_after_a_key(string scene, string text)
    {
        using var host = TestContent.GameHost();
        // Throwing sits on another pad button by default, so RB in the expected texts proves that
        // the help reads the bindings rather than fixed words.
        host.Engine.Preferences.Keys.BindPad(Key.X, Key.PadRB);
        host.Load(scene);
        host.Step(2);
        var label = host.Find("KeysHelp").Require<ScreenLabel>();
        // Taken before any pad press, so the last check compares with the very text the scene
        // began with.
        var keyboard = label.Text;
        host.Tap(Key.PadDown);
        Assert.Equal(text, label.Text);
        host.Tap(Key.Down);
        Assert.Equal(keyboard, label.Text);
    }

    [Fact]
    public void The_home_and_pause_hints_name_the_buttons_of_the_device_used_last()
    {
        using var host = TestContent.GameHost();
        host.Load("HomeScene");
        host.Step(2);
        Assert.Equal("arrows choose, Enter starts, Escape quits", host.Text("Hint"));
        host.Tap(Key.PadDown);
        Assert.Equal("d-pad chooses, A starts", host.Text("Hint"));
        host.Tap(Key.Up);
        Assert.Equal("arrows choose, Enter starts, Escape quits", host.Text("Hint"));

        host.Load("Platformer2D");
        host.Step(2);
        host.Tap(Key.PadStart);
        // Walks down from PauseMenu one level at a time, so a Hint elsewhere in the scene cannot
        // be taken for this one. Single fails if a level has none or two of that name.
        var hint = host.Find("PauseMenu").Transform.Children.Select(c => c.Entity).Single(e => e.Name == "Panel").Transform.Children.Select(c => c.Entity).Single(e => e.Name == "Hint");
        Assert.Equal("START, B or BACK plays on", hint.Require<UiText>().Text);
        host.Tap(Key.Down);
        Assert.Equal("P plays on, Escape quits", hint.Require<UiText>().Text);
    }
}
