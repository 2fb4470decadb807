/*
 * Plays cues and shows captions in a headless game, then compares the lines that stand, oldest
 * first. Start builds the content and sets the captions preference, and stepping the host moves
 * game time on so that lines can run out. Tests dispose both the host and the content it was
 * started from.
 */
namespace Hurdle.Engine.Tests.Text;

public sealed class CaptionsTests
{
    /// <summary>
    /// There is no caption for click, though Start gives it a sound, so it serves as the cue that
    /// shows nothing.
    /// </summary>
    private const string Tables = """
        { "caption.from-left": "<< {0}", "caption.from-right": "{0} >>", "caption.chime": "[CHIME]", "caption.bird": "[BIRD]", "caption.door": "[DOOR]", "caption.bell": "[BELL]" }
        """;

    private const string Sound = """{"tones": [{"wave": "sine", "length": 0.1}]}""";

    private static (TestContent, HeadlessHost) Start(bool captions)
    {
        var content = new TestContent().With("strings/en.json", Tables);
        foreach (var name in (string[])["chime", "bird", "door", "bell", "click"]) content.With($"sounds/{name}.json", Sound);
        var host = content.Start("""{ "entities": [] }""");
        host.Engine.Preferences.Assists.Captions = captions;
        return (content, host);
    }

    private static List<string> Shown(HeadlessHost host) => [.. host.Engine.Captions.Lines.Select(l => l.Text)];

    [Fact]
    public void A_cue_with_a_caption_shows_it_while_captions_are_on_and_a_cue_without_one_shows_nothing()
    {
        var (content, host) = Start(captions: true);
        using (content)
        using (host)
        {
            host.Engine.Cues.Play("chime");
            host.Engine.Cues.Play("click");
            host.Engine.Captions.Show("caption.bird", CaptionSide.Right);
            host.Engine.Captions.Show("caption.door", CaptionSide.Left);
            Assert.Equal(["[CHIME]", "[BIRD] >>", "<< [DOOR]"], Shown(host));

            // The same caption again renews its line, at the end; the fourth line takes the oldest's place.
            host.Step(60);
            host.Engine.Cues.Play("chime");
            host.Engine.Cues.Play("bell");
            // Chime moves from first to last, leaving bird the oldest, and bell then pushes bird
            // out: three lines stand at most.
            Assert.Equal(["<< [DOOR]", "[CHIME]", "[BELL]"], Shown(host));

            // A line stands three seconds of game time.
            host.Step(121);
            // Door has now stood 60 + 121 = 181 steps and is gone, while chime and bell have stood
            // 121; the next 60 bring them to 181 as well.
            Assert.Equal(["[CHIME]", "[BELL]"], Shown(host));
            host.Step(60);
            Assert.Empty(Shown(host));
        }
    }

    [Fact]
    public void With_captions_off_nothing_is_shown()
    {
        var (content, host) = Start(captions: false);
        using (content)
        using (host)
        {
            host.Engine.Cues.Play("chime");
            host.Engine.Captions.Show("caption.bird", CaptionSide.Right);
            Assert.Empty(host.Engine.Captions.Lines);
        }
    }
}
