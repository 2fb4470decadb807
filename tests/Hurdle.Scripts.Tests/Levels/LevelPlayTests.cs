/*
 * Replays recorded input on the real levels and checks that they can be completed. The recordings
 * lie in a levels folder beside the test assembly, one .input file named after each level, and
 * Levels turns them into theory cases. Each test resets the statics, loads a level and runs its
 * recording in a headless host. Because the input is fixed, a change to physics, speeds or level
 * layout can make a recording miss its goal.
 */
using Hurdle.Scripts.Levels;

namespace Hurdle.Scripts.Tests.Levels;

/// <summary>Every level played from its start to its goal by the input kept with the tests, as a player would.</summary>
[Collection("statics")]
public sealed class LevelPlayTests
{
    /// <summary>Every level with a kept input.</summary>
    public static TheoryData<string> Levels()
    {
        var levels = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "*.input").Order(StringComparer.Ordinal))
            levels.Add(Path.GetFileNameWithoutExtension(file));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_kept_input_plays_the_level_to_its_goal_and_the_progress_keeps_it(string level)
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load(level);
        var input = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "levels", $"{level}.input"));
        // The limit is 9000 frames, 150 seconds of play. A recording that is not through by then
        // fails at the quit check.
        host.Run(60 * 150, input);

        Assert.True(host.Engine.App.QuitRequested, "the input ends with Escape once the level is complete");
        Assert.Equal($"level \"{level}\" complete", host.LogLines[^1]);
        // A restart would log a try, so its absence shows that the goal was reached without losing
        // a life.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith($"level \"{level}\" try", StringComparison.Ordinal));
        Assert.Empty(host.Faults());
        Assert.True(host.Script<Level>("Level").IsComplete);

        var record = host.Engine.Progress.Section("levels")!.Value.GetProperty(level);
        Assert.Equal(1, record.GetProperty("completed").GetInt32());
        // The best time is in seconds. The lower bound catches a level that completes far too
        // early.
        Assert.InRange(record.GetProperty("bestTime").GetDouble(), 20, 100);
    }

    [Theory]
    [InlineData("Platformer2D")]
    [InlineData("Platformer2D-2")]
    public void The_2D_view_keeps_the_ground_in_sight_through_every_jump_of_the_kept_run(string level)
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load(level);
        var input = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "levels", $"{level}.input"));
        var camera = host.Find("Camera");
        var halfHeight = camera.Require<Camera>().HalfHeight;
        var bottom = float.MinValue;
        // Runs one frame at a time with the same script, so the view can be measured after each.
        // The loop ends only through the Escape in the recording.
        while (!host.Engine.App.QuitRequested)
        {
            host.Run(1, input);
            // Keeps the highest position of the view's lower edge, so one bad frame is enough to
            // fail.
            bottom = MathF.Max(bottom, camera.Transform.Position.Y - halfHeight);
        }
        // The ground's top is at height 0: its grass stays on screen, also under a raised platform the view has risen to.
        Assert.True(bottom < 0, $"the bottom of the view rose to {bottom}");
    }

    [Fact]
    public void The_flyer_is_flown_through_its_buttons_alone_and_passes_every_gate()
    {
        var input = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "levels", "Flyer.input"));
        // Comment lines aside, the recording may hold only touches that begin or end and the
        // closing Escape, so no arrow key or other shortcut can fly the level.
        Assert.All(input.Where(l => !l.StartsWith('#')), l => Assert.Matches(@"^\d+ (touch \d+ (began|ended) \d+ \d+|press Escape)$", l));

        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load("Flyer");
        host.Run(60 * 150, InputScript.Load(Path.Combine(AppContext.BaseDirectory, "levels", "Flyer.input")));
        Assert.Equal("GATES 9/9", host.Text("Gates"));
    }
}
