/*
 * Tests cues, scene music, volume mixing and menu sounds in a headless host, without real audio.
 * The Cuer script turns key presses into cues, the engine gives each cue a voice, and a test reads
 * the voices or a Listener put in place of the audio output. Sound lengths in Content are chosen
 * against the sixty steps a second of the host, so they decide which voices still play at each
 * assertion.
 */
namespace Hurdle.Engine.Tests.Audio;

/// <summary>Plays the cue named in its field on Up, twice on X (as two scripts hearing one event would).</summary>
public sealed class Cuer : Script
{
    /// <summary>
    /// The default suits the shared scene; another scene can set the field in its JSON, as the test
    /// of a missing sound does.
    /// </summary>
    public string Cue = "jump";

    /// <summary>
    /// Gives the menu buttons something to call that makes no sound itself, so a voice heard after
    /// a press can only be the menu's own. The scene JSON refers to it by name.
    /// </summary>
    public void Hush() { }

    protected override void OnFrame()
    {
        if (Input.WentDown(Key.Up)) Cues.Play(Cue);
        if (Input.WentDown(Key.X))
        {
            Cues.Play(Cue);
            Cues.Play(Cue);
        }
    }
}

public class SoundCueTests
{
    /// <summary>
    /// Notes the clip names handed to the output, in order, so a test can count how often a sound
    /// was really started. Stops are not recorded.
    /// </summary>
    private sealed class Listener : IAudioOutput
    {
        public List<string> Played { get; } = [];

        public void Play(SoundPlayer player) => Played.Add(player.Clip!.Name);

        public void Stop(SoundPlayer player) { }
    }

    /// <summary>
    /// At sixty steps a second the jump lasts 15 frames and the button 3. The two tunes differ in
    /// name and notes, so a change of tune can be told.
    /// </summary>
    private static TestContent Content()
    {
        var content = new TestContent()
            .With("sounds/jump.json", """{"tones": [{"length": 0.25}]}""")
            .With("sounds/button.json", """{"tones": [{"length": 0.05}]}""")
            .With("sounds/meadow.json", """{"tempo": 120, "stepsPerBeat": 1, "parts": [{"notes": "C4 E4 G4 -"}]}""")
            .With("sounds/snow.json", """{"tempo": 120, "stepsPerBeat": 1, "parts": [{"notes": "E4 G4 B4 -"}]}""");
        // These last a full second, far longer than the few frames it takes to fill the voices, so
        // none of them ends by itself during that test.
        for (var i = 0; i < 10; i++) content.With($"sounds/cue{i}.json", """{"tones": [{"length": 1}]}""");
        return content;
    }

    private const string Scene = """
        { "entities": [ { "name": "P", "components": [ { "type": "Cuer" } ] }, { "name": "Tune", "components": [ { "type": "SceneMusic", "Tune": "meadow" } ] } ] }
        """;

    [Fact]
    public void A_cue_reaches_a_voice_and_the_output_sounds_once_a_frame_and_plays_on_across_a_load()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var listener = new Listener();
        // Put in place after the start, when the scene's tune has already begun, so the list holds
        // only cues.
        host.Engine.Audio.Output = listener;

        host.Press(Key.Up);
        host.Step(1);
        var voice = Assert.Single(host.Engine.Cues.Voices, v => v.IsPlaying);
        Assert.Equal("jump", voice.Clip!.Name);
        Assert.Contains(voice, host.Engine.Audio.Playing);
        Assert.Equal(["jump"], listener.Played);

        host.Step(5);
        host.Press(Key.X);
        host.Step(1);
        // The two calls in one frame add a single entry. The second playing voice counted next is
        // the first jump, six frames into its fifteen, which the new one does not cut off.
        Assert.Equal(["jump", "jump"], listener.Played);
        Assert.Equal(2, host.Engine.Cues.Voices.Count(v => v.IsPlaying && v.Clip!.Name == "jump"));

