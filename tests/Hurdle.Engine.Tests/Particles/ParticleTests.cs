/*
 * Checks the particle system through a running headless engine: movement, ageing, full pools,
 * bursts fired at a point, allocation and faulty effect files. The tests share two effects and one
 * scene, in which Fountain bursts on demand and Drizzle streams steadily. Key presses reach
 * Sparker, which either bursts its emitter or fires at a point through the engine's particle
 * system. Time advances by whole frames at 60 a second, so the expected positions and ages are
 * worked out from frame counts.
 */
namespace Hurdle.Engine.Tests.Particles;

/// <summary>A script that fires a burst at its entity on X, as the game's feedback scripts do.</summary>
public sealed class Sparker : Script
{
    /// <summary>
    /// Filled from the scene, where "." refers to the entity that holds the script.
    /// </summary>
    public ParticleEmitter? Emitter;

    protected override void OnFrame()
    {
        // X bursts into the emitter's own pool with the effect's count of 4. Up asks for 5 with a
        // drift of -3 on X, and those land in a separate pool.
        if (Input.WentDown(Key.X)) Need(Emitter).Burst();
        if (Input.WentDown(Key.Up)) Particles.Fire("rise", Transform.Position, new Vec3(-3, 0, 0), 5);
    }
}

public class ParticleTests
{
    private static TestContent Content() => new TestContent()
        // Straight up at 2 units a second, no spread, one second of life: where each one is can be worked out.
        .With("particles/rise.json", """{"count": 4, "life": 1, "speed": 2, "direction": 90, "spread": 0, "size": [0.4, 0.1], "colour": "#FF0000"}""")
        .With("particles/fall.json", """{"count": 3, "life": 0.5, "speed": 0, "gravity": 10, "colour": ["#00FF00", "#0000FF"], "fadeTo": "#FFFFFF00"}""");

    /// <summary>
    /// The small capacity of 6 lets two bursts of 4 overflow Fountain's pool, while Drizzle's 100
    /// leaves ample room for its stream.
    /// </summary>
    private const string Scene = """
        { "entities": [
          { "name": "Fountain", "position": [1, 2, 0], "components": [
            { "type": "ParticleEmitter", "Effect": "rise", "Capacity": 6, "BurstOnStart": 2 },
            { "type": "Sparker", "Emitter": "." } ] },
          { "name": "Drizzle", "components": [ { "type": "ParticleEmitter", "Effect": "fall", "Rate": 30, "Capacity": 100 } ] } ] }
        """;

    [Fact]
    public void Particles_move_by_game_time_change_with_age_and_die_at_the_end_of_their_life()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var fountain = host.Find("Fountain").Require<ParticleEmitter>().Pool!;
        // The starting burst of 2 is already live before the first step.
        Assert.Equal(2, fountain.Live.Length);

        // 30 frames are half a second, half of the effect's life: height 2 + 2 * 0.5 = 3, size
        // midway between 0.4 and 0.1 = 0.25, and alpha down to 0.5.
        host.Step(30);
        var p = fountain.Live[0];
        Near(new Vec3(1, 3, 0), p.Position, 0.01f);
        Assert.Equal(0.25f, fountain.SizeOf(p), 2);
        var colour = fountain.ColourOf(p);
        Near(new Vec3(1, 0, 0), new Vec3(colour.R, colour.G, colour.B), 0.01f);
        Assert.Equal(0.5f, colour.A, 2);

        // Paused, they stand still.
        host.Engine.Time.Paused = true;
        // A full second of paused frames would outlast the particles if their age still advanced.
        host.Step(60);
        Near(new Vec3(1, 3, 0), fountain.Live[0].Position, 0.01f);
        host.Engine.Time.Paused = false;

        // With the 30 frames before the pause this makes 61, just past the one-second life.
        host.Step(31);
        Assert.True(fountain.Live.IsEmpty);

