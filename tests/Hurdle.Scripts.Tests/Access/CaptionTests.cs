/*
 * Plays the game's scenes and cues and compares the caption lines on show with the clips in the
 * engine's voices. Host resets the statics before it builds an engine, and sets the captions
 * option before a scene loads. Shown and Sounded read the engine as it stands after the latest
 * step or call, so the tests of cues that come up in play step frame by frame until the caption
 * appears.
 */
namespace Hurdle.Scripts.Tests.Access;

/// <summary>Captions of the game's own sounds that carry meaning, with the side an unseen one comes from.</summary>
[Collection("statics")]
public sealed class CaptionTests
{
    private static HeadlessHost Host(bool captions, string language = "en")
    {
        Statics.Reset();
        var host = new HeadlessHost(TestContent.GameOptions() with { Language = language });
        host.Engine.Preferences.Assists.Captions = captions;
        return host;
    }

    private static List<string> Shown(HeadlessHost host) => [.. host.Engine.Captions.Lines.Select(l => l.Text)];

    private static bool Sounded(HeadlessHost host, string cue) => host.Engine.Cues.Voices.Any(v => v.Clip?.Name == cue);

    [Theory]
    [InlineData("en", "[ENEMY COMING] →")]
    [InlineData("de", "[GEGNER NAHT] →")]
    public void The_first_attacker_of_the_endless_run_is_heard_and_read_coming_from_the_right_before_it_is_seen(string language, string caption)
    {
        using var host = Host(captions: true, language);
        host.Load("Endless");
        string[] seen = [];
        // Stops at the first frame with a caption, so the position checked below is the attacker's
        // when the warning appears, not later. If 200 frames bring none, the list stays empty and
        // the comparison fails.
        for (var i = 0; i < 200 && seen.Length == 0; i++)
        {
            host.Step();
            seen = [.. Shown(host)];
        }
        Assert.Equal([caption], seen);
        Assert.True(Sounded(host, "enemy-near"));
        // The check takes x 8.9 as the right edge of the view.
        var attacker = host.Find("Attacker").Transform.Position.X;
        Assert.True(attacker > 8.9f, $"the attacker is at x {attacker}, on the screen already");
    }

    [Fact]
    public void Without_captions_the_warning_is_heard_and_nothing_is_shown()
    {
        using var host = Host(captions: false);
        host.Load("Endless");
        // As many frames as the captioned run may take to reach its warning.
        host.Step(200);
        Assert.True(Sounded(host, "enemy-near"));
        Assert.Empty(host.Engine.Captions.Lines);
    }

    [Theory]
    [InlineData("checkpoint", "[CHECKPOINT CHIME]")]
    [InlineData("gate", "[GATE CHIME]")]
    [InlineData("bump", "[THUD: STEERING KNOCKED]")]
    [InlineData("enemy-shot", "[ENEMY SHOT]")]
    public void The_game_s_cues_that_carry_meaning_have_captions(string cue, string caption)
    {
        using var host = Host(captions: true);
        host.Load("HomeScene");
        // No step follows: the caption has to be there as soon as the cue is played.
        host.Engine.Cues.Play(cue);
        Assert.Equal([caption], Shown(host));
    }

    [Fact]
    public void A_full_screen_ad_opens_with_its_jingle_captioned()
    {
        using var host = Host(captions: true);
        host.Load("HomeScene");
        host.Engine.Ads.FillRate = 1;
        var ad = host.Engine.Ads.CreateInterstitial("pub-test/0123456789");
        ad.Load(AdRequest.Default());
        // Loading may take some frames, so the game is stepped until the ad is ready, 60 times at
        // most.
        for (var i = 0; i < 60 && !ad.HasAdReady; i++) host.Step();
        ad.Show();
        Assert.True(Sounded(host, "ad-jingle"));
        Assert.Contains("[AD JINGLE]", Shown(host));
    }

    [Fact]
    public void A_bird_ahead_of_the_saucer_is_captioned_from_the_right()
    {
        using var host = Host(captions: true);
        host.Load("Flyer");
        string[] seen = [];
        // Waits for this one caption, as others may show before it; the list holds the latest
        // frame's lines only.
        for (var i = 0; i < 1200 && !seen.Contains("[BIRD CALL] →"); i++)
        {
            host.Hold(Key.Up);
            host.Step();
            seen = [.. Shown(host)];
        }
        Assert.Contains("[BIRD CALL] →", seen);
    }
}
