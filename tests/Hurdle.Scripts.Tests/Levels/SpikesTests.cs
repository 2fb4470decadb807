namespace Hurdle.Scripts.Tests.Levels;

/// <summary>
/// Spikes in a 3D level narrower than the camera's bounds (as a player's first level may be): the view keeps
/// the hero, the spikes cost a try to the hero who touches them, and a thrown ball breaks on them without a fault.
/// </summary>
[Collection("statics")]
public sealed class SpikesTests
{
    [Theory]
    [InlineData(18)]
    [InlineData(40)]
    public void In_a_small_level_a_ball_thrown_at_spikes_breaks_on_them_and_touching_them_costs_a_try(int columns)
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        var level = new LevelDescription { Kind = "3D", Theme = "meadow", Origin = new Vec2(-4, -1) };
        level.Legend['#'] = "ground";
        level.Legend['^'] = "spikes";
        level.Grid.Add("......^".PadRight(columns, '.'));
        level.Grid.Add(new string('#', columns));
        level.Objects.Add(new LevelObject { Type = "start", At = new Vec3(-2, 0, 0) });
        level.Objects.Add(new LevelObject { Type = "flag", At = new Vec3(12, 0, 0) });
        host.Engine.Content.AddLevel("spiked", level, "spiked.json");
        host.Load("spiked");
        host.Step(10);
        AssertInView(host);

        host.Tap(Key.X);
        host.Step(60);
        Assert.Empty(host.Faults());
        Assert.True(host.Has("Spikes"));

        host.Hold(Key.Right);
        host.Step(45);
        AssertInView(host);
        host.Step(45);
        host.Release(Key.Right);
        Assert.Contains("level \"spiked\" try 2", host.LogLines);
    }

    /// <summary>The hero well inside the view's width at its depth (a 45° view from 13 units away shows about 9.5 to each side).</summary>
    private static void AssertInView(HeadlessHost host)
    {
        var offset = host.Find("Camera").Transform.Position.X - host.Find("Player").Transform.Position.X;
        Assert.InRange(offset, -6f, 6f);
    }
}