        // The stream: 30 a second, each half a second long, so about 15 live at once; gravity pulls them down.
        var drizzle = host.Find("Drizzle").Require<ParticleEmitter>().Pool!;
        Assert.InRange(drizzle.Live.Length, 14, 16);
        // The effect has no starting speed, so only gravity moves a particle; one just born may
        // still be at height 0.
        foreach (var d in drizzle.Live) Assert.True(d.Position.Y < 0 || d.Age < 0.05f);
        // Colour keeps the colour picked at birth, untouched by the fade, so exact comparison
        // works; ColourOf gives the faded one.
        Assert.Contains(drizzle.Live.ToArray(), d => d.Colour == new Rgba(0, 1, 0));
        Assert.Contains(drizzle.Live.ToArray(), d => d.Colour == new Rgba(0, 0, 1));
    }

    [Fact]
    public void A_full_pool_makes_way_for_new_particles_and_a_switched_off_emitter_hides_and_stops()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var emitter = host.Find("Fountain").Require<ParticleEmitter>();
        host.Step(20);
        host.Press(Key.X);
        host.Step(2);
        host.Press(Key.X);
        host.Step(1);
        // 2 at the start and 4 + 4 since: the pool holds 6, the oldest gave way.
        Assert.Equal(6, emitter.Pool!.Live.Length);
        Assert.Equal(6, emitter.Pool.Capacity);
        // The two survivors of the first burst are over 0.03 s old, while the four new ones have
        // lived a frame at most. The starting pair would be about 0.38 s old.
        var ages = emitter.Pool.Live.ToArray().Select(p => p.Age).Order().ToArray();
        Assert.Equal(2, ages.Count(a => a > 0.03f));
        Assert.True(ages[^1] < 0.1f, $"the oldest left is {ages[^1]} s old");

        var drizzle = host.Find("Drizzle").Require<ParticleEmitter>();
        drizzle.Enabled = false;
        host.Step(60);
        Assert.False(drizzle.Pool!.Visible);
        Assert.True(drizzle.Pool.Live.IsEmpty);
    }

    [Fact]
    public void Bursts_fired_at_a_point_take_their_drift_and_go_with_their_scene()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        host.Press(Key.Up);
        host.Step(1);
        // Fountain's own pool also runs "rise", so the capacity is what tells the fired pool
        // apart.
        var fired = host.Engine.Particles.Pools.Single(p => p.Effect.Name == "rise" && p.Capacity == ParticleSystem.FiredCapacity);
        Assert.Equal(5, fired.Live.Length);
        // They move on from the frame they are fired in.
        host.Step(29);
        Near(new Vec3(1 - 1.5f, 3, 0), fired.Live[0].Position, 0.05f);

        host.LoadJson("""{ "entities": [] }""");
        host.Step(1);
        Assert.Equal(0, host.Engine.Particles.LiveCount);
        // Emitter pools go with their scene; a pool for fired bursts may stay, but empty.
        Assert.DoesNotContain(host.Engine.Particles.Pools, p => p.Capacity != ParticleSystem.FiredCapacity);
    }

    [Fact]
    public void A_steady_frame_with_emitters_running_allocates_nothing()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        // Both run lengths are multiples of 10, so the presses keep their rhythm into the measured
        // run. Bursts of 4 every 10 frames also keep Fountain's pool overflowing.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                if (i % 10 == 0)
                {
                    host.Press(Key.X);
                    host.Press(Key.Up);
                }
                host.Step(1);
            }
        }
        // Long enough for the JIT's later versions of the frame's methods, whose first calls allocate once.
        Frames(2000);
        // This counter covers the calling thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without live particles, zero allocation would prove nothing.
        Assert.True(host.Engine.Particles.LiveCount > 20);
    }

    private static void Near(Vec3 expected, Vec3 actual, float within) =>
        Assert.True(Vec3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("""{"life": 0}""", "$.life", "above 0")]
    [InlineData("""{"spread": 400}""", "$.spread", "0 to 360")]
    [InlineData("""{"shape": "star"}""", "$.shape", "square")]
    [InlineData("""{"colour": ["#FFF"]}""", "$.colour[0]", "#RRGGBB")]
    [InlineData("""{"sparkle": 1}""", "$.sparkle", "")]
    public void Faulty_effects_say_where_and_what(string json, string path, string problem)
    {
        using var content = Content().With("particles/bad.json", json);
        // The host starts outside the assertion, so the fault must surface when Fire loads the
        // effect, not at start-up.
        using var host = new HeadlessHost(content.Options());
        var e = Assert.Throws<SceneDataException>(() => host.Engine.Particles.Fire("bad", Vec3.Zero));
        Assert.Contains("particles/bad.json", e.Message);
        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }
}
