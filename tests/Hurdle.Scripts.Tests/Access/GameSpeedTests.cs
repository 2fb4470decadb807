/*
 * Plays the endless run from one seed and one input script at two speeds, and demands the same
 * log, runner position and distance text, with no tolerance.
 */
namespace Hurdle.Scripts.Tests.Access;

/// <summary>A slower game is the same game, frame by frame, only longer.</summary>
[Collection("statics")]
public sealed class GameSpeedTests
{
    private static (List<string> Log, Vec3 Runner, string Distance) Run(int speed, int calls)
    {
        Statics.Reset();
        using var host = TestContent.GameHost(seed: 7);
        host.Load("Endless");
        var driver = new FrameDriver(host.Engine) { Speed = speed };
        // The presses must fall on the same game frames at both speeds, or the two runs would
        // part.
        var input = InputScript.Parse("30 press Up\n90 press X\n150 press Up\n151 press Up\n", "test");
        // Each call passes 1/60 s of clock, so 600 calls at 50 % give the same game time as 300 at
        // 100 %.
        for (var i = 0; i < calls; i++) driver.RunFrame(1 / 60f, input);
        return ([.. host.LogLines], host.PositionOf("Player"), host.Text("Distance"));
    }

    [Fact]
    public void The_endless_run_at_half_speed_plays_as_at_full_speed_over_twice_the_clock()
    {
        var full = Run(100, 300);
        var half = Run(50, 600);
        Assert.Equal(full.Log, half.Log);
        Assert.Equal((full.Runner, full.Distance), (half.Runner, half.Distance));
    }
}
