/*
 * Guards the agreement between the game's content folder and the code that asks for assets by
 * name. One theory checks that each agreed name is listed in its folder, without reading the
 * asset. The other tests go on to read: one walks whatever the library lists and demands something
 * to see, hear or play, and one holds the tunes to their musical length. Each test builds its own
 * library over the content folder beside the test binaries, so no cached asset passes between
 * them.
 */
namespace Hurdle.Engine.Tests.Content;

/// <summary>The game's own content folder: everything in it reads, and the names other parts rely on exist.</summary>
public class GameContentTests
{
    private static ContentLibrary Library() => new(Path.Combine(AppContext.BaseDirectory, "content"), new TypeRegistry());

    /// <summary>The cues the game's scripts and the engine's menus play by name.</summary>
    private static readonly string[] GameCues =
    [
        "jump", "jump-air", "land", "throw", "hit", "knockout", "death", "checkpoint", "goal", "gate", "bump",
        "focus", "button", "pause", "resume", "complete", "best", "enemy-shot", "medal-gold", "medal-silver", "medal-bronze",
    ];

    /// <summary>The tunes, each with its tempo and length in bars of four beats.</summary>
    private static readonly (string Name, float Tempo, int Bars)[] GameTunes =
        [("music-menu", 104, 8), ("music-meadow", 132, 8), ("music-dusk", 92, 8), ("music-snow", 112, 8)];

    /// <summary>
    /// Yields folder and name pairs, each a test case of its own, so a missing asset is reported by
    /// name. An asset renamed in the content folder must be renamed here and where it is used.
    /// </summary>
    public static TheoryData<string, string> AgreedNames()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in (string[])["runner/body", "runner/head", "runner/arm-front", "runner/arm-back", "runner/leg-front", "runner/leg-back",
                     "bone", "enemy-shot", "track/tile", "scenery/tree", "scenery/stone", "scenery/mountain", "scenery/cloud", "scenery/sun",
                     "scenery/wheel", "scenery/sky", "scenery/hills", "enemies/walker", "enemies/patroller", "enemies/shooter",
                     "attacker/body", "attacker/wing", "attacker/head", "platformer/hero", "platformer/tile", "flyer/saucer",
                     "ui/button", "ui/title", "ui/ad-banner", "ui/ad-interstitial"])
            data.Add("sprites", name);
        foreach (var name in (string[])["runner", "walker", "patroller", "shooter", "attacker", "hero"]) data.Add("animations", name);
        foreach (var name in GameCues) data.Add("sounds", name);
        foreach (var name in GameTunes.Select(t => t.Name)) data.Add("sounds", name);
        foreach (var name in (string[])["dust", "puff", "burst", "sparks"]) data.Add("particles", name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AgreedNames))]
    public void Every_agreed_name_is_there(string folder, string name) => Assert.Contains(name, Library().Names(folder));

    [Fact]
    public void Every_asset_reads_and_draws_something()
    {
        var library = Library();
        foreach (var name in library.Names("sprites"))
        {
            var sprite = library.Asset<Sprite>(name);
            // Four bytes a pixel, so a 2 by 3 sprite holds 24.
            Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels.Length);
            Assert.True(CountVisible(sprite) > 0, $"sprite {name} is empty");
        }
        foreach (var name in library.Names("sounds")) Assert.True(library.Asset<SoundClip>(name).Duration > 0, name);
        foreach (var name in library.Names("animations")) Assert.NotEmpty(library.Asset<AnimationSet>(name).States);
        foreach (var name in library.Names("particles")) Assert.True(library.Asset<ParticleEffect>(name).Count > 0, name);
    }

    [Fact]
    public void Every_tune_loops_on_whole_bars()
    {
        var library = Library();
        // Beats times seconds a beat: music-menu has 8 * 4 = 32 beats at 104 a minute, 32 * 60 /
        // 104 = 18.462 seconds. A tune that ran longer or shorter would loop off the beat.
        foreach (var (name, tempo, bars) in GameTunes) Assert.Equal(bars * 4 * 60f / tempo, library.Asset<SoundClip>(name).Duration, 3);
    }

    /// <summary>
    /// Starts at index 3 and steps by 4 to look at the alpha byte alone; a pixel counts as visible
    /// at any alpha above 0.
    /// </summary>
    private static int CountVisible(Sprite sprite)
    {
        var n = 0;
        for (var i = 3; i < sprite.Pixels.Length; i += 4)
            if (sprite.Pixels[i] > 0) n++;
        return n;
    }
}
