using Hurdle.Engine.Tests.Core;

namespace Hurdle.Engine.Tests.Hosting;

/// <summary>The game speed assist: the frame driver runs only so many frames of its host's clock, each a whole game frame.</summary>
public sealed class GameSpeedTests
{
    private const string Scene = """
        { "entities": [ { "name": "C", "components": [ { "type": "TickCounter" }, { "type": "Timers", "Wait": 1 }, { "type": "KeyLog" } ] } ] }
        """;

    [Theory]
    [InlineData(100, 120, 100)]
    [InlineData(70, 84, 70)]
    [InlineData(50, 60, 50)]
    public void At_a_lower_speed_frames_physics_and_timers_all_run_that_much_slower_against_the_clock(int speed, int frames, int steps)
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        var driver = new FrameDriver(host.Engine) { Speed = speed };
        var ran = 0;
        for (var call = 0; call < 120; call++)
            if (driver.RunFrame(1 / 60f, InputScript.Empty)) ran++;
        var counter = host.Script<TickCounter>("C");
        Assert.Equal((frames, frames), (ran, counter.Frames));
        Assert.InRange(counter.Steps, steps - 1, steps);
        Assert.Equal(frames / 60.0, host.Engine.Time.Now, 4);
        // A game frame lasts as long in game time as at full speed: the routine waits a second of game time, 60 frames.
        Assert.Equal(speed * 120 / 100 > 60, host.LogLines.Any(l => l.StartsWith("routine resumed at 1.0", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_key_that_went_down_and_up_between_two_frames_is_pressed_in_the_next_frame()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        var driver = new FrameDriver(host.Engine) { Speed = 50 };
        Assert.False(driver.RunFrame(1 / 60f, InputScript.Empty, [new InputEvent(0, InputEventKind.Down, Key: Key.X)]));
        Assert.True(driver.RunFrame(1 / 60f, InputScript.Empty, [new InputEvent(0, InputEventKind.Up, Key: Key.X)]));
        Assert.False(driver.RunFrame(1 / 60f, InputScript.Empty));
        Assert.True(driver.RunFrame(1 / 60f, InputScript.Empty));
        Assert.Equal(["X down in frame 0", "X up in frame 1"], host.LogLines.Where(l => l.StartsWith("X ", StringComparison.Ordinal)));
    }
}

/// <summary>Logs the frames in which X went down and was released.</summary>
public sealed class KeyLog : Script
{
    protected override void OnFrame()
    {
        if (Input.WentDown(Key.X)) Log.Info($"X down in frame {Time.FrameCount}");
        if (Input.Released(Key.X)) Log.Info($"X up in frame {Time.FrameCount}");
    }
}
