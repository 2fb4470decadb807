/*
 * Checks what the engine does when an exception escapes a frame: it logs one and carries on, but
 * stops the game when a scene load fails halfway or when faults keep coming. The small scripts
 * above the tests provoke the faults and are named by type in the scene JSON. Host.Failure stays
 * null while the game can go on and holds the closing message once it cannot.
 */
namespace Hurdle.Engine.Tests.Hosting;

/// <summary>Fails when its entity is finally destroyed: a fault outside every hook.</summary>
public sealed class FailsOnDestroy : Component
{
    private protected override void OnDestroyed() => throw new InvalidOperationException("teardown went wrong");
}

/// <summary>Destroys its own entity a little later, so the destroy happens in the engine's own step.</summary>
public sealed class DestroysLater : Script
{
    protected override void OnBegin() => Destroy(Entity, 0.05f);
}

/// <summary>Cannot be set from scene data: its setter throws while the scene is being made.</summary>
public sealed class FailsWhenSet : Script
{
    public int Value { get => 0; set => throw new InvalidOperationException("no such value"); }
}

/// <summary>Makes a doomed entity every frame, so that a fault escapes every frame from the time the first is due.</summary>
public sealed class SpawnsDoomed : Script
{
    /// <summary>
    /// Scene data gives a template's name here, and the loader puts the template itself in the
    /// field.
    /// </summary>
    public Template? Doomed;

    /// <summary>
    /// Each clone counts its own delay from its own start, so once the first is due another falls
    /// due every frame.
    /// </summary>
    protected override void OnFrame() => Clone(Doomed);
}

public sealed class SceneSwitch : Script
{
    public string Next = "";

    protected override void OnBegin() => Scenes.Load(Next);
}

public sealed class FrameFaultTests
{
    [Fact]
    public void A_fault_that_escapes_a_frame_is_logged_with_what_was_running_and_the_game_goes_on()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [
              { "name": "Doomed", "components": [ { "type": "FailsOnDestroy" }, { "type": "DestroysLater" } ] },
              { "name": "Counter", "components": [ { "type": "TickCounter" } ] } ] }
            """);

        // At 60 frames a second the 0.05 s delay is about three frames, so several frames still
        // follow the fault.
        host.Step(10);

        var fault = Assert.Single(host.Memory.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("fault in frame ", fault.Text);
        Assert.EndsWith(" of scene \"Test\", in destroys: InvalidOperationException: teardown went wrong", fault.Text);
        Assert.Contains("FailsOnDestroy.OnDestroyed", fault.Detail);
        // A full count of ten shows that the faulting frame did not cost other entities their
        // tick.
        Assert.Equal(10, host.Find("Counter").Require<Core.TickCounter>().Frames);
        Assert.Null(host.Failure);
    }

    [Fact]
    public void A_fault_after_the_old_scene_is_gone_stops_the_game_with_one_line()
    {
        using var content = new TestContent()
            .Scene("Broken", """{ "entities": [ { "name": "B", "components": [ { "type": "FailsWhenSet", "Value": 1 } ] } ] }""");
        using var host = content.Start("""{ "entities": [ { "name": "A", "components": [ { "type": "SceneSwitch", "Next": "Broken" } ] } ] }""");

        var frames = host.Run(100, InputScript.Empty);

        // The run may take 100 frames but ends after the one whose load failed, as no scene is
        // left to go back to.
        Assert.Equal(1, frames);
        Assert.Equal("the game cannot go on after a fault in frame 0 of scene \"Broken\", in the scene load: no such value", host.Failure);
        Assert.Contains(host.Memory.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("fault in frame 0 of scene \"Broken\", in the scene load", StringComparison.Ordinal));
    }

    [Fact]
    public void Faults_that_escape_every_frame_for_a_second_stop_the_game()
    {
        using var content = new TestContent()
            .Template("doomed", """{ "name": "doomed", "components": [ { "type": "FailsOnDestroy" }, { "type": "DestroysLater" } ] }""");
        using var host = content.Start("""{ "entities": [ { "name": "S", "components": [ { "type": "SpawnsDoomed", "Doomed": "doomed" } ] } ] }""");

        var frames = host.Run(1_000, InputScript.Empty);

        // The first destroy comes a few frames in, and a second of faults is 60 frames more, which
        // gives the range.
        Assert.InRange(frames, 60, 70);
        Assert.StartsWith("the game cannot go on after a fault in frame ", host.Failure);
        Assert.EndsWith(", in destroys: teardown went wrong", host.Failure);
    }
}
