namespace Hurdle.Scripts.Tests.Levels;

/// <summary>
/// Spikes in a 3D level narrower than the view (as a player's first level may be): the view stands on it, the
/// spikes cost a try to the hero who touches them, and a thrown ball breaks on them without a fault.
/// </summary>
[Collection("statics")]
public sealed class SpikesTests
{
    [Fact]
    public void In_a_small_level_a_ball_thrown_at_spikes_breaks_on_them_and_touching_them_costs_a_try()
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        var level = new LevelDescription { Kind = "3D", Theme = "meadow", Origin = new Vec2(-4, -1) };
        level.Legend['#'] = "ground";
        level.Legend['^'] = "spikes";
        level.Grid.Add("......^...........");
        level.Grid.Add("##################");
        level.Objects.Add(new LevelObject { Type = "start", At = new Vec3(-2, 0, 0) });
        level.Objects.Add(new LevelObject { Type = "flag", At = new Vec3(12, 0, 0) });
        host.Engine.Content.AddLevel("spiked", level, "spiked.json");
        host.Load("spiked");
        host.Step(10);

        host.Tap(Key.X);
        host.Step(60);
        Assert.Empty(host.Faults());
        Assert.True(host.Has("Spikes"));

        host.Hold(Key.Right);
        host.Step(90);
        host.Release(Key.Right);
        Assert.Contains("level \"spiked\" try 2", host.LogLines);
    }
}