        host.LoadJson("""{ "entities": [] }""");
        host.Step(3);
        // Loading an empty scene removes the script that asked for the cues but not the voices,
        // which belong to the engine. Fifteen further steps outlast even the later jump.
        Assert.Equal(2, host.Engine.Cues.Voices.Count(v => v.IsPlaying));
        host.Step(15);
        Assert.DoesNotContain(host.Engine.Cues.Voices, v => v.IsPlaying);
        Assert.DoesNotContain(host.Memory.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void With_every_voice_busy_the_cue_that_has_sounded_longest_gives_way()
    {
        using var content = Content();
        using var host = content.Start("""{ "entities": [] }""");
        for (var i = 0; i < SoundCues.VoiceCount; i++)
        {
            host.Engine.Cues.Play($"cue{i}");
            // A step between cues gives each a different age; started in the same frame, none
            // would be the one that has sounded longest.
            host.Step(1);
        }
        var newest = host.Engine.Cues.Play("cue9");
        Assert.Equal("cue9", newest.Clip!.Name);
        var sounding = host.Engine.Cues.Voices.Where(v => v.IsPlaying).Select(v => v.Clip!.Name).Order();
        // Eight voices took cue0 to cue7, so cue9 replaces cue0, the oldest. The names are sorted
        // because which voice holds which cue does not matter here.
        Assert.Equal(["cue1", "cue2", "cue3", "cue4", "cue5", "cue6", "cue7", "cue9"], sounding);
    }

    [Fact]
    public void A_cue_without_a_sound_is_the_script_s_fault_and_the_game_goes_on()
    {
        using var content = Content();
        using var host = content.Start("""{ "entities": [ { "name": "P", "components": [ { "type": "Cuer", "Cue": "boing" } ] } ] }""");
        host.Press(Key.Up);
        // The second step shows that the game still runs after the fault. The error names the
        // script's method as well as the missing clip, so its source can be found from the log.
        host.Step(2);
        var fault = Assert.Single(host.Memory.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("Cuer.OnFrame", fault);
        Assert.Contains("no SoundClip named \"boing\"", fault);
    }

    [Fact]
    public void A_scene_s_tune_plays_on_through_loads_that_ask_for_it_and_changes_for_another()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var music = host.Engine.Music;
        Assert.Equal("meadow", music.Playing?.Name);
        // Four steps at 120 beats a minute, one to a beat, make a tune of two seconds. Ninety
        // frames are a second and a half, so the later comparison of times is made before the tune
        // loops.
        host.Step(90);
        var time = music.Player.Time;

        host.LoadJson(Scene);
        host.LoadJson("""{ "entities": [] }""");
        host.Step(1);
        Assert.Equal("meadow", music.Playing?.Name);
        // Neither loading the same scene again nor loading one without music may restart the tune:
        // it has been started once, and its time has moved on.
        Assert.Equal(1, music.Player.Starts);
        Assert.True(music.Player.Time > time);
        Assert.True(music.Player.Loop);

        host.LoadJson("""{ "entities": [ { "name": "Tune", "components": [ { "type": "SceneMusic", "Tune": "snow" } ] } ] }""");
        Assert.Equal("snow", music.Playing?.Name);
        // A different tune takes over during the load itself and begins at its start, before any
        // step is made.
        Assert.Equal(0, music.Player.Time);
    }

    /// <summary>
    /// Loop decides which volume applies: a looping player is a tune, any other an effect. The
    /// result is the player's own volume times that percentage, so 0.5 with effects at 40 gives
    /// 0.2. The two percentages differ in every row, so taking the wrong one shows in the rows that
    /// are not muted.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 80, 40, false, 0.4f)]
    [InlineData(false, 0.5f, 80, 40, false, 0.2f)]
    [InlineData(true, 1f, 30, 100, false, 0.3f)]
    [InlineData(false, 1f, 80, 100, true, 0f)]
    [InlineData(true, 1f, 80, 100, true, 0f)]
    public void Tunes_follow_the_music_volume_every_other_sound_the_effects_volume_and_the_mute_silences_both(
        bool loop, float volume, int musicVolume, int effectsVolume, bool muted, float loudness)
    {
        var player = new SoundPlayer { Loop = loop, Volume = volume };
        var preferences = new Preferences { MusicVolume = musicVolume, EffectsVolume = effectsVolume, Muted = muted };
        Assert.Equal(loudness, SoundMix.Loudness(player, preferences), 4);
    }

    [Fact]
    public void Menus_click_when_the_focus_moves_and_a_button_is_pressed_and_stay_quiet_in_a_game_without_the_sounds()
    {
        const string Menu = """
            { "entities": [
              { "name": "A", "components": [ { "type": "ScreenButton", "Focusable": true, "Offset": [-300, 0], "OnPress": {"target": "A", "script": "Cuer", "operation": "Hush"} }, { "type": "Cuer" } ] },
              { "name": "B", "components": [ { "type": "ScreenButton", "Focusable": true, "Offset": [300, 0], "OnPress": {"target": "A", "script": "Cuer", "operation": "Hush"} } ] } ] }
            """;
        using var content = Content();
        using var host = content.Start(Menu);
        host.Step(1);
        // This game has a sound for presses and none for focus moves.
        host.Press(Key.Right);
        host.Step(1);
        Assert.Equal("B", host.Engine.Ui.Focused!.Entity.Name);
        // A missing menu sound is passed over in silence, unlike a missing cue asked for by a
        // script: no voice plays, and the last assertion finds no error in the log.
        Assert.DoesNotContain(host.Engine.Cues.Voices, v => v.IsPlaying);
        host.Press(Key.Enter);
        host.Step(1);
        Assert.Equal(["button"], host.Engine.Cues.Voices.Where(v => v.IsPlaying).Select(v => v.Clip!.Name));
        Assert.DoesNotContain(host.Memory.Lines, l => l.Level == LogLevel.Error);
    }
}
