/*
 * Checks when a destroyed entity stops existing and how delayed destroys, repeating calls and
 * routines follow game time. The tests start a headless host on a small JSON scene, advance it a
 * counted number of frames with Step, then read entity state or the log lines that the Timers and
 * FrameSteps probes write. An undelayed Destroy takes effect inside the call, so the tests assert
 * before stepping again, while delays and waits need frames to pass.
 */
namespace Hurdle.Engine.Tests.Core;

public class LifetimeTests
{
    private const string Family = """
        { "entities": [
          { "name": "Parent", "components": [ { "type": "TickCounter" } ],
            "children": [ { "name": "Child", "components": [ { "type": "TickCounter" } ],
                            "children": [ { "name": "Grandchild" } ] } ] },
          { "name": "Other" } ] }
        """;

    /// <summary>
    /// The references are taken before Destroy because a lookup by name finds nothing afterwards.
    /// The counter's field can still be read, and its staying at 1 over three more frames shows
    /// that the hook no longer runs.
    /// </summary>
    [Fact]
    public void Destroying_an_entity_takes_its_children_and_makes_it_inert_at_once()
    {
        using var content = new TestContent();
        using var host = content.Start(Family);
        host.Step(1);
        var parent = host.Find("Parent");
        var child = host.Find("Child");
        var counter = child.Require<TickCounter>();

        host.Engine.Destroy(parent);

        Assert.True(parent.IsDestroyed && child.IsDestroyed && counter.IsDestroyed);
        Assert.Throws<GoneEntityException>(() => child.Transform.Position);
        Assert.Null(host.TryFind("Grandchild"));
        host.Step(3);
        Assert.Equal(1, counter.Frames);
        Assert.Equal(["Other"], host.Engine.Scene.Entities.Select(e => e.Name));
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_at_once()
    {
        using var content = new TestContent();
        using var host = content.Start(Family);
        host.Engine.Destroy(host.Find("Child"));
        Assert.Equal(0, host.Find("Parent").Transform.ChildCount);
    }

    /// <summary>
    /// Half a second is 30 frames of 1/60 s, so the test looks after 29 and after 31 and leaves the
    /// boundary frame, where float rounding decides, unchecked.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_happens_once_its_seconds_of_game_time_have_passed()
    {
        using var content = new TestContent();
        using var host = content.Start(Family);
        host.Engine.Destroy(host.Find("Other"), 0.5f);
        host.Step(29);
        Assert.NotNull(host.TryFind("Other"));
        host.Step(2);
        Assert.Null(host.TryFind("Other"));
    }

    [Fact]
    public void Routines_and_repeating_calls_run_on_game_time_and_end_with_their_entity()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "T", "components": [ { "type": "Timers", "Wait": 0.5 } ] } ] }""");
        host.Step(60);
        var lines = host.LogLines.Where(l => l.StartsWith("routine", StringComparison.Ordinal) || l.StartsWith("tick", StringComparison.Ordinal)).ToList();
        Assert.Equal("routine started", lines[0]);
        Assert.Contains("routine resumed at 0.52", lines);
        // With the begin hook run at 1/60 s, the first tick falls 0.1 s later at 7/60, printed as
        // 0.12, and the next 12 frames on at 19/60, printed as 0.32. The sixth would fall at
        // 67/60, within the 60 frames stepped after Destroy, so a surviving timer would show
        // there.
        Assert.Equal(["tick at 0.12", "tick at 0.32", "tick at 0.52", "tick at 0.72", "tick at 0.92"],
            lines.Where(l => l.StartsWith("tick", StringComparison.Ordinal)));

        host.Engine.Destroy(host.Find("T"));
        var before = host.LogLines.Count;
        host.Step(60);
        Assert.Equal(before, host.LogLines.Count);
    }

    /// <summary>
    /// The begin hook runs in frame 0, the bare yield resumes in frame 1, and a wait of zero
    /// seconds still costs a frame, hence 2.
    /// </summary>
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_in_a_later_frame_never_the_same()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "R", "components": [ { "type": "FrameSteps" } ] } ] }""");
        host.Step(4);
        Assert.Equal(["step in frame 0", "step in frame 1", "step in frame 2"], host.LogLines.Where(l => l.StartsWith("step", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_of_a_destroyed_entity_never_resumes()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "T", "components": [ { "type": "Timers", "Wait": 0.5 } ] } ] }""");
        host.Step(10);
        host.Engine.Destroy(host.Find("T"));
        host.Step(60);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("routine resumed", StringComparison.Ordinal));
    }
}
