/*
 * Renders sound recipes to samples with Synthesiser and checks their length, loudness and
 * clipping, and runs RaylibAudio as if the machine had no sound device. The first class works on
 * three small recipes held in memory, whose lengths can be worked out by hand. The second renders
 * the sounds under the game's own content, so a new sound there is tested without a change here.
 */
namespace Hurdle.Desktop.Tests.Audio;

/// <summary>The window's sound: recipes rendered to samples, and a machine without a sound device.</summary>
public class RaylibAudioTests
{
    /// <summary>
    /// The last tone to end sets the length: land runs to 0.3 + 0.2 = 0.5 s. In loop the rest "-"
    /// counts as a step, so four steps of half a second at tempo 120 make 2 s.
    /// </summary>
    private static TestContent Content() => new TestContent()
        .With("sounds/jump.json", """{"tones": [{"length": 0.25}]}""")
        .With("sounds/land.json", """{"tones": [{"length": 0.1}, {"at": 0.3, "length": 0.2}]}""")
        .With("sounds/loop.json", """{"tempo": 120, "stepsPerBeat": 1, "parts": [{"notes": "C4 E4 G4 -"}]}""");

    [Fact]
    public void Recipes_render_to_samples_of_their_length_and_are_not_silent()
    {
        using var content = Content();
        using var host = new HeadlessHost(content.Options());
        foreach (var (name, seconds) in (ValueTuple<string, float>[])[("jump", 0.25f), ("land", 0.5f), ("loop", 2f)])
        {
            var clip = host.Engine.Content.Asset<SoundClip>(name);
            Assert.Equal(seconds, clip.Duration, 4);
            var samples = Synthesiser.Render(clip, 8000);
            Assert.Equal((int)MathF.Ceiling(seconds * 8000), samples.Length);
            Assert.Contains(samples, s => Math.Abs((int)s) > 3000);
        }
        var wav = Synthesiser.ToWav([1, -1, 2]);
        // A 44-byte header, then two bytes for each of the three samples.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
    }

    [Fact]
    public void Without_a_device_the_game_plays_on_silently_and_says_so_once()
    {
        using var content = Content();
        using var host = content.Start("""
            { "entities": [ { "name": "Music", "components": [ { "type": "SoundPlayer", "Clip": "loop", "Loop": true, "AutoPlay": true } ] } ] }
            """);
        var output = new RaylibAudio(host.Engine.Log, deviceReady: false);
        host.Engine.Audio.Output = output;
        var music = host.Find("Music").Require<SoundPlayer>();
        // AutoPlay and this call together make the two starts expected below.
        music.Play();
        host.Step(90);
        output.Update();
        output.SetPaused(true);
        output.Follow(new Preferences { Muted = true, MusicVolume = 10 });
        output.Dispose();
        Assert.True(music.IsPlaying);
        Assert.Equal(2, music.Starts);
        Assert.Single(host.LogLines, l => l == "sound: no audio device; the game plays silently");
    }
}

/// <summary>The game's own sounds, rendered as the window plays them.</summary>
public class GameSoundTests
{
    [Fact]
    public void Every_game_sound_renders_audibly_and_without_clipping()
    {
        using var host = TestContent.GameHost();
        var content = host.Engine.Content;
        foreach (var name in content.Names("sounds"))
        {
            var samples = Synthesiser.Render(content.Asset<SoundClip>(name), 11025);
            // Widened to int before Abs, because Math.Abs on a 16-bit -32768 throws.
            var loudest = samples.Max(s => Math.Abs((int)s));
            var clipped = samples.Count(s => Math.Abs((int)s) >= 31900);
            Assert.True(loudest > 4000, $"{name} peaks at {loudest}: too quiet to hear");
            // Integer division: 11025 samples allow 11 near full scale, and fewer than 1000 allow
            // none.
            Assert.True(clipped <= samples.Length / 1000, $"{name} clips in {clipped} of {samples.Length} samples");
        }
    }
}
