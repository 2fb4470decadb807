/*
 * Checks which script hooks the engine calls, in what order and how often, using small scenes run
 * by a test host with a fixed frame time. The probe scripts either write each hook to the log,
 * where order can be compared, or count their ticks, where numbers can. Most expectations rest on
 * one sum: frames last 1/60 s unless a test says otherwise, physics steps last 0.02 s, and time
 * not yet stepped carries over to the next frame.
 */
namespace Hurdle.Engine.Tests.Core;

public class HookOrderTests
{
    private const string TwoProbes = """
        { "entities": [
          { "name": "A", "components": [ { "type": "HookProbe" } ] },
          { "name": "B", "components": [ { "type": "HookProbe" } ] } ] }
        """;

    [Fact]
    public void Load_hooks_of_a_scene_all_run_before_any_begin_hook_and_begin_before_the_first_ticks()
    {
        using var content = new TestContent();
        using var host = content.Start(TwoProbes);
        // Starting the host already loads the scene, but no begin hook runs until the first frame
        // is stepped.
        Assert.Equal(["A load", "B load", "scene \"Test\" loaded"], host.LogLines);

        host.Step(2);
        // Skips the three load lines checked above.
        var lines = host.LogLines.Skip(3).ToList();
        Assert.Equal(["A begin", "B begin"], lines.Take(2));
        // At 60 frames per second the first frame is shorter than one 0.02 s step; the second runs one.
        Assert.Equal(["A frame", "B frame", "A physics", "B physics", "A frame", "B frame"], lines.Skip(2));
    }

    [Fact]
    public void A_clone_runs_its_load_hook_at_once_and_begins_before_its_first_tick()
    {
        using var content = new TestContent();
        content.Template("probe", """{ "name": "probe", "position": [5, 5, 5], "components": [ { "type": "HookProbe", "Label": "clone" } ] }""");
        using var host = content.Start("""{ "entities": [ { "name": "Spawner", "components": [ { "type": "CloneOnBegin", "Prefab": "probe" } ] } ] }""");
        host.Step(1);

        var lines = host.LogLines.SkipWhile(l => l != "cloning").ToList();
        Assert.Equal(["cloning", "clone load", "cloned", "clone begin"], lines.Take(4));
        // The template stands at (5, 5, 5), so this position can only have come from the cloning
        // and not from the template.
        Assert.Equal(new Vec3(1, 2, 0), host.Find("clone").Transform.Position);
        Assert.Contains("clone frame", lines);
    }

    [Fact]
    public void A_switched_off_script_and_an_inactive_entity_get_no_ticks()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [
              { "name": "Off", "components": [ { "type": "TickCounter", "Enabled": false } ] },
              { "name": "Parent", "active": false, "children": [ { "name": "Child", "components": [ { "type": "TickCounter" } ] } ] },
              { "name": "On", "components": [ { "type": "TickCounter" } ] } ] }
            """);
        host.Step(10);
        var off = host.Find("Off").Require<TickCounter>();
        var child = host.Engine.Scene.Entities.Single(e => e.Name == "Child").Require<TickCounter>();
        Assert.Equal((0, 0), (off.Frames, off.Steps));
        Assert.Equal((0, 0), (child.Frames, child.Steps));
        // The child is not switched off itself: it is inactive because its parent is.
        Assert.False(child.Entity.IsActive);

        // Both ways of being silent are undone between frames, and ticks start with the next frame
        // without catching up: 5 for each, against 10 + 5 = 15 for the script that was on
        // throughout.
        off.Enabled = true;
        host.Engine.Scene.Entities.Single(e => e.Name == "Parent").SetActive(true);
        host.Step(5);
        Assert.Equal(5, off.Frames);
        Assert.Equal(5, child.Frames);
        Assert.Equal(15, host.Find("On").Require<TickCounter>().Frames);
    }

    [Theory]
    [InlineData(60, 60, 50)]
    [InlineData(30, 30, 50)]
    [InlineData(50, 50, 50)]
    public void Physics_ticks_follow_game_time_and_read_the_fixed_step(int fps, int frames, int steps)
    {
        using var content = new TestContent();
        using var host = content.Host(fps: fps);
        host.LoadJson("""{ "entities": [ { "name": "C", "components": [ { "type": "TickCounter" } ] } ] }""");
        host.Step(frames);
        var counter = host.Script<TickCounter>("C");
        Assert.Equal(frames, counter.Frames);
        // Each row covers one second of game time, which is 50 steps of 0.02 s. One fewer is
        // allowed because adding up rounded frame times can leave the last step just short of due.
        Assert.InRange(counter.Steps, steps - 1, steps);
        Assert.Equal(0.02f, counter.LastPhysicsDelta);
    }

    [Fact]
    public void A_frame_longer_than_the_longest_runs_its_steps_and_drops_the_rest()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "C", "components": [ { "type": "TickCounter" } ] } ] }""");
        var counter = host.Script<TickCounter>("C");
        var steps = new List<int>();
        // Only frame 0 is stretched to 0.3 s. The counter is cumulative, so each entry in the list
        // is the total after that frame.
        var script = InputScript.Parse("0 dt 0.3\n", "long.txt");
        for (var frame = 0; frame < 3; frame++)
        {
            host.Run(1, script);
            steps.Add(counter.Steps);
        }
        // 0.1 s of steps, nothing owed afterwards: the next frame's 1/60 s makes no step, the one after one.
        Assert.Equal([5, 5, 6], steps);
    }

    [Fact]
    public void A_fault_is_logged_with_script_hook_and_entity_and_the_next_call_starts_afresh()
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "Broken", "components": [ { "type": "Faulty" } ] } ] }""");
        host.Step(3);

        var faulty = host.Script<Faulty>("Broken");
        // The hook is entered in all three frames and reaches its end in one, so two calls fault.
        // A fault cuts short that call alone and does not stop the script from being called in the
        // next frame.
        Assert.Equal(3, faulty.Before);
        Assert.Equal(1, faulty.After);
        var faults = host.LogLines.Where(l => l.StartsWith("fault", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, faults.Count);
        Assert.Equal("fault in Faulty.OnFrame on \"Broken\": MissingReferenceException: missing reference: Missing", faults[0]);
    }
}
