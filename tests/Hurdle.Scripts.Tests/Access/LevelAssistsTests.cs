/*
 * Plays a small course through the real level, player and assist scripts, and checks what each
 * assist changes in play and in the saved records. The constructor puts the course and the assets
 * it needs into a content folder of the test's own, where the progress file lies too. Start then
 * builds a host with the wanted assists and loads the course, and WalkIntoThePit supplies the
 * deaths that the tests count. The last test needs no host: it works on the level records and
 * their file directly.
 */
using System.Text.Json;
using Hurdle.Scripts.Access;
using Hurdle.Scripts.Levels;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Access;

/// <summary>The levels' assists on a small 2D course: ground to 4, a pit to 6, ground on, a checkpoint at 8 and the goal at 12.</summary>
[Collection("statics")]
public sealed class LevelAssistsTests : IDisposable
{
    /// <summary>
    /// Near is 20 wide around x -6 and so ends at 4; Far, around 16, begins at 6. Both have their
    /// top at y 0, where the hero, 0.9 tall, stands with his centre at 0.45. A fall counts below y
    /// -5. Stay lies 300 to the right of Skip, so the arrow keys can move between them.
    /// </summary>
    private const string Course = """
        { "entities": [
          { "name": "Near", "layer": "Ground", "position": [-6, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
          { "name": "Far", "layer": "Ground", "position": [16, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] },
          { "name": "Hero", "layer": "Player", "position": [0, 0.45, 0],
            "components": [
              { "type": "RigidBody2D", "FreezeRotation": true },
              { "type": "BoxCollider2D", "Size": [0.6, 0.9] },
              { "type": "AnimationController" },
              { "type": "Player2D", "MyForce": [40, 0], "JumpVelocity": 7, "Layer": ["Ground"], "anim": ".", "numberOfJumpsPlayCanTake": 2 },
              { "type": "HazardTouch", "level": "Level" } ], "children": [ { "name": "Sprite" } ] },
          { "name": "Checkpoint", "position": [8, 0, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.5, 3], "Offset": [0, 1.5] }, { "type": "Checkpoint", "level": "Level" } ] },
          { "name": "Goal", "position": [12, 1, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.5, 3] }, { "type": "LevelGoal", "level": "Level" } ] },
          { "name": "Level", "components": [ { "type": "Level", "Character": "Hero", "FallLimit": -5, "Panel": "Panel", "PanelTime": "Panel/Time" } ] },
          { "name": "Panel", "active": false, "children": [ { "name": "Time", "components": [ { "type": "UiText" } ] } ] },
          { "name": "Assists", "components": [ { "type": "LevelAssists", "Offer": "Assists/Offer", "SkipButton": "Assists/Offer/Skip" } ],
            "children": [ { "name": "Offer", "children": [
              { "name": "Skip", "components": [ { "type": "ScreenButton", "Focusable": true, "OnPress": { "target": "Assists", "script": "LevelAssists", "operation": "Skip" } } ] },
              { "name": "Stay", "components": [ { "type": "ScreenButton", "Focusable": true, "Offset": [300, 0], "OnPress": { "target": "Assists", "script": "LevelAssists", "operation": "Stay" } } ] } ] } ] }
        ] }
        """;

    private readonly TestContent content = new();
    private readonly string progress;

