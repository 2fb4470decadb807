using Hurdle.Scripts.Levels;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Levels;

/// <summary>A level's start, end and restarts, on a small 2D course: ground, the hero, a goal and what may lie between.</summary>
[Collection("statics")]
public sealed class LevelRulesTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly string progress;

    public LevelRulesTests()
    {
        Statics.Reset();
        progress = Path.Combine(content.Root, "progress.json");
    }

    public void Dispose() => content.Dispose();

    private static string Course(string between = "", float groundRight = 20) => $$"""
        { "entities": [
          { "name": "Ground", "layer": "Ground", "position": [{{groundRight - 15}}, -0.5, 0], "components": [ { "type": "BoxCollider2D", "Size": [30, 1] } ] },
          { "name": "Hero", "layer": "Player", "position": [0, 0.45, 0],
            "components": [
              { "type": "RigidBody2D", "FreezeRotation": true },
              { "type": "BoxCollider2D", "Size": [0.6, 0.9] },
              { "type": "AnimationController" },
              { "type": "Player2D", "MyForce": [40, 0], "JumpVelocity": 7, "Layer": ["Ground"], "anim": "." },
              { "type": "HazardTouch", "level": "Level" } ] },
          { "name": "Goal", "position": [6, 1, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.5, 3] }, { "type": "LevelGoal", "level": "Level" } ] },
          { "name": "Level", "components": [ { "type": "Level", "Character": "Hero", "FallLimit": -5, "Panel": "Panel", "PanelTime": "Panel/Time", "Clock": "Clock", "Best": "Best" } ] },
          { "name": "Clock", "components": [ { "type": "UiText" } ] },
          { "name": "Best", "components": [ { "type": "UiText" } ] },
          { "name": "Panel", "active": false, "children": [ { "name": "Time", "components": [ { "type": "UiText" } ] } ] }{{between}} ] }
        """;

    private static int Count(HeadlessHost host, string line) => host.LogLines.Count(l => l == line);

    [Fact]
    public void Reaching_the_goal_ends_the_level_once_stops_the_hero_shows_the_panel_and_keeps_the_time()
    {
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        content.Scene("Course", Course());
        host.Load("Course");
        host.Hold(Key.Right);
        host.Step(150);

        Assert.Equal(1, Count(host, "level \"Course\" complete"));
        Assert.True(host.Find("Panel").IsActive);
        Assert.False(host.Find("Hero").Require<Player2D>().Enabled);
        var stoppedAt = host.PositionOf("Hero").X;
        var clock = host.Text("Clock");
        Assert.StartsWith("TIME " + clock + "\nNEW BEST!", host.Text("Time"));

        host.Step(60);
        Assert.Equal(stoppedAt, host.PositionOf("Hero").X, 1);
        Assert.Equal(clock, host.Text("Clock"));

        var kept = new ProgressStore(progress, new Log()).Section("levels")!.Value.GetProperty("Course");
        Assert.Equal(1, kept.GetProperty("completed").GetInt32());
        Assert.Equal(clock, LevelRecords.Format(kept.GetProperty("bestTime").GetDouble()));
    }

    [Fact]
    public void A_slower_run_keeps_the_best_time_and_shows_both()
    {
        File.WriteAllText(progress, """{"levels": {"Course": {"bestTime": 0.5, "completed": 4}, "Broken": {"bestTime": "soon"}}, "ghost": [1, 2]}""");
        using var host = new HeadlessHost(content.Options() with { ProgressPath = progress });
        content.Scene("Course", Course());
        host.Load("Course");
        host.Step(1);
        Assert.Equal("BEST 0:00.5", host.Text("Best"));
        host.Hold(Key.Right);
        host.Step(150);

        Assert.EndsWith("\nBEST 0:00.5", host.Text("Time"));
        var kept = new ProgressStore(progress, new Log());
        var levels = kept.Section("levels")!.Value;
        Assert.Equal(0.5, levels.GetProperty("Course").GetProperty("bestTime").GetDouble());
        Assert.Equal(5, levels.GetProperty("Course").GetProperty("completed").GetInt32());
        Assert.Equal("soon", levels.GetProperty("Broken").GetProperty("bestTime").GetString());
        Assert.Equal(2, kept.Section("ghost")!.Value.GetArrayLength());
    }

    [Fact]
    public void Falling_below_the_world_starts_the_level_again_with_its_clock_from_zero()
    {
        // The ground ends one unit right of the hero: walking on drops it off the edge.
        using var host = new HeadlessHost(content.Options());
        content.Scene("Course", Course(groundRight: 1));
        host.Load("Course");
        host.Hold(Key.Right);
        host.Step(20);
        host.Release(Key.Right);
        host.Step(80);

        Assert.Equal(1, Count(host, "level \"Course\" restarted"));
        Assert.Equal(2, Count(host, "scene \"Course\" loaded"));
        host.Step(2);
        Assert.Equal(0, host.PositionOf("Hero").X, 1);
        Assert.StartsWith("0:00.", host.Text("Clock"));
        Assert.Empty(host.Faults());
    }

    [Theory]
    [InlineData("enemy", 1)]
    [InlineData("Enemy", 0)]
    public void Touching_what_is_tagged_enemy_sends_the_hero_back_to_the_start(string tag, int restarts)
    {
        var beetle = $$""", { "name": "Beetle", "tag": "{{tag}}", "position": [3, 0.3, 0], "components": [ { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.8, 0.6] } ] }""";
        using var host = new HeadlessHost(content.Options());
        content.Scene("Course", Course(beetle));
        host.Load("Course");
        host.Hold(Key.Right);
        host.Step(45);
        Assert.Equal(restarts, Count(host, "level \"Course\" restarted"));
    }

    [Fact]
    public void In_3D_walking_into_a_patroller_sends_the_hero_back_too()
    {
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
        Assert.Equal(1, Count(host, "level \"Course3D\" restarted"));
        Assert.Empty(host.Faults());
    }

    [Theory]
    [InlineData(0.04, "0:00.0")]
    [InlineData(9.99, "0:09.9")]
    [InlineData(67.35, "1:07.3")]
    [InlineData(600, "10:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(double seconds, string shown) =>
        Assert.Equal(shown, LevelRecords.Format(seconds));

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
