/*
 * Checks how batDinoAttack flies, tints its sprites and leaves the scene, one bat to a headless
 * scene. The attacker draws its path, speed and colour at random, so a test that depends on one of
 * them starts its host with a seed from Seeds that gives that choice. Attacker builds the scene
 * text, and StartFor places the bat so that its first step ends exactly on a chosen x. Positions,
 * material colours, log lines and faults are then read back after a counted number of steps.
 */
namespace Hurdle.Scripts.Tests.Enemies;

public sealed class FlyingAttackerTests
{
    /// <summary>
    /// Distance flown left per frame, indexed by the speed number; slot 0 is a filler so that
    /// speeds 1 to 3 index directly.
    /// </summary>
    private static readonly float[] Speeds = [0, 0.055f, 0.065f, 0.075f];

    /// <summary>
    /// arrSpr is pasted in as raw JSON, and extra follows the bat's closing brace, so it has to
    /// begin with a comma.
    /// </summary>
    private static string Attacker(float x, float y, bool applyPath = true, string arrSpr = "[]", string extra = "") => $$"""
        { "entities": [ { "name": "Bat", "position": [{{x:R}}, {{y:R}}, 0],
            "components": [ { "type": "batDinoAttack", "ApplyPath": {{(applyPath ? "true" : "false")}}, "ArrSpr": {{arrSpr}} } ] } {{extra}} ] }
        """;

    /// <summary>A start x from which one step of the speed lands exactly on <paramref name="x"/>.</summary>
    private static float StartFor(float x, float step)
    {
        // Float rounding can leave x + step - step a hair off x, enough to fall outside a band
        // whose edge is x itself, such as 2.7. The start is nudged one representable float at a
        // time until the subtraction gives x exactly.
        var start = x + step;
        while (start - step < x) start = MathF.BitIncrement(start);
        while (start - step > x) start = MathF.BitDecrement(start);
        Assert.Equal(x, start - step);
        return start;
    }

