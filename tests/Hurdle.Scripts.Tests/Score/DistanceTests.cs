/*
 * Checks the distance counter, which adds up game time, shows it in a text and publishes it
 * rounded in the static Distance.Dist. Exact rounding is tested on an engine ticked by hand with a
 * chosen step, the growth rate and the reset through the headless host. The statics are reset
 * before each case because the published value outlives its scene.
 */
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Score;

[Collection("statics")]
public sealed class DistanceTests
{
    private const string Counter = """
        { "entities": [ { "name": "Readout", "components": [ { "type": "UiText" }, { "type": "Distance", "txtDist": "Readout" } ] } ] }
        """;

    public DistanceTests() => Statics.Reset();

    /// <summary>Runs physics ticks of a chosen length, so the counter lands on exact values.</summary>
    private static (string Text, int Dist) After(float step, int ticks)
    {
        using var content = new TestContent();
        using var engine = content.Engine(step);
        engine.Scenes.LoadJsonNow(Counter);
        for (var i = 0; i < ticks; i++) engine.Tick(step);
        return (engine.Find("Readout")!.Require<UiText>().Text, Distance.Dist);
    }

    /// <summary>
    /// At four units a second a tick of 0.125 adds 0.5, which binary floats hold exactly, so five
    /// ticks give a true 2.5 and not a value near it.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 5, "002", 2)]   // 2.5 rounds to the even neighbour
    [InlineData(0.125f, 7, "004", 4)]   // 3.5
    [InlineData(0.125f, 1, "000", 0)]   // 0.5
    [InlineData(0.125f, 3, "002", 2)]   // 1.5
    [InlineData(0.1f, 1, "000", 0)]     // 0.4
    [InlineData(0.25f, 42, "042", 42)]
    [InlineData(0.25f, 1234, "1234", 1234)]
    public void The_distance_shows_rounded_half_to_even_in_at_least_three_digits(float step, int ticks, string text, int dist)
    {
        Statics.Reset();
        Assert.Equal((text, dist), After(step, ticks));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_counter_grows_four_units_per_second_of_game_time_whatever_the_frame_rate(int fps)
    {
        using var content = new TestContent();
        using var host = content.Start(Counter, fps: fps);
        host.Step(10 * fps);
        // Ten seconds make 40 units; 39 is allowed because summed frame times can fall slightly
        // short.
        Assert.InRange(Distance.Dist, 39, 40);
        Assert.Equal(Distance.Dist.ToString("000"), host.Text("Readout"));
    }

    [Fact]
    public void A_new_play_scene_starts_the_published_distance_from_zero()
    {
        // A value left by an earlier run; one frame adds too little to round up to 1, so 0 shows
        // the reset.
        Distance.Dist = 77;
        using var content = new TestContent();
        using var host = content.Start(Counter);
        host.Step();
        Assert.Equal(0, Distance.Dist);
    }

    [Fact]
    public void Without_its_text_the_counter_publishes_nothing_for_the_whole_run()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "D", "components": [ { "type": "Distance" } ] } ] }""");
        // Set after loading, so the 0 at the end shows that the reset still ran in the first frame
        // and that nothing was published after it.
        Distance.Dist = 5;
        host.Step(120);
        Assert.Equal(0, Distance.Dist);
        Assert.NotEmpty(host.Faults());
    }
}
