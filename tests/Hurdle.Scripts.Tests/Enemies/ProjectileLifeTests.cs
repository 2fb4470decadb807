namespace Hurdle.Scripts.Tests.Enemies;

public sealed class ProjectileLifeTests
{
    [Theory]
    [InlineData("bullet")]
    [InlineData("bulletEnemy")]
    public void A_projectile_that_touches_nothing_spins_and_is_gone_0_8_seconds_after_it_begins(string script)
    {
        using var content = new TestContent();
        using var host = content.Start($$"""{ "entities": [ { "name": "Shot", "components": [ { "type": "{{script}}" } ] } ] }""");
        // It begins in the first frame; 0.8 s later is the 49th frame at 60 per second.
        host.Step(48);
        Assert.True(host.Has("Shot"));
        Assert.Equal(360 - 6 * 48 % 360, host.Find("Shot").Transform.LocalEulerAngles.Z, 0.01);
        host.Step();
        Assert.False(host.Has("Shot"));
        Assert.Empty(host.Faults());
    }
}
