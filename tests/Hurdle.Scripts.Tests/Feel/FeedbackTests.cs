/*
 * Plays the game's own scenes and checks that events are heard, and in some cases seen as
 * particles, exactly as often as they happen. HeardSounds replaces the audio output and collects
 * clip names, while particle pools are looked up by effect name. It is attached after the scene is
 * loaded, so clips started before that are not recorded. Statics are reset before and after each
 * test because they outlive a host.
 */
using Hurdle.Scripts.Enemies;
using Hurdle.Scripts.Flyer;

namespace Hurdle.Scripts.Tests.Feel;

/// <summary>What the player hears and sees when something happens: a knock-out, a gate, a bump, a pause.</summary>
[Collection("statics")]
public sealed class FeedbackTests : IDisposable
{
    public FeedbackTests() => Statics.Reset();

    public void Dispose() => Statics.Reset();

    [Fact]
    public void A_knocked_out_enemy_is_heard_once_and_goes_up_in_a_puff_where_it_was_hit()
    {
        using var host = TestContent.GameHost();
        host.Load("Endless");
        // The patroller brought in close, where a throw reaches it.
        host.Find("Patroller").Transform.Position = new Vec3(0, -1.8f, 0);
        var heard = HeardSounds.On(host);
        host.Step(2);
        host.Tap(Key.X);
        var frames = 0;
        while (!host.Script<dieEffect>("Patroller").isDead && frames++ < 60) host.Step(1);
        host.Step(1);
        var puff = host.Engine.Particles.Pools.Single(p => p.Effect.Name == "puff");
        var at = host.PositionOf("Patroller") + new Vec3(0, 0.45f, 0);
        // A live count equal to the effect's own count means one whole burst is in the air.
        Assert.Equal(puff.Effect.Count, puff.Live.Length);
        Assert.All(puff.Live.ToArray(), p => Assert.InRange(Vec3.Distance(p.Position, at), 0, 1f));
        // Another 60 frames give a repeated knock-out sound time to show up before the names are
        // counted.
        host.Step(60);
        Assert.Equal(1, heard.Names.Count(n => n == "knockout"));
        Assert.Contains("throw", heard.Names);
    }

    [Fact]
    public void The_flyer_rings_once_at_every_gate_of_the_kept_run()
    {
        using var host = TestContent.GameHost();
        host.Load("Flyer");
        var heard = HeardSounds.On(host);
        // Replays recorded input for up to 3600 frames, a minute at 60 per second.
        host.Run(60 * 60, InputScript.Load(Path.Combine(AppContext.BaseDirectory, "levels", "Flyer.input")));
        var gates = host.Engine.Scene.Entities.Count(e => e.Get<FlyerGate>() is not null);
        // Fixing the number at 9 keeps the next comparison from passing with no gates and no
        // sounds.
        Assert.Equal(9, gates);
        Assert.Equal(gates, heard.Names.Count(n => n == "gate"));
    }

    [Fact]
    public void A_bird_in_the_saucer_s_way_is_heard_and_throws_sparks_and_flying_on_past_it_is_quiet()
    {
        using var host = TestContent.GameHost();
        host.Load("Flyer");
        var heard = HeardSounds.On(host);
        host.Step(5);
        var ufo = host.Find("Ufo");
        // The bird is put 1.2 units ahead of the saucer, so the bump must come within the 30
        // frames allowed.
        host.Find("Bird").Transform.Position = ufo.Transform.Position + new Vec3(1.2f, 0, 0);
        for (var i = 0; i < 30 && !heard.Names.Contains("bump"); i++) host.Step(1);
        Assert.Equal(1, heard.Names.Count(n => n == "bump"));
        var sparks = host.Engine.Particles.Pools.Single(p => p.Effect.Name == "sparks");
        Assert.Equal(sparks.Effect.Count, sparks.Live.Length);
        Assert.All(sparks.Live.ToArray(), p => Assert.InRange(Vec3.Distance(p.Position, ufo.Transform.Position), 0, 0.5f));
        // 300 more frames leave the bird behind, and the count must still be one.
        host.Step(300);
        Assert.Equal(1, heard.Names.Count(n => n == "bump"));
    }

    [Fact]
    public void Every_shot_a_shooter_fires_is_heard_and_a_shooter_that_holds_its_fire_is_silent()
    {
        var fired = 0;
        // Whether a shooter fires depends on the seed, so six are tried; the range 1 to 5 at the
        // end proves that both outcomes occurred.
        for (var seed = 0; seed < 6; seed++)
        {
            using var host = TestContent.GameHost(seed);
            host.LoadJson("""{ "entities": [ { "name": "Shooter", "template": "shooter", "position": [1.5, -0.65, 0] } ] }""");
            var heard = HeardSounds.On(host);
            host.Step(2);
            var shot = host.Has("bullet");
            Assert.Equal(shot ? ["enemy-shot"] : [], heard.Names);
            if (shot) fired++;
        }
        Assert.InRange(fired, 1, 5);
    }

    [Fact]
    public void Pausing_and_playing_on_are_heard()
    {
        using var host = TestContent.GameHost();
        host.Load("Endless");
        var heard = HeardSounds.On(host);
        host.Step(30);
        host.Tap(Key.P);
        // Take returns all that was heard since attaching and then clears it, so this also demands
        // 30 silent frames before the pause.
        Assert.Equal(["pause"], heard.Take());
        host.Tap(Key.P);
        Assert.Equal(["resume"], heard.Take());
    }
}