    public LevelAssistsTests()
    {
        Statics.Reset();
        foreach (var asset in (string[])["sounds/death.json", "sounds/checkpoint.json", "sounds/goal.json", "sounds/complete.json", "particles/puff.json", "particles/sparks.json", "particles/burst.json"])
            content.WithGameAsset(asset);
        content.Scene("Course", Course);
        progress = Path.Combine(content.Root, "progress.json");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The assists are set before the scene loads, so scripts that read them as they start find
    /// them in place. The two steps let the scene settle before a test acts.
    /// </summary>
    private HeadlessHost Start(Action<Assists> assists)
    {
        var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        assists(host.Engine.Preferences.Assists);
        host.Load("Course");
        host.Step(2);
        return host;
    }

    private static int Count(HeadlessHost host, string line) => host.LogLines.Count(l => l == line);

    private static Level Level(HeadlessHost host) => host.Script<Level>("Level");

    /// <summary>Walks right until the hero drops into the pit, then lets go and waits until he is back, standing.</summary>
    private static void WalkIntoThePit(HeadlessHost host)
    {
        host.Hold(Key.Right);
        // Standing, his centre is at 0.45, so below 0 he is surely in the pit. The limit of 120
        // frames keeps a hero who never falls from hanging the test.
        for (var i = 0; i < 120 && host.PositionOf("Hero").Y > 0; i++) host.Step();
        // Released before the wait, or he would walk on into the pit again once he is back.
        host.Release(Key.Right);
        host.Step(90);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void With_no_harm_a_fall_puts_the_hero_back_on_the_last_ground_and_a_hazard_costs_nothing(bool noHarm, int tries)
    {
        using var host = Start(a => a.NoHarm = noHarm);
        WalkIntoThePit(host);
        Assert.Equal(tries, Level(host).Try);
        // The hero is 0.6 wide, so he can still stand with his centre 0.3 past the edge at 4:
        // hence the upper bound of 4.3.
        var hero = host.PositionOf("Hero");
        // Back where he last stood: on the near ground, by the pit's edge, not at the start.
        if (noHarm) Assert.InRange(hero.X, 2.5f, 4.3f);
        else Assert.Equal(0, hero.X, 1);
        Assert.InRange(hero.Y, 0.3f, 0.6f);

        // Die stands for a hazard here. Without the assist it is the second death, so the try goes
        // from 2 to 3; with it the try stays at 1.
        Level(host).Die();
        host.Step(60);
        Assert.Equal(noHarm ? 1 : 3, Level(host).Try);
    }

    /// <summary>
    /// Two limits do not simply go up by one: 0 becomes 2, and -1 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(2, false, 2)]
    [InlineData(2, true, 3)]
    [InlineData(0, true, 2)]
    [InlineData(-1, true, -1)]
    public void The_extra_air_jump_is_one_more_on_the_character_s_jump_limit(int limit, bool extraJump, int expected)
    {
        // The text replaced must match the course's own spacing exactly, or the limit would
        // silently stay at 2. The scene has to be written again before Start loads it.
        content.Scene("Course", Course.Replace("\"numberOfJumpsPlayCanTake\": 2", $"\"numberOfJumpsPlayCanTake\": {limit}", StringComparison.Ordinal));
        using var host = Start(a => a.ExtraJump = extraJump);
        Assert.Equal(expected, host.Script<Player2D>("Hero").numberOfJumpsPlayCanTake);
    }

    [Fact]
    public void With_an_extra_jump_the_hero_jumps_three_times_before_landing()
    {
        using var host = Start(a => a.ExtraJump = true);
        var body = host.Find("Hero").Require<RigidBody2D>();
        var rises = new List<bool>();
        // The whole series has to fit into one flight: a landing would renew the jumps, and the
        // fourth press would succeed.
        for (var jump = 0; jump < 4; jump++)
        {
            host.Step(12);
            var before = body.Velocity.Y;
            host.Press(Key.Up);
            host.Step(2);
            // Gravity only lowers the upward speed, so a gain of more than 1 can come only from a
            // jump.
            rises.Add(body.Velocity.Y > before + 1);
        }
        // One jump from the ground and two in the air; the fourth press finds the jumps used up.
        Assert.Equal([true, true, true, false], rises);
    }

    [Fact]
    public void After_five_deaths_at_one_spot_the_offer_to_skip_ahead_brings_the_hero_to_the_next_checkpoint_and_the_time_notes_it()
    {
        using var host = Start(a => a.SkipOffer = true);
        var assists = host.Script<LevelAssists>("Assists");
        // Each death puts the hero back at the start, so each walk ends in the same pit and counts
        // for the same spot.
        for (var death = 1; death <= 4; death++)
        {
            WalkIntoThePit(host);
            Assert.False(assists.IsOffering, $"offered after {death} deaths");
        }
        WalkIntoThePit(host);
        Assert.True(assists.IsOffering);
        // Skip has the focus from the start, so the keys work on the offer without a click.
        Assert.Equal("Skip", host.Engine.Ui.Focused?.Entity.Name);
        // The hero holds still while the offer waits: the arrows choose between its buttons.
        host.Hold(Key.Right);
        host.Step(30);
        host.Release(Key.Right);
        Assert.Equal(0, host.PositionOf("Hero").X, 1);
        Assert.Equal("Stay", host.Engine.Ui.Focused?.Entity.Name);

        // Left takes the focus back from Stay to Skip, and Enter presses it.
        host.Tap(Key.Left);
        host.Tap(Key.Enter);
        Assert.False(assists.IsOffering);
        Assert.True(host.Script<Checkpoint>("Checkpoint").IsReached);
        Assert.Equal(8, host.PositionOf("Hero").X, 1);
        Assert.Equal(1, Count(host, "level \"Course\" skipped to the checkpoint at 8"));

        // From the checkpoint at 8 he walks to the goal at 12. The key stays down after he
        // arrives, and the level must still be completed just once.
        host.Hold(Key.Right);
        host.Step(120);
        Assert.Equal(1, Count(host, "level \"Course\" complete"));
        Assert.Contains("NEW BEST! (ASSISTED)", host.Text("Time"), StringComparison.Ordinal);
        // A new store on the same path reads the file, so this shows that the mark was saved and
        // not just displayed.
        var record = new ProgressStore(progress, new Log()).Section("levels")!.Value.GetProperty("Course");
        Assert.True(record.GetProperty("assisted").GetBoolean());
    }

    [Fact]
    public void Without_the_offer_five_deaths_at_one_spot_offer_nothing_and_keep_trying_waits_five_more()
    {
        // The assists are left as they come, so this also shows that the offer is off by default.
        using (var host = Start(_ => { }))
        {
            for (var death = 0; death < 5; death++) WalkIntoThePit(host);
            Assert.False(host.Script<LevelAssists>("Assists").IsOffering);
        }
        using (var host = Start(a => a.SkipOffer = true))
        {
            for (var death = 0; death < 5; death++) WalkIntoThePit(host);
            // Stay closes the offer and starts the count afresh: four more deaths bring nothing,
            // the fifth brings the offer back.
            host.ClickButton("Stay");
            var assists = host.Script<LevelAssists>("Assists");
            Assert.False(assists.IsOffering);
            for (var death = 0; death < 4; death++) WalkIntoThePit(host);
            Assert.False(assists.IsOffering);
            WalkIntoThePit(host);
            Assert.True(assists.IsOffering);
        }
    }

    [Fact]
    public void A_best_time_notes_an_assist_only_while_it_stands()
    {
        var records = new LevelRecords();
        // A lower time is better. The assisted 20 stands, 25 is refused and leaves its mark alone,
        // and the unassisted 15 replaces both time and mark.
        Assert.True(records.Complete("Course", 20, assisted: true));
        Assert.False(records.Complete("Course", 25));
        Assert.True(records.TryGet("Course", out var kept) && kept.Assisted);
        Assert.True(records.Complete("Course", 15));
        Assert.True(records.TryGet("Course", out kept) && !kept.Assisted);

        var store = new ProgressStore(progress, new Log());
        records.Complete("Other", 9, assisted: true);
        records.Save(store);
        using var written = JsonDocument.Parse(File.ReadAllText(progress));
        var levels = written.RootElement.GetProperty("levels");
        // The mark is written only when it is true; an unassisted record has no such property at
        // all.
        Assert.False(levels.GetProperty("Course").TryGetProperty("assisted", out _));
        Assert.True(levels.GetProperty("Other").GetProperty("assisted").GetBoolean());
        // Read through a fresh store, the mark must survive the way to the file and back.
        Assert.True(LevelRecords.Read(new ProgressStore(progress, new Log())).TryGet("Other", out var read) && read.Assisted);
    }
}
