using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Feel;

/// <summary>The game-over card arriving: the hit, the shake, and the NEW BEST callout against the record as it stood before the run.</summary>
[Collection("statics")]
public sealed class GameOverCardTests : IDisposable
{
    public GameOverCardTests() => Statics.Reset();

    public void Dispose() => Statics.Reset();

    [Theory]
    [InlineData(0, 30, true)]
    [InlineData(120, 150, true)]
    [InlineData(120, 120, false)]
    [InlineData(120, 100, false)]
    [InlineData(0, 0, false)]
    public void The_card_calls_out_a_new_best_only_for_a_run_beyond_the_record_it_had(int record, int run, bool newBest)
    {
        using var host = TestContent.GameHost();
        if (record > 0) host.Settings.SetInt("BestDist", record);
        Distance.Dist = run;
        host.Load("GameOver");
        var heard = HeardSounds.On(host);
        host.Step(60);

        Assert.Equal(newBest, host.Has("NewBest"));
        Assert.Equal(newBest ? ["best"] : [], heard.Names.Where(n => n == "best"));
        Assert.Equal(newBest, host.Engine.Particles.LiveCount > 0);
        Assert.Equal(Math.Max(record, run).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("BestScore"));
        // Loaded straight, without the home screen's ad calls before it, the banner call faults as its rules say; nothing else does.
        Assert.All(host.Faults(), f => Assert.StartsWith("fault in BannerAdCall", f, StringComparison.Ordinal));
    }

    [Fact]
    public void The_card_opens_with_the_hit_and_a_shake_that_leaves_everything_where_it_was()
    {
        using var host = TestContent.GameHost();
        Distance.Dist = 42;
        host.Load("GameOver");
        var card = host.Find("Card").Require<ScreenLabel>();
        var again = host.Find("AgainButton").Require<ScreenButton>();
        var camera = host.Find("Camera");
        var (cardAt, againAt, cameraAt) = (card.Offset, again.Offset, camera.Transform.Position);
        var heard = HeardSounds.On(host);

        host.Step(3);
        Assert.Equal(["hit"], heard.Names);
        Assert.NotEqual(cardAt, card.Offset);
        Assert.True(Vec2.Distance(card.Offset - cardAt, again.Offset - againAt) < 0.001f, "the card and its buttons shake together");
        Assert.NotEqual(cameraAt, camera.Transform.Position);

        host.Step(30);
        Assert.Equal((cardAt, againAt, cameraAt), (card.Offset, again.Offset, camera.Transform.Position));
        // The buttons still answer where they stand.
        host.ClickButton("HomeButton");
        host.Step(1);
        Assert.Equal("HomeScene", host.Engine.Scene.Name);
    }
}
