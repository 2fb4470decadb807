/*
 * Checks sound players, sound recipes and note tuning in a headless host, where time moves only
 * through Step. The playback tests start one shared scene: the Jumper script turns key presses
 * into clip changes and Play calls on its own entity's player, while a second entity loops music
 * by itself. The recipe and tuning tests start no scene and ask the content library for a clip
 * directly, so a fault or a pitch comes straight from the reading.
 */
namespace Hurdle.Engine.Tests.Audio;

public sealed class Jumper : Script
{
    public SoundPlayer? Player;
    public SoundClip? Jump;
    public SoundClip? Land;

    /// <summary>
    /// The two checks run in order and do not exclude each other, so with both keys down in one
    /// frame X has the last word.
    /// </summary>
    protected override void OnFrame()
    {
        if (Input.WentDown(Key.Up))
        {
            Player!.Clip = Jump;
            Player.Play();
        }
        if (Input.WentDown(Key.X))
        {
            Player!.Clip = Land;
            Player.Play();
        }
    }
}

public class SoundPlayerTests
{
    /// <summary>
    /// A clip lasts until its last tone ends: land runs 0.3 + 0.2 = 0.5 seconds, the length the
    /// clock test counts on.
    /// </summary>
    private static TestContent Content() => new TestContent()
        .With("sounds/jump.json", """{"tones": [{"length": 0.25}]}""")
        .With("sounds/land.json", """{"tones": [{"length": 0.1}, {"at": 0.3, "length": 0.2}]}""")
        .With("sounds/loop.json", """{"tempo": 120, "stepsPerBeat": 1, "parts": [{"notes": "C4 E4 G4 -"}]}""");

    private const string Scene = """
        { "entities": [
          { "name": "P", "components": [ { "type": "SoundPlayer" }, { "type": "Jumper", "Player": ".", "Jump": "jump", "Land": "land" } ] },
          { "name": "Music", "components": [ { "type": "SoundPlayer", "Clip": "loop", "Loop": true, "AutoPlay": true } ] } ] }
        """;

    [Fact]
    public void Players_follow_the_game_clock_whether_or_not_a_device_listens()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var player = host.Find("P").Require<SoundPlayer>();

        host.Press(Key.Up);
        host.Step(1);
        Assert.True(player.IsPlaying);
        Assert.Equal("jump", player.Clip!.Name);
        host.Step(10);
        // Up and X in one frame: the second clip replaces the first on the one player.
        host.Press(Key.Up);
        host.Press(Key.X);
        host.Step(1);
        Assert.Equal("land", player.Clip!.Name);
        // One start from the first press and two from the double press, since the replaced clip
        // counts as well.
        Assert.Equal(3, player.Starts);
        // The frame that starts a clip already moves it on by one sixtieth of a second.
        Assert.Equal(1 / 60f, player.Time, 4);

        // The clip ends on the game clock, half a second after it began.
        host.Step(28);
        // 29 frames have passed since the start, 0.483 of 0.5 seconds; two more make 31, or 0.517.
        Assert.True(player.IsPlaying);
        host.Step(2);
        Assert.False(player.IsPlaying);

        var music = host.Find("Music").Require<SoundPlayer>();
        host.Step(300);
        Assert.True(music.IsPlaying);
        // Going round the loop is no new start, and Time wraps back within the clip.
        Assert.Equal(1, music.Starts);
        Assert.InRange(music.Time, 0, music.Clip!.Duration);
    }

    [Fact]
    public void Changing_the_clip_stops_playback_and_a_destroyed_player_falls_silent()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var player = host.Find("P").Require<SoundPlayer>();
        host.Press(Key.Up);
        host.Step(1);
        player.Clip = host.Engine.Content.Asset<SoundClip>("land");
        Assert.False(player.IsPlaying);
        player.Play();
        host.Engine.Destroy(host.Find("P"));
        host.Step(1);
        Assert.False(player.IsPlaying);
        Assert.DoesNotContain(player, host.Engine.Audio.Playing);
    }

    [Fact]
    public void Playing_without_a_clip_is_a_missing_reference()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        // The scene gives P's player no clip and no key has been pressed to set one.
        Assert.Throws<MissingReferenceException>(() => host.Find("P").Require<SoundPlayer>().Play());
    }

    [Theory]
    [InlineData("""{"tones": [{"wave": "organ"}]}""", "$.tones[0].wave", "expected a wave")]
    [InlineData("""{"parts": [{"notes": "C4 H4"}]}""", "$.parts[0].notes", "note \"H4\"")]
    [InlineData("""{"parts": [{"notes": "C4:0"}]}""", "$.parts[0].notes", "1 or more")]
    [InlineData("""{"tones": []}""", "$", "at least one sound")]
    [InlineData("""{"tones": [{"length": -1}]}""", "$.tones[0].length", "above 0")]
    public void Faulty_recipes_say_where_and_what(string json, string path, string problem)
    {
        using var content = Content().With("sounds/bad.json", json);
        using var host = new HeadlessHost(content.Options());
        var e = Assert.Throws<SceneDataException>(() => host.Engine.Content.Asset<SoundClip>("bad"));
        Assert.Contains("sounds/bad.json", e.Message);
        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440: C4 lies nine below, 440 * 2^(-9/12) =
    /// 261.63. C#4 and Db4 are one pitch. Values are compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData("A4", 440)]
    [InlineData("A5", 880)]
    [InlineData("C4", 261.63)]
    [InlineData("C#4", 277.18)]
    [InlineData("Db4", 277.18)]
    [InlineData("Bb3", 233.08)]
    public void Notes_are_tuned_to_equal_temperament(string note, float hertz)
    {
        using var content = Content().With("sounds/note.json", $$"""{"parts": [{"notes": "{{note}}"}]}""");
        using var host = new HeadlessHost(content.Options());
        Assert.Equal(hertz, host.Engine.Content.Asset<SoundClip>("note").Tones[0].PitchFrom, 1);
    }
}
