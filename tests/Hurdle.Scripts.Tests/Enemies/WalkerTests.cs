/*
 * Checks an enemy that walks by itself, first alone and then against the runner. Walker supplies a
 * scene fragment that either stands alone or is appended to the runner's scene. Static state is
 * reset before each test, and the shared collection keeps these tests from running beside others
 * that use it.
 */
using Hurdle.Scripts.Tests.Runner;

namespace Hurdle.Scripts.Tests.Enemies;

[Collection("statics")]
public sealed class WalkerTests
{
    public WalkerTests() => Statics.Reset();

    private static string Walker(float x, string rotation = "[0, 0, 0]") => $$"""
        , { "name": "Walker", "tag": "enemy", "position": [{{x}}, 0.4, 0], "rotation": {{rotation}},
            "components": [ { "type": "BoxCollider", "Size": [0.6, 0.8, 1] }, { "type": "enemyEndless" } ] }
        """;

    [Theory]
    [InlineData("[0, 0, 0]", -1f)]
    [InlineData("[0, 180, 0]", 1f)]
    public void A_walker_steps_along_its_own_minus_x_each_physics_tick(string rotation, float direction)
    {
        using var content = new TestContent();
        // The slice drops the fragment's leading comma, which is needed only when it follows other
        // entities.
        using var host = content.Start($$"""{ "entities": [ {{Walker(5, rotation)[1..]}} ] }""", fps: 50);
        host.Step(50);
        // One second covers two units: 5 becomes 3, or 7 when the half turn points its own minus x
        // the other way.
        Assert.Equal(5 + direction * 2, host.PositionOf("Walker").X, 0.001);
    }

    [Fact]
    public void A_walker_that_reaches_the_runner_vanishes_while_the_run_ends()
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content, extra: Walker(1.5f));
        var walker = host.Find("Walker");
        for (var i = 0; i < 120 && host.Engine.Scene.Name == "Test"; i++) host.Step();
        Assert.True(walker.IsDestroyed);
        Assert.Equal("GameOver", host.Engine.Scene.Name);
        Assert.Empty(host.Faults());
    }
}