    /// <summary>
    /// Rows sit on both sides of a band's edge where they can: path 1 sinks from 2.7 down to 0.7,
    /// climbs from 0.69 to -3, and flies level at 2.71 and -3.01.
    /// </summary>
    public static TheoryData<int, float, float> Bands => new()
    {
        // path, x after the first step, change of height it causes
        { 1, 2.7f, -0.03f }, { 1, 0.7f, -0.03f }, { 1, 0.69f, 0.02f }, { 1, -3f, 0.02f }, { 1, -3.01f, 0f }, { 1, 2.71f, 0f },
        { 2, 2.0f, -0.03f }, { 2, 0.3f, -0.03f }, { 2, 0.29f, 0.02f }, { 2, 2.01f, 0f },
        { 3, 1.5f, 0.03f }, { 3, -1f, -0.02f },
        { 4, 1.5f, 0.03f }, { 4, -1f, -0.03f },
        { 5, 1.5f, 0.04f }, { 5, -1f, -0.02f },
        { 6, 1.5f, -0.04f }, { 6, -1f, 0.02f },
        { 7, 1.5f, 0.04f }, { 7, -1f, -0.01f },
        { 8, 1.5f, -0.04f }, { 8, -1f, 0.03f }, { 8, -3f, 0.03f }, { 8, -3.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_profile_climbs_or_sinks_by_its_band_and_shows_it_a_frame_later(int path, float x, float dy)
    {
        const int Speed = 1;
        using var content = new TestContent();
        using var host = content.Start(Attacker(StartFor(x, Speeds[Speed]), 1), seed: Seeds.Attacker(path, Speed));
        host.Step();
        // The first step brings the bat to x with its height still 1; the change chosen by that x
        // shows only after the second step.
        Assert.Equal(new Vec3(x, 1, 0), host.PositionOf("Bat"));
        host.Step();
        Assert.Equal(1 + dy, host.PositionOf("Bat").Y, 0.00001);
        // Confirms that the seed really drew this path and speed, without which the row would test
        // another profile.
        Assert.Contains($"Path: {path} Speed : {Speed}", host.LogLines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_its_profile_an_attacker_flies_level_at_its_speed_and_logs_every_frame(int speed)
    {
        using var content = new TestContent();
        // Path 4 would climb and sink along this way, so level flight shows the profile is off. At
        // the fastest speed 100 frames end at 3 - 7.5 = -4.5, short of the removal at -7.
        using var host = content.Start(Attacker(3, 1.5f, applyPath: false), seed: Seeds.Attacker(path: 4, speed: speed));
        host.Step(100);
        Assert.Equal(new Vec3(3 - 100 * Speeds[speed], 1.5f, 0), host.PositionOf("Bat"), new Vec3Comparer(0.001f));
        Assert.Equal(100, host.LogLines.Count(l => l == "ApplyPath : False"));
    }

    [Fact]
    public void The_slow_first_profile_sinks_about_1_1_then_climbs_about_1_35()
    {
        using var content = new TestContent();
        using var host = content.Start(Attacker(3, 0), seed: Seeds.Attacker(path: 1, speed: 1));
        var lowest = 0f;
        // Ends beyond -3, where path 1 stops climbing, and well before the bat is removed.
        while (host.PositionOf("Bat").X > -3.5f)
        {
            host.Step();
            lowest = MathF.Min(lowest, host.PositionOf("Bat").Y);
        }
        // At 0.055 a frame, the 2 units from 2.7 to 0.7 take about 36 frames of 0.03, near 1.1;
        // the 3.7 units on to -3 take about 67 frames of 0.02, near 1.35.
        Assert.Equal(-1.1f, lowest, 0.05);
        Assert.Equal(1.35f, host.PositionOf("Bat").Y - lowest, 0.05);
        Assert.Contains("ApplyPath : True", host.LogLines);
    }

    [Theory]
    [InlineData(-7.01f, false)]
    [InlineData(-7f, true)]
    public void An_attacker_past_minus_7_is_removed_before_it_moves(float x, bool lives)
    {
        using var content = new TestContent();
        using var host = content.Start(Attacker(x, 0));
        host.Step();
        Assert.Equal(lives, host.Has("Bat"));
        // Exactly -7 is not yet past the limit, so the bat lives and moves on; a check made after
        // the move would have removed it.
        if (lives) Assert.True(host.PositionOf("Bat").X < x);
    }

    /// <summary>
    /// Null stands for a choice that leaves the sprite's own colour alone.
    /// </summary>
    public static TheoryData<int, Rgba?> Colours => new()
    {
        { 1, new Rgba(1, 1, 1, 1) },
        { 2, null },
        { 3, Rgba.FromBytes(83, 222, 249) },
        { 4, Rgba.FromBytes(123, 249, 83) },
        { 5, Rgba.FromBytes(249, 217, 187) },
        { 6, Rgba.FromBytes(0, 232, 108) },
        { 7, Rgba.FromBytes(123, 249, 83) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_colour_choice_tints_each_listed_sprite_with_a_material_of_its_own(int choice, Rgba? expected)
    {
        using var content = new TestContent();
        var sprites = """, { "name": "Body", "components": [ { "type": "SpriteRenderer" } ] }, { "name": "Wing", "components": [ { "type": "SpriteRenderer" } ] }, { "name": "Other", "components": [ { "type": "SpriteRenderer" } ] }""";
        using var host = content.Start(Attacker(3, 0, arrSpr: """["Body", "Wing"]""", extra: sprites), seed: Seeds.Attacker(colour: choice));
        var grey = new Rgba(0.5f, 0.5f, 0.5f);
        // One grey material shared by all three sprites: a tint written to it directly would show
        // on Other and on shared itself. Grey also tells choice 1, which paints white, from no
        // tint at all.
        var shared = new Material { Colour = grey };
        foreach (var name in (string[])["Body", "Wing", "Other"]) host.Find(name).Require<SpriteRenderer>().Material = shared;
        host.Step();

        foreach (var name in (string[])["Body", "Wing"])
        {
            var colour = host.Find(name).Require<SpriteRenderer>().MaterialColour;
            Assert.Equal(expected ?? grey, colour, new RgbaComparer());
        }
        Assert.Equal(grey, host.Find("Other").Require<SpriteRenderer>().MaterialColour);
        Assert.Equal(grey, shared.Colour);
    }

    [Fact]
    public void An_empty_entry_stops_the_tint_there_and_an_unset_list_stops_it_after_the_log_line()
    {
        var seed = Seeds.Attacker(colour: 3);
        using var content = new TestContent();
        var sprites = """, { "name": "A", "components": [ { "type": "SpriteRenderer" } ] }, { "name": "C", "components": [ { "type": "SpriteRenderer" } ] }""";
        using (var host = content.Start(Attacker(3, 0, arrSpr: """["A", null, "C"]""", extra: sprites), seed: seed))
        {
            host.Step();
            Assert.NotEqual(Rgba.White, host.Find("A").Require<SpriteRenderer>().MaterialColour);
            Assert.Equal(Rgba.White, host.Find("C").Require<SpriteRenderer>().MaterialColour);
            // The null entry raises a single fault after A is tinted and before C is reached.
            Assert.Single(host.Faults());
        }
        using (var host = content.Start("""{ "entities": [ { "name": "Bat", "position": [3, 0, 0], "components": [ { "type": "batDinoAttack" } ] } ] }""", seed: seed))
        {
            host.Step(10);
            Assert.Single(host.LogLines, l => l.StartsWith("Path: ", StringComparison.Ordinal));
            // One fault in ten frames: the tint is tried once, and its failure does not stop the
            // later frames from moving the bat.
            Assert.Single(host.Faults());
            Assert.True(host.PositionOf("Bat").X < 3, "it still flies");
        }
    }
}
