/*
 * Puts single level pieces into small scenes and steps them until their effect shows in a
 * position, a collider, a played cue or the log. Course builds the common 2D scene, a hero on flat
 * ground with a level, into which a test inserts its own piece. The wind test writes its scene out
 * in full, and the gate test edits a copy of a real level. Times are counted in frames, 60 to the
 * second.
 */
namespace Hurdle.Scripts.Tests.Levels;

/// <summary>The levels' pieces on small scenes of the game's own templates: springs, crumbling blocks, wind, gates, the flyer's floor.</summary>
[Collection("statics")]
public sealed class LevelMechanicsTests : IDisposable
{
    private readonly TestContent content = new();

    public LevelMechanicsTests()
    {
        Statics.Reset();
        // Content.Start runs on the test's own folder, so the sounds and particles these pieces
        // use have to be added to it first.
        foreach (var asset in (string[])["sounds/death.json", "sounds/bump.json", "sounds/land.json", "sounds/checkpoint.json", "particles/puff.json", "particles/sparks.json", "particles/dust.json"])
            content.WithGameAsset(asset);
    }

    public void Dispose() => content.Dispose();

    /// <summary>A 2D hero on ground from x = -3 to <paramref name="groundRight"/>, a level, and what lies between.</summary>
    private static string Course(string between, float groundRight = 30) => $$"""
        { "entities": [
          { "name": "Ground", "layer": "Ground", "position": [{{(groundRight - 3) / 2}}, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [{{groundRight + 3}}, 1] } ] },
          { "name": "Hero", "layer": "Player", "position": [0, 0.45, 0],
            "components": [
              { "type": "RigidBody2D", "FreezeRotation": true },
              { "type": "BoxCollider2D", "Size": [0.6, 0.9] },
              { "type": "AnimationController" },
              { "type": "Player2D", "MyForce": [40, 0], "JumpVelocity": 7, "Layer": ["Ground"], "anim": "." },
              { "type": "HazardTouch", "level": "Level" } ] },
          { "name": "Level", "components": [ { "type": "Level", "Character": "Hero", "FallLimit": -3 } ] }{{between}} ] }
        """;

    /// <summary>
    /// Looks through the engine's voices by clip name; a voice without a clip does not match.
    /// </summary>
    private static bool Sounded(HeadlessHost host, string cue) => host.Engine.Cues.Voices.Any(v => v.Clip?.Name == cue);

    [Fact]
    public void Running_onto_a_spring_throws_the_hero_higher_than_a_jump_and_sounds_it()
    {
        // The text starts with a comma because Course inserts it right after its last entity. The
        // trigger spans heights 0.25 to 0.65, within the hero's 0 to 0.9, so he meets it by
        // running.
        var spring = """, { "name": "Spring", "position": [3, 0, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.9, 0.4], "Offset": [0, 0.45] }, { "type": "Spring", "level": "Level", "Launch": 13 } ] }""";
        using var host = content.Start(Course(spring));
        host.Hold(Key.Right);
        var top = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // Keeps the highest point, since the hero may be on his way down again when the loop
            // ends.
            top = MathF.Max(top, host.PositionOf("Hero").Y);
        }

