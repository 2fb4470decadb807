/*
 * Drives the settings panel by clicks and taps, from the home screen and from the pause panel, and
 * compares its labels with the engine's preferences and with the file they are saved in.
 * Preferences and the game's record go to two separate files in a temporary folder, so a test can
 * tell which of them was written. Hosts made by Host share those files, which lets the last test
 * run the same input under different bindings.
 */
using System.Text.Json;
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The settings panel on the game's own content, with the preferences in a file of their own.</summary>
[Collection("statics")]
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-settings").FullName;

    public SettingsTests()
    {
        Statics.Reset();
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Statics.Reset();
    }

    private string PreferencesFile => Path.Combine(folder, "preferences.json");

    private string RecordFile => Path.Combine(folder, "settings.json");

    /// <summary>
    /// The game's own content and scripts, but with both files in the test's folder, so nothing is
    /// read from or written to a player's own. The caller disposes the host.
    /// </summary>
    private HeadlessHost Host() => new(new HostOptions
    {
        ContentRoot = TestContent.GameRoot,
        ScriptTypes = ScriptTypes.AddTo,
        SettingsPath = RecordFile,
        PreferencesPath = PreferencesFile,
    });



    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? Focused(HeadlessHost host) => host.Engine.Ui.Focused?.Entity.Name;

    /// <summary>
    /// The clone is needed because the root element is unusable once its document has been
    /// disposed.
    /// </summary>
    private JsonElement Written()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
        return document.RootElement.Clone();
    }

    [Fact]
    public void A_change_of_the_effects_volume_plays_a_sample_at_the_new_level_and_one_of_the_music_does_not()
    {
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        host.ClickButton("SettingsButton");
        host.Step();

        // Music comes first, while no jump sound is playing. After the effects button the sample
        // would be heard and this check could not tell the two apart.
        host.ClickButton("MusicDown");
        Assert.DoesNotContain(host.Engine.Cues.Voices, v => v.IsPlaying && v.Clip?.Name == "jump");
        host.ClickButton("EffectsDown");
        var sample = Assert.Single(host.Engine.Cues.Voices, v => v.IsPlaying && v.Clip?.Name == "jump");
        // One press takes the effects down to 90%, so the sample's loudness has to be 0.9 of its
        // own volume, compared to three decimals. The old level would give 1.0.
        Assert.Equal(0.9f * sample.Volume, SoundMix.Loudness(sample, host.Engine.Preferences), 3);
    }

    [Fact]
    public void The_home_settings_change_volumes_sound_display_and_frame_rate_keep_them_at_once_and_hold_the_screen_while_open()
    {
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        Assert.Equal("EndlessButton", Focused(host));
        host.Tap(Key.Right);
        host.Tap(Key.Up);
        Assert.Equal("SettingsButton", Focused(host));
        host.Tap(Key.Enter);
        Assert.Equal("MusicDown", Focused(host));

        // Under the open panel the home screen takes no press.
        host.ClickButton("FlyerButton");
        host.Step();
        Assert.Equal("HomeScene", host.Engine.Scene.Name);

        // The focus is still on MusicDown, so the two presses of Enter lower the music as clicks
        // would.
        host.Tap(Key.Enter);
        host.Tap(Key.Enter);
        host.ClickButton("EffectsDown");
        host.ClickButton("Sound");
        host.ClickButton("Display");
        host.ClickButton("FrameRate");
        host.ClickButton("FrameRate");
        Assert.Equal(("60%", "90%", "MUTED", "FULLSCREEN", "60 FPS"),
            (host.Text("MusicValue"), host.Text("EffectsValue"), Label(host, "Sound"), Label(host, "Display"), Label(host, "FrameRate")));
        // Read while the panel is still open: the changes must already be in the file, not wait
        // for it to close.
        var written = Written();
        Assert.Equal((60, 90, true, true, 60), (written.GetProperty("musicVolume").GetInt32(), written.GetProperty("effectsVolume").GetInt32(),
            written.GetProperty("muted").GetBoolean(), written.GetProperty("fullscreen").GetBoolean(), written.GetProperty("frameRate").GetInt32()));

        host.Tap(Key.Backspace);
        Assert.False(host.Find("Settings").Require<SettingsMenu>().IsOpen);
        // Closing hands the focus back to the button that opened the panel, so a player without a
        // mouse can carry on from there.
        Assert.Equal("SettingsButton", Focused(host));
        // The record file must not even exist, as settings belong only in the preferences.
        Assert.False(File.Exists(RecordFile));
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void What_the_panel_shows_follows_changes_made_elsewhere_as_the_window_keys_make_them()
    {
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        host.ClickButton("SettingsButton");
        var preferences = host.Engine.Preferences;
        // As M, F11 and another copy's settings would: straight into the preferences.
        preferences.Muted = true;
        preferences.Fullscreen = true;
        preferences.Keys.Bind(Key.X, Key.K);
        // The labels are checked after one more frame, in which the panel can take up values it
        // did not set itself.
        host.Step();
        Assert.Equal(("MUTED", "FULLSCREEN", "K"), (Label(host, "Sound"), Label(host, "Display"), Label(host, "XKey1")));
    }

    /// <summary>
    /// Each row holds the button to click, the keys then tapped in order, how the message begins,
    /// and the jump controls afterwards as first key, second key and pad button. They start as UP W
    /// A. Putting D on UpKey2 gives UP D A, and the W it displaces goes to moving right.
    /// </summary>
    public static TheoryData<string, Key[], string, string> Bindings() => new()
    {
        // A free key takes the slot.
        { "UpKey1", [Key.I], "JUMP is I now", "I W A" },
        // A key another game key has: they swap, and the message names both keys.
        { "UpKey2", [Key.D], "JUMP is D now; MOVE RIGHT had it and is W instead (they swapped)", "UP D A" },
        // A game key's own other key: its two keys swap.
        { "UpKey1", [Key.W], "JUMP is W now, and its other key is UP (they swapped)", "W UP A" },
        // A kept key is refused and the wait goes on; Backspace keeps what was there.
        { "UpKey1", [Key.Enter, Key.Backspace], "Choose a control", "UP W A" },
        // A pad button for a keyboard slot is refused; a key for the pad slot too.
        { "UpKey2", [Key.PadY, Key.J], "JUMP is J now", "UP J A" },
        { "UpPad", [Key.J, Key.PadY], "JUMP is Y now", "UP W Y" },
        // Pad buttons swap as keys do; B binds (it gives up only a keyboard wait), Back gives up.
        { "UpPad", [Key.PadX], "JUMP is X now; THROW had it and is A instead (they swapped)", "UP W X" },
        { "UpPad", [Key.PadB], "JUMP is B now", "UP W B" },
        { "UpPad", [Key.PadBack], "Choose a control", "UP W A" },
        { "UpPad", [Key.PadStart, Key.PadLB], "JUMP is LB now", "UP W LB" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_control_button_waits_for_its_key_or_button_and_says_what_changed(string button, Key[] pressed, string message, string upControls)
    {
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        host.ClickButton("SettingsButton");
        host.ClickButton(button);
        // The question mark shows that the button is waiting; without it the taps below would act
        // as ordinary menu input.
        Assert.Equal("?", Label(host, button));
        foreach (var key in pressed) host.Tap(key);

        // Only the beginning is compared, so the message may go on with more text.
        Assert.StartsWith(message, host.Text("Message"), StringComparison.Ordinal);
        Assert.Equal(upControls, $"{Label(host, "UpKey1")} {Label(host, "UpKey2")} {Label(host, "UpPad")}");
        // A second Preferences object reads the file afresh, so the binding must have been saved
        // and not just shown on the labels.
        var keys = new Preferences(PreferencesFile, new Log()).Keys;
        Assert.Equal(upControls, $"{Name(keys.KeyAt(Key.Up, 0))} {Name(keys.KeyAt(Key.Up, 1))} {Name(keys.PadButtonFor(Key.Up))}");
        // Enter, B and Back mean something in menus as well; while a control waits they must not
        // leave the home screen.
        Assert.Equal("HomeScene", host.Engine.Scene.Name);

        // Starts from whatever the row has changed, swapped keys of other controls included, and
        // must bring them all back.
        host.ClickButton("DefaultKeys");
        Assert.True(host.Engine.Preferences.Keys.AreDefaults);
        Assert.Equal("UP W A", $"{Label(host, "UpKey1")} {Label(host, "UpKey2")} {Label(host, "UpPad")}");
        Assert.Empty(host.Faults());

        static string Name(Key? key) => key is { } k ? KeyNames.Of(k) : "-";
    }

    [Fact]
    public void Settings_from_the_pause_panel_return_to_it_and_P_plays_on_from_either()
    {
        using var host = Host();
        host.Load("Platformer3D");
        host.Step(5);
        host.Tap(Key.P);
        host.ClickButton("Settings");
        // Found through PauseMenu's direct children because the button that opens the menu has the
        // same name.
        var settings = host.Find("PauseMenu").Transform.Children.Select(c => c.Entity).Single(e => e.Name == "Settings").Require<SettingsMenu>();
        Assert.True(settings.IsOpen);
        // While the settings are open the pause panel's own buttons cannot be found, so Enter
        // cannot resume by accident.
        Assert.Null(host.TryFind("Resume"));
        host.ClickButton("Back");
        Assert.Equal("Settings", Focused(host));
        Assert.True(host.Engine.Time.Paused);

        // Enter works here because closing left the focus on the Settings button. B then goes back
        // one level to the pause panel, whereas Start, after the menu is opened again, closes both
        // and plays on.
        host.Tap(Key.Enter);
        host.Tap(Key.PadB);
        Assert.False(settings.IsOpen);
        host.Tap(Key.Enter);
        host.Tap(Key.PadStart);
        Assert.False(settings.IsOpen);
        Assert.False(host.Engine.Time.Paused);
        // Passes with no modal panel at all or with one that is inactive; an active one would go
        // on holding input away from the game.
        Assert.False(host.Engine.Ui.Modal is { IsActive: true });
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_key_binding_changes_what_a_scripted_run_does_and_the_record_holds_only_the_best_distance()
    {
        const string Jumps = "I", Arrows = "Up";
        // Plays Endless with one key pressed every 25 frames and returns the best distance saved.
        // The runs can be compared only because the same input gives the same distance each time.
        int Run(string key)
        {
            // Sixty presses, at frames 25, 50 and so on up to 1500, the last frame of the run.
            var input = InputScript.Parse(string.Join('\n', Enumerable.Range(1, 60).Select(i => $"{i * 25} press {key}")), key);
            // An earlier run's record has to go, or a better distance from it would be returned
            // for this run. Deleting a file that is not there does nothing. The statics are
            // cleared for the same reason.
            File.Delete(RecordFile);
            Statics.Reset();
            using var host = Host();
            host.Load("Endless");
            host.Run(1500, input);
            // The distance is only read from a run that has ended.
            Assert.Equal("GameOver", host.Engine.Scene.Name);
            using var record = JsonDocument.Parse(File.ReadAllText(RecordFile));
            Assert.Equal(["BestDist"], record.RootElement.EnumerateObject().Select(p => p.Name));
            return record.RootElement.GetProperty("BestDist").GetInt32();
        }

        var byArrows = Run(Arrows);
        // Despite the variable's name this run presses I, which no control uses by default, so the
        // runner never jumps.
        var byUnboundW = Run(Jumps);
        // The checks below rest on this difference: with equal distances they would hold whatever
        // the bindings did.
        Assert.NotEqual(byArrows, byUnboundW);

        File.WriteAllText(PreferencesFile, """{"keys": {"Up": "I"}, "moreKeys": {"Up": "W"}}""");
        Assert.Equal(byArrows, Run(Jumps));
        Assert.Equal(byUnboundW, Run(Arrows));
    }

    private static string Label(HeadlessHost host, string button) => host.Find(button).Require<ScreenButton>().Label;
}
