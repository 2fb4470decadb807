/*
 * Plays a small generated course in a headless host and checks what the Level script makes of
 * goals, falls, enemies, checkpoints and par times. Course builds the scene's JSON, a test loads
 * it, holds keys and steps the host, then reads log lines, label texts, playing voices and the
 * progress file. Tests that care about kept records pass a progress path in the host options and
 * write any earlier record there before the host is made. The constructor resets static state and
 * adds the sounds and particles before a scene is loaded.
 */
using Hurdle.Scripts.Levels;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Levels;

/// <summary>A level's start, end and restarts, on a small 2D course: ground, the hero, a goal and what may lie between.</summary>
[Collection("statics")]
public sealed class LevelRulesTests : IDisposable
{
    private readonly TestContent content = new();
    /// <summary>
    /// The constructor sets just the path and creates no file, so a test that writes nothing there
    /// starts without earlier records.
    /// </summary>
    private readonly string progress;

    public LevelRulesTests()
    {
        // Scripts such as Player2D keep state in static fields, so what an earlier test left there
        // has to go first. The shared collection keeps these classes from running at the same time
        // as one another.
        Statics.Reset();
        // The asserts on playing voices find clips by the names of these sounds, such as "death"
        // and "complete".
        foreach (var asset in (string[])["sounds/death.json", "sounds/checkpoint.json", "sounds/goal.json", "sounds/complete.json", "particles/puff.json", "particles/sparks.json", "particles/burst.json"])
            content.WithGameAsset(asset);
        progress = Path.Combine(content.Root, "progress.json");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The ground is 30 wide and centred 15 left of groundRight, so its right edge lies at that
    /// value: 20 gives a centre of 5 and ground from -10 to 20. The hero's box is 0.9 high and
    /// centred at 0.45, so it starts standing on the surface at 0. The between text goes straight
    /// after the last entity and must therefore begin with a comma.
    /// </summary>
    private static string Course(string between = "", float groundRight = 20) => $$"""
        { "entities": [
          { "name": "Ground", "layer": "Ground", "position": [{{groundRight - 15}}, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [30, 1] } ] },
          { "name": "Hero", "layer": "Player", "position": [0, 0.45, 0],
            "components": [
              { "type": "RigidBody2D", "FreezeRotation": true },
              { "type": "BoxCollider2D", "Size": [0.6, 0.9] },
              { "type": "AnimationController" },
              { "type": "Player2D", "MyForce": [40, 0], "JumpVelocity": 7, "Layer": ["Ground"], "anim": "." },
              { "type": "HazardTouch", "level": "Level" } ], "children": [ { "name": "Sprite" } ] },
          { "name": "Goal", "position": [6, 1, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.5, 3] }, { "type": "LevelGoal", "level": "Level" } ] },
          { "name": "Level", "components": [ { "type": "Level", "Character": "Hero", "FallLimit": -5, "Panel": "Panel", "PanelTime": "Panel/Time", "Clock": "Clock", "Best": "Best", "Tries": "Tries", "Fade": "Fade" } ] },
          { "name": "Tries", "components": [ { "type": "UiText" } ] },
          { "name": "Fade", "components": [ { "type": "ScreenLabel", "Panel": "#00000000" } ] },
          { "name": "Clock", "components": [ { "type": "UiText" } ] },
          { "name": "Best", "components": [ { "type": "UiText" } ] },
          { "name": "Panel", "active": false, "children": [ { "name": "Time", "components": [ { "type": "UiText" } ] } ] }{{between}} ] }
        """;

    /// <summary>
    /// Compares whole lines, so "try 2" is not also counted in "try 20".
    /// </summary>
    private static int Count(HeadlessHost host, string line) => host.LogLines.Count(l => l == line);

    [Fact]
    public void Reaching_the_goal_ends_the_level_once_stops_the_hero_shows_the_panel_and_keeps_the_time()
    {
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        content.Scene("Course", Course());
        host.Load("Course");
        host.Hold(Key.Right);
        // The goal's left edge is at 5.75 and the hero reaches 0.3 ahead of its centre, so they
        // touch near 5.45, well within these steps. The rest of the steps would show a second
        // completion if there were one.
        host.Step(200);

        Assert.Equal(1, Count(host, "level \"Course\" complete"));
        Assert.True(host.Find("Panel").IsActive);
        Assert.Contains(host.Engine.Cues.Voices, v => v.Clip?.Name == "complete");
        Assert.False(host.Find("Hero").Require<Player2D>().Enabled);
        // Position and clock are taken here to compare after sixty more steps, with Right still
        // held down.
        var stoppedAt = host.PositionOf("Hero").X;
        var clock = host.Text("Clock");
        Assert.Equal($"TIME {clock}   NEW BEST!\nFIRST TRY", host.Text("Time"));

        host.Step(60);
        Assert.Equal(stoppedAt, host.PositionOf("Hero").X, 1);
        Assert.Equal(clock, host.Text("Clock"));

        var kept = new ProgressStore(progress, new Log()).Section("levels")!.Value.GetProperty("Course");
        Assert.Equal(1, kept.GetProperty("completed").GetInt32());
        // The file holds seconds in full while the clock shows tenths, so the kept time is
        // formatted before comparing.
        Assert.Equal(clock, LevelRecords.Format(kept.GetProperty("bestTime").GetDouble()));
    }

    [Fact]
    public void A_slower_run_keeps_the_best_time_and_shows_both()
    {
        // Half a second is too short for the six units to the goal, so this run is bound to be
        // slower. The unreadable "Broken" entry and the unrelated "ghost" section are there to
        // show that saving leaves them alone.
        File.WriteAllText(progress, """{"levels": {"Course": {"bestTime": 0.5, "completed": 4}, "Broken": {"bestTime": "soon"}}, "ghost": [1, 2]}""");
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        content.Scene("Course", Course());
        host.Load("Course");
        host.Step(1);
        // The label is filled from the kept record before the hero has moved.
        Assert.Equal("BEST 0:00.5", host.Text("Best"));
        host.Hold(Key.Right);
        host.Step(200);

        Assert.Contains("   BEST 0:00.5\n", host.Text("Time"));
        var kept = new ProgressStore(progress, new Log());
        var levels = kept.Section("levels")!.Value;
        Assert.Equal(0.5, levels.GetProperty("Course").GetProperty("bestTime").GetDouble());
        // A slower run still counts as a completion, so 4 becomes 5.
        Assert.Equal(5, levels.GetProperty("Course").GetProperty("completed").GetInt32());
        Assert.Equal("soon", levels.GetProperty("Broken").GetProperty("bestTime").GetString());
        Assert.Equal(2, kept.Section("ghost")!.Value.GetArrayLength());
    }

    [Fact]
    public void A_fall_is_a_death_moment_then_the_hero_is_back_at_the_start_while_the_clock_runs_on()
    {
        // The ground ends one unit right of the hero: walking on drops it off the edge.
        using var host = new HeadlessHost(content.Options());
        content.Scene("Course", Course(groundRight: 1));
        host.Load("Course");
        host.Hold(Key.Right);
        host.Step(20);
        host.Release(Key.Right);
        var fadeSeen = 0f;
        var tipped = false;
        // The hero must already be past 0.5 here, or the loop would end before it sampled
        // anything. It runs until the hero is back near the start, and the limit of 100 steps
        // turns a missing restart into a failed assert instead of a hang.
        for (var i = 0; i < 100 && host.PositionOf("Hero").X > 0.5f; i++)
        {
            host.Step();
            // The darkest fade and the tipped sprite are passing states that are gone by the end,
            // so they are gathered step by step.
            fadeSeen = MathF.Max(fadeSeen, host.Find("Fade").Require<ScreenLabel>().Panel.A);
            tipped |= host.Find("Sprite").Transform.LocalRotation != Quat.Identity;
        }

        Assert.Equal(1, Count(host, "level \"Course\" try 2"));
        // A single load line shows that the restart moves the hero back within the running scene
        // and does not load it again.
        Assert.Equal(1, Count(host, "scene \"Course\" loaded"));
        Assert.Contains(host.Engine.Cues.Voices, v => v.Clip?.Name == "death");
        Assert.True(fadeSeen > 0.9f, $"the screen darkened to {fadeSeen}");
        Assert.True(tipped, "the hero tipped over");
        Assert.Equal(0, host.PositionOf("Hero").X, 1);
        Assert.Equal("TRY 2", host.Text("Tries"));
        host.Step(30);
        Assert.Equal(Quat.Identity, host.Find("Sprite").Transform.LocalRotation);
        Assert.Equal(0, host.Find("Fade").Require<ScreenLabel>().Panel.A);
        Assert.True(host.Find("Hero").Require<Player2D>().Enabled);
        // A clock restarted with the try would read about half a second after these thirty steps,
        // and so begin with 0:00.
        Assert.DoesNotMatch("^0:00", host.Text("Clock"));
        Assert.Empty(host.Faults());
    }

    [Theory]
    [InlineData("enemy", 1)]
    [InlineData("Enemy", 0)]
    public void Touching_what_is_tagged_enemy_costs_a_try(string tag, int deaths)
    {
        // The beetle is a trigger with its left edge at 2.6, so the hero, 0.3 wide to each side,
        // meets it at about 2.3. The two cases differ in the tag's first letter alone: the match
        // is case-sensitive, and "Enemy" costs nothing.
        var beetle = $$""", { "name": "Beetle", "tag": "{{tag}}", "position": [3, 0.3, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.8, 0.6] } ] }""";
        using var host = new HeadlessHost(content.Options());
        content.Scene("Course", Course(beetle));
        host.Load("Course");
        host.Hold(Key.Right);
        host.Step(45);
        Assert.Equal(deaths, Count(host, "level \"Course\" try 2"));
    }

    [Fact]
    public void After_a_checkpoint_a_death_brings_the_hero_back_there_and_the_panel_counts_the_tries()
    {
        // A checkpoint at 2, then a pit from 4 to 5: walking on falls in; from the checkpoint a jump clears it.
        var between = """
            , { "name": "Checkpoint", "position": [2, 0, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.5, 3], "Offset": [0, 1.5] }, { "type": "Checkpoint", "level": "Level", "Lit": "Checkpoint/Lit" } ],
                "children": [ { "name": "Lit", "active": false } ] }
            , { "name": "Far", "layer": "Ground", "position": [15, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [20, 1] } ] }
            """;
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        // With the ground ending at 4 and the far piece, 20 wide around 15, beginning at 5, the
        // pit is one unit wide.
        content.Scene("Course", Course(between, groundRight: 4));
        host.Load("Course");
        host.Hold(Key.Right);
        // Waits for the log line because the moment of the restart is not fixed. The key is then
        // let go at once, so that the hero does not walk away from the checkpoint before its
        // position is read.
        for (var i = 0; i < 300 && Count(host, "level \"Course\" try 2") == 0; i++) host.Step();
        host.Release(Key.Right);
        host.Step(40);
        Assert.Equal(1, Count(host, "level \"Course\" checkpoint at 2"));
        Assert.True(host.Find("Lit").IsActive);
        Assert.Equal(2, host.PositionOf("Hero").X, 1);

        host.Hold(Key.Right);
        // Brings the hero from the checkpoint close to the edge at 4 before the jump. Changing the
        // force or the jump velocity in Course may call for another count here.
        host.Step(25);
        host.Press(Key.Up);
        host.Step(100);

        Assert.Equal(1, Count(host, "level \"Course\" complete"));
        Assert.EndsWith("\n2 TRIES", host.Text("Time"));
        // The death and the successful try are both written with the completion: two tries for one
        // completed run.
        Assert.Equal(2, new ProgressStore(progress, new Log()).Section("levels")!.Value.GetProperty("Course").GetProperty("tries").GetInt32());
    }

    /// <summary>
    /// The run takes longer than 0.4 seconds and less than 5. Par times of 0.3, 5 and 9 therefore
    /// give silver and name gold as the next goal, while 0.2, 0.3 and 0.4 give nothing and name
    /// bronze. With the three at 0 the level has no medals and the line stays empty.
    /// </summary>
    [Theory]
    [InlineData(0.3, 5, 9, "silver", "SILVER MEDAL   GOLD IN 0:00.3")]
    [InlineData(0.2, 0.3, 0.4, "", "NO MEDAL   BRONZE IN 0:00.4")]
    [InlineData(0, 0, 0, "", "")]
    public void The_time_earns_a_medal_against_the_par_times_and_the_best_medal_is_kept(float gold, float silver, float bronze, string kept, string line)
    {
        // This record has no tries, so its one completion counts as one try, and this run brings
        // the total to 2.
        File.WriteAllText(progress, """{"levels": {"Course": {"bestTime": 9, "completed": 1}}}""");
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        // Both replacements look for the exact text that Course writes. If the spelling or spacing
        // there changes, they find nothing and the scene silently goes without its par times or
        // medal label.
        content.Scene("Course", Course().Replace("\"Best\": \"Best\"", $$"""
            "Best": "Best", "PanelMedal": "Panel/Medal", "Gold": {{gold}}, "Silver": {{silver}}, "Bronze": {{bronze}}
            """).Replace("""{ "name": "Time", "components": [ { "type": "UiText" } ] }""", """{ "name": "Time", "components": [ { "type": "UiText" } ] }, { "name": "Medal", "components": [ { "type": "UiText" } ] }"""));
        host.Load("Course");
        host.Hold(Key.Right);
        host.Step(200);

        Assert.Equal(line, host.Text("Medal"));
        var record = new ProgressStore(progress, new Log()).Section("levels")!.Value.GetProperty("Course");
        // A run without a medal may leave the property out altogether, which is read here as an
        // empty name.
        Assert.Equal(kept, record.TryGetProperty("medal", out var medal) ? medal.GetString() : "");
        Assert.Equal(2, record.GetProperty("tries").GetInt32());
    }

    /// <summary>
    /// Returns the host at the step on which the level completes, so the callers' step counts start
    /// from the finish. The loop has no limit and relies on a course that can be finished by
    /// holding Right. The caller disposes the host.
    /// </summary>
    private HeadlessHost FinishWithMedalMoment(float gold, float silver, float bronze)
    {
        // The scene names the medal-moment template, so the template, its palette, sprites and
        // sounds have to be in the content before the scene loads.
        foreach (var asset in (string[])["templates/medal-moment.json", "palettes/hurdle.json", "sprites/ui/medal.json", "sprites/ui/medal-ribbon.json", "sounds/medal-gold.json", "sounds/medal-silver.json", "sounds/medal-bronze.json"])
            content.WithGameAsset(asset);
        var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        content.Scene("Course", Course(between: """, { "name": "MedalMoment", "template": "medal-moment" }""").Replace("\"Best\": \"Best\"", $$"""
            "Best": "Best", "Moment": "MedalMoment", "Gold": {{gold}}, "Silver": {{silver}}, "Bronze": {{bronze}}
            """));
        host.Load("Course");
        host.Hold(Key.Right);
        while (!host.Script<Level>("Level").IsComplete) host.Step();
        return host;
    }

    /// <summary>
    /// The run takes between 0.2 and 100 seconds, so a par time of 100 is met and one of 0.1 or 0.2
    /// is missed. The first medal met, from gold down, is the one shown.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, "GOLD", "medal-gold")]
    [InlineData(0.1, 100, 100, "SILVER", "medal-silver")]
    [InlineData(0.1, 0.2, 100, "BRONZE", "medal-bronze")]
    public void The_medal_earned_has_a_moment_of_its_own_with_its_cue_after_the_fanfare_and_before_the_panel(float gold, float silver, float bronze, string name, string cue)
    {
        using var host = FinishWithMedalMoment(gold, silver, bronze);
        var moment = host.Script<MedalMoment>("MedalMoment");

        // The moment starts somewhere between 30 and 60 steps after the finish; the two checks lie
        // on either side of that.
        host.Step(30);
        Assert.Contains(host.Engine.Cues.Voices, v => v.Clip?.Name == "complete");
        Assert.False(moment.IsShowing);
        host.Step(30);
        Assert.True(moment.IsShowing);
        Assert.Equal(name, host.Text("Name"));
        Assert.Contains(host.Engine.Cues.Voices, v => v.Clip?.Name == cue);
        Assert.False(host.Has("Panel"));

        // Turns seconds into steps at sixty a second. The moment has already begun, so its full
        // length from here is enough to pass its end.
        host.Step((int)(moment.Seconds * 60));
        Assert.False(moment.IsShowing);
        Assert.False(host.Has("Name"));
        Assert.True(host.Find("Panel").IsActive);
    }

    [Fact]
    public void Enter_cuts_the_medal_s_moment_short_and_a_time_without_a_medal_goes_straight_to_the_panel()
    {
        using (var host = FinishWithMedalMoment(100, 100, 100))
        {
            host.Step(60);
            Assert.True(host.Script<MedalMoment>("MedalMoment").IsShowing);
            host.Tap(Key.Enter);
            Assert.True(host.Find("Panel").IsActive);
            Assert.False(host.Script<MedalMoment>("MedalMoment").IsShowing);
        }
        // This run uses the same progress file as the one before, which earned gold. The medal
        // moment must go by the time just run and not by that earlier result.
        using (var host = FinishWithMedalMoment(0.1f, 0.2f, 0.3f))
        {
            // Within this time the panel is already up, whereas sixty steps after the finish the
            // run above was still showing its medal.
            host.Step(57);
            Assert.True(host.Find("Panel").IsActive);
            Assert.DoesNotContain(host.Engine.Cues.Voices, v => v.Clip?.Name?.StartsWith("medal-", StringComparison.Ordinal) == true);
        }
    }

    [Fact]
    public void In_3D_walking_into_a_patroller_costs_a_try_too()
    {
        // The patroller here is a solid box and not a trigger, so an ordinary collision has to
        // cost a try as well. The Level names just its character, which also shows that it runs
        // without faults when panel, clock and labels are left out.
        content.Scene("Course3D", """
            { "entities": [
              { "name": "Ground", "layer": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 4] } ] },
              { "name": "Hero", "layer": "Player", "position": [0, 0.45, 0],
                "components": [
                  { "type": "RigidBody", "FreezeRotation": true, "FreezePositionZ": true },
                  { "type": "BoxCollider", "Size": [0.6, 0.9, 0.6] },
                  { "type": "AnimationController" },
                  { "type": "player", "MyForce": [40, 0, 0], "JumpVelocity": 7, "anim": "." },
                  { "type": "HazardTouch", "level": "Level" } ] },
              { "name": "Enemy", "tag": "enemy", "position": [3, 0.4, 0], "components": [ { "type": "BoxCollider", "Size": [0.8, 0.8, 0.8] }, { "type": "enemy", "DistToGo": 1 } ] },
              { "name": "Level", "components": [ { "type": "Level", "Character": "Hero" } ] } ] }
            """);
        using var host = new HeadlessHost(content.Options());
        host.Load("Course3D");
        host.Hold(Key.Right);
        host.Step(60);
        Assert.Equal(1, Count(host, "level \"Course3D\" try 2"));
        Assert.Empty(host.Faults());
    }

    /// <summary>
    /// Tenths are cut off and not rounded: 9.99 stays 0:09.9 and 67.35 gives 1:07.3. Seconds take
    /// two digits, minutes as many as they need.
    /// </summary>
    [Theory]
    [InlineData(0.04, "0:00.0")]
    [InlineData(9.99, "0:09.9")]
    [InlineData(67.35, "1:07.3")]
    [InlineData(600, "10:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(double seconds, string shown) =>
        Assert.Equal(shown, LevelRecords.Format(seconds));

    /// <summary>
    /// The total time appears once the listed levels are all complete: 15.25 and 17 make 32.25,
    /// shown as 0:32.2. With one of two done there is a count alone, and with none the label is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("{}", "")]
    [InlineData("""{"levels": {"B": {"bestTime": 15.25, "completed": 3}}}""", "1/2 DONE")]
    [InlineData("""{"levels": {"A": {"bestTime": 15.25, "completed": 1}, "B": {"bestTime": 17, "completed": 2}}}""", "2/2 DONE  0:32.2")]
    public void The_home_screen_tallies_the_levels_of_a_kind_completed_and_their_best_times(string kept, string shown)
    {
        File.WriteAllText(progress, kept);
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        host.LoadJson("""
            { "entities": [ { "name": "Tally", "components": [ { "type": "UiText" }, { "type": "LevelTally", "Levels": ["A", "B"] } ] } ] }
            """);
        host.Step(1);
        Assert.Equal(shown, host.Text("Tally"));
    }
}
