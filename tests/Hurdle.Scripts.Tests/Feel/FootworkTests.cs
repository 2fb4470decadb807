namespace Hurdle.Scripts.Tests.Feel;

/// <summary>The characters' feet heard and seen: jumps, jumps in the air and landings, in every mode with feet.</summary>
[Collection("statics")]
public sealed class FootworkTests : IDisposable
{
    public FootworkTests() => Statics.Reset();

    public void Dispose() => Statics.Reset();

    /// <summary>The scene, what its ground jump sounds like (the runner plays its own), and how far below the character its feet are.</summary>
    public static TheoryData<string, string, float> Characters => new()
    {
        { "Endless", "jump", 0.48f },
        { "Platformer2D", "jump", 0.45f },
        { "Platformer3D", "jump", 0.45f },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_jump_a_jump_in_the_air_and_the_landing_each_sound_once_and_kick_up_dust_at_the_feet(string scene, string jump, float feet)
    {
        using var host = TestContent.GameHost();
        host.Load(scene);
        var heard = HeardSounds.On(host);
        var character = host.Find("Player");
        host.Step(90);
        heard.Take();

        host.Tap(Key.Up);
        Assert.Equal([jump], heard.Take().Where(n => n != "music-meadow"));
        var dust = DustNear(host, character.Transform.Position - new Vec3(0, feet, 0));
        Assert.InRange(dust, 4, 12);

        host.Step(12);
        host.Tap(Key.Up);
        var air = heard.Take();
        Assert.Contains("jump-air", air);
        Assert.DoesNotContain("land", air);

        // Up, up and down again: one landing, and nothing while the feet rest.
        host.Step(150);
        Assert.Equal(["land"], heard.Take().Where(n => n is "land" or "jump" or "jump-air"));
        host.Step(60);
        Assert.DoesNotContain(heard.Take(), n => n is "land" or "jump" or "jump-air");
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_refused_jump_is_silent_and_the_3D_hero_s_throw_is_heard()
    {
        using var host = TestContent.GameHost();
        host.Load("Platformer3D");
        var heard = HeardSounds.On(host);
        host.Step(90);
        host.Tap(Key.Up);
        host.Step(8);
        host.Tap(Key.Up);
        host.Step(4);
        heard.Take();
        // Two jumps used: the third press in the air does nothing, and is heard as nothing.
        host.Tap(Key.Up);
        Assert.DoesNotContain(heard.Take(), n => n.StartsWith("jump", StringComparison.Ordinal));

        host.Step(120);
        heard.Take();
        host.Tap(Key.X);
        Assert.Equal(["throw"], heard.Take());
    }

    private static int DustNear(HeadlessHost host, Vec3 feet)
    {
        var pool = host.Engine.Particles.Pools.Single(p => p.Effect.Name == "dust");
        var near = 0;
        foreach (var p in pool.Live)
            if (Vec3.Distance(p.Position, feet) < 0.6f) near++;
        return near;
    }
}
