namespace Hurdle.Engine.Tests.Content;

/// <summary>The game's own content folder: everything in it reads, and the names other parts rely on exist.</summary>
public class GameContentTests
{
    private static ContentLibrary Library() => new(Path.Combine(AppContext.BaseDirectory, "content"), new TypeRegistry());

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
        foreach (var name in (string[])["jump", "throw", "hit", "enemy-shot", "click", "splash", "music"]) data.Add("sounds", name);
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
            Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels.Length);
            Assert.True(CountVisible(sprite) > 0, $"sprite {name} is empty");
        }
        foreach (var name in library.Names("sounds")) Assert.True(library.Asset<SoundClip>(name).Duration > 0, name);
        foreach (var name in library.Names("animations")) Assert.NotEmpty(library.Asset<AnimationSet>(name).States);
    }

    [Fact]
    public void The_music_loop_lasts_whole_bars()
    {
        var music = Library().Asset<SoundClip>("music");
        // Eight bars of four beats at 132 beats a minute.
        Assert.Equal(8 * 4 * 60f / 132, music.Duration, 3);
    }

    private static int CountVisible(Sprite sprite)
    {
        var n = 0;
        for (var i = 3; i < sprite.Pixels.Length; i += 4)
            if (sprite.Pixels[i] > 0) n++;
        return n;
    }
}