        // The rise grows with the square of the take-off speed: 13 against a jump's 7 gives about
        // 3.4 times as much, so 6 lies clearly between the two.
        Assert.True(top > 6, $"the hero rose to {top}; a jump takes him to about 3");
        Assert.True(Sounded(host, "bump"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_crumbling_bridge_holds_a_hero_who_runs_across_and_drops_one_who_stays(bool runs, int deaths)
    {
        // Ground to x = 2, a crumbling bridge six long over a pit, and ground again from 8.
        var bridge = """
            , { "name": "Crumble", "layer": "Ground", "position": [5, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [6, 1] }, { "type": "Crumble" } ] }
            , { "name": "Far", "layer": "Ground", "position": [18, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] }
            """;
        // With groundRight 2 the ground is 5 wide around -0.5, from -3 to 2, and meets the
        // bridge's left edge.
        using var host = content.Start(Course(bridge, groundRight: 2));
        if (runs) host.Hold(Key.Right);
        else host.Find("Hero").Transform.Position = new Vec3(5, 0.45f, 0);
        host.Step(200);

        // A second try is logged when the hero is lost to the pit, so its count stands for deaths.
        // The runner must have none.
        Assert.Equal(deaths, host.LogLines.Count(l => l == "level \"Test\" try 2"));
        if (runs) Assert.True(host.PositionOf("Hero").X > 8, $"the hero stopped at {host.PositionOf("Hero").X}");
        // Holds in both cases: running across is enough to make the bridge give way, only later
        // than the hero needs it.
        Assert.Contains(host.Engine.Scene.Entities, e => e.Name == "Crumble" && !e.Require<BoxCollider2D>().Enabled);
        host.Step(200);
        Assert.All(host.Engine.Scene.Entities.Where(e => e.Name == "Crumble"), e => Assert.True(e.Require<BoxCollider2D>().Enabled, "the bridge is back"));
    }

    [Fact]
    public void Wind_carries_the_saucer_while_it_is_within_it_and_the_floor_holds_it_up_with_a_bump()
    {
        using var host = content.Start("""
            { "entities": [
              { "name": "Ufo", "position": [0, 0, 0] },
              { "name": "Wind", "position": [0, 0, 0], "components": [ { "type": "Wind", "Ufo": "Ufo", "Width": 4, "Push": -3 } ] },
              { "name": "Level", "components": [ { "type": "Level", "Character": "Ufo", "FallLimit": -100, "Floor": -1.2 } ] } ] }
            """);
        // A push of -3 a second for 20 frames, a third of a second, moves the saucer to -1. After
        // 60 frames it would be at -3, but the floor holds it at -1.2.
        host.Step(20);
        Assert.Equal(-1, host.PositionOf("Ufo").Y, 1);
        host.Step(40);
        Assert.Equal(-1.2f, host.PositionOf("Ufo").Y, 3);
        Assert.True(Sounded(host, "bump"));
        // The floor bumps but does not cost a try.
        Assert.DoesNotContain(host.LogLines, l => l.Contains(" try "));

        // A width of 4 reaches 2 to each side of the wind's centre, so x = 3 is outside and the
        // height must stay as set.
        host.Find("Ufo").Transform.Position = new Vec3(3, 0, 0);
        host.Step(30);
        Assert.Equal(0, host.PositionOf("Ufo").Y, 3);
    }

    [Fact]
    public void A_gate_s_posts_stand_at_its_opening()
    {
        using var host = TestContent.GameHost();
        var level = Path.Combine(content.Root, "narrow.json");
        // Replace must find this exact text in Flyer.json, or the level stays as it was and the
        // test fails on the gap. The edited gate must also be the first one in the scene, as that
        // is the one looked up below.
        File.WriteAllText(level, File.ReadAllText(Path.Combine(TestContent.GameRoot, "levels", "Flyer.json")).Replace("{\"type\": \"gate\", \"at\": [12, 0.8]}", "{\"type\": \"gate\", \"at\": [12, 0.8], \"gap\": 0.7}"));
        host.Engine.Content.AddLevel("Narrow", LevelFile.Read(level), level);
        host.Load("Narrow");
        host.Step();

        var gate = host.Engine.Scene.Entities.First(e => e.Name == "Gate");
        Assert.Equal(0.7f, gate.Require<Hurdle.Scripts.Flyer.FlyerGate>().HalfGap);
        // The gap is measured from the middle to each post, so 0.7 leaves an opening of 1.4. The
        // top post is expected before the bottom one.
        Assert.Equal([0.7f, -0.7f], gate.Transform.Children.Where(c => c.Entity.Name is "Top" or "Bottom").Select(c => c.LocalPosition.Y));
    }
}
