/*
 * Checks what stands still during a pause and what ends it. The scene pairs a PauseSwitch, which
 * ticks while paused and toggles the pause on P, with a counter, timers and a falling ball that
 * must freeze. State is captured once the pause holds, compared after many paused frames, and
 * compared again after resuming.
 */
namespace Hurdle.Engine.Tests.Core;

public class PauseTests
{
    private const string Scene = """
        { "entities": [
          { "name": "Switch", "components": [ { "type": "PauseSwitch" } ] },
          { "name": "Game", "components": [ { "type": "TickCounter" }, { "type": "Timers", "Wait": 0.3 } ] },
          { "name": "Ball", "position": [0, 5, 0], "components": [ { "type": "SphereCollider" }, { "type": "RigidBody" } ] }
        ] }
        """;

    [Fact]
    public void While_paused_only_scripts_that_run_while_paused_tick_and_game_time_physics_and_routines_stand_still()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        host.Step(5);
        host.Press(Key.P);
        host.Step();
        Assert.True(host.Engine.Time.Paused);
        var game = host.Script<TickCounter>("Game");
        // The capture falls six frames in, before the first repeating tick at 0.1 s and the
        // routine's resumption after 0.3 s. Timers that ran on through the 60 paused frames would
        // therefore add log lines.
        var (frames, steps, now, ball, lines) = (game.Frames, game.Steps, host.Engine.Time.Now, BallAt(host), host.LogLines.Count);

        host.Step(60);
        Assert.Equal((frames, steps, now, ball, lines), (game.Frames, game.Steps, host.Engine.Time.Now, BallAt(host), host.LogLines.Count));
        // Five frames, the one with the key press and 60 paused ones make 66.
        Assert.Equal(66, host.Script<PauseSwitch>("Switch").Frames);

        host.Step();
        host.Press(Key.P);
        host.Step(30);
        Assert.False(host.Engine.Time.Paused);
        // The frame that handles the second press still counts as paused for the game's scripts,
        // so 30 steps give 29 ticks.
        Assert.Equal(frames + 29, game.Frames);
        Assert.True(BallAt(host).Y < ball.Y);
        Assert.Contains(host.LogLines, l => l.StartsWith("routine resumed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_load_ends_the_pause()
    {
        using var content = new TestContent();
        content.Scene("Again", Scene);
        using var host = content.Start(Scene);
        host.Step();
        host.Engine.Time.Paused = true;
        host.Engine.Scenes.Load("Again");
        // The requested load is carried out at the end of this frame even though the game is
        // paused.
        host.Step();
        Assert.Equal("Again", host.Engine.Scene.Name);
        Assert.False(host.Engine.Time.Paused);
        host.Step(2);
        // The count is 2 because this counter belongs to the new scene and starts from zero.
        Assert.Equal(2, host.Script<TickCounter>("Game").Frames);
    }

    private static Vec3 BallAt(HeadlessHost host) => host.Find("Ball").Transform.Position;
}
