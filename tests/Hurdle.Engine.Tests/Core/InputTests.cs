namespace Hurdle.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void A_key_goes_down_and_is_released_for_exactly_one_frame_each()
    {
        var input = new InputState();
        input.SetKey(Key.Up, true);
        input.Latch();
        Assert.True(input.WentDown(Key.Up) && input.IsHeld(Key.Up));
        input.Latch();
        Assert.False(input.WentDown(Key.Up));
        Assert.True(input.IsHeld(Key.Up));
        input.SetKey(Key.Up, false);
        input.Latch();
        Assert.True(input.Released(Key.Up) && !input.IsHeld(Key.Up));
        input.Latch();
        Assert.False(input.Released(Key.Up));
    }

    [Theory]
    [InlineData(new Key[0], Key.Up, new[] { Key.Up, Key.PadUp, Key.PadA }, new[] { Key.W })]
    [InlineData(new Key[0], Key.X, new[] { Key.X, Key.PadX }, new[] { Key.PadA })]
    [InlineData(new Key[0], Key.Escape, new[] { Key.Escape, Key.PadBack }, new[] { Key.PadStart })]
    [InlineData(new[] { Key.Up, Key.W }, Key.Up, new[] { Key.W, Key.PadA }, new[] { Key.Up })]
    [InlineData(new[] { Key.Left, Key.Right }, Key.Right, new[] { Key.Left, Key.PadRight }, new[] { Key.Right })]
    [InlineData(new[] { Key.Left, Key.Right }, Key.Left, new[] { Key.Right }, new[] { Key.Left })]
    public void Game_keys_come_from_their_bound_key_and_the_fixed_gamepad_buttons(Key[] binding, Key gameKey, Key[] playing, Key[] notPlaying)
    {
        var input = new InputState();
        if (binding.Length == 2) input.Bindings.Bind(binding[0], binding[1]);
        bool Plays(Key device)
        {
            input.SetKey(device, true);
            input.Latch();
            var plays = input.WentDown(gameKey) && input.IsHeld(gameKey);
            input.SetKey(device, false);
            input.Latch();
            return plays;
        }
        Assert.All(playing, k => Assert.True(Plays(k), $"{k} should play {gameKey}"));
        Assert.All(notPlaying, k => Assert.False(Plays(k), $"{k} should not play {gameKey}"));
    }

    [Fact]
    public void Bindings_keep_the_keys_of_menus_and_the_window_and_restore_their_defaults()
    {
        var bindings = new KeyBindings();
        foreach (var kept in new[] { Key.Escape, Key.Enter, Key.P, Key.M, Key.F11, Key.PadA })
            Assert.Throws<ArgumentException>(() => bindings.Bind(Key.Up, kept));
        Assert.Throws<ArgumentException>(() => bindings.Bind(Key.Space, Key.W));
        bindings.Bind(Key.X, Key.Space);
        bindings.Bind(Key.Up, Key.Space);
        Assert.Equal((Key.Space, Key.Up), (bindings.KeyFor(Key.Up), bindings.KeyFor(Key.X)));
        Assert.False(bindings.AreDefaults);
        bindings.RestoreDefaults();
        Assert.True(bindings.AreDefaults);
        Assert.Equal([Key.Left, Key.Right, Key.Up, Key.Down, Key.X], KeyBindings.GameKeys.Select(bindings.KeyFor));
    }

    [Fact]
    public void A_touch_stays_stationary_between_its_events_and_goes_after_it_ends()
    {
        var input = new InputState();
        var phases = new List<string>();
        void Frame()
        {
            input.Latch();
            phases.Add(input.TouchCount == 0 ? "-" : string.Join(",", Enumerable.Range(0, input.TouchCount).Select(i => $"{input.GetTouch(i).Id}{input.GetTouch(i).Phase}")));
        }
        input.SetTouch(0, TouchPhase.Began, new Vec2(10, 10));
        Frame();
        Frame();
        input.SetTouch(1, TouchPhase.Began, new Vec2(20, 20));
        input.SetTouch(0, TouchPhase.Moved, new Vec2(12, 10));
        Frame();
        input.SetTouch(0, TouchPhase.Ended, new Vec2(12, 10));
        Frame();
        Frame();
        Assert.Equal(["0Began", "0Stationary", "0Moved,1Began", "0Ended,1Stationary", "1Stationary"], phases);
    }

    [Theory]
    [InlineData("0 press Up\n5 down X\n9 up X\n2 touch 0 began 10.5 20\n3 click 640 360\n4 dt 0.033\n0 seed 7 # a comment\n\n# only a comment\n", 7)]
    public void Scripted_input_reads_every_event(string text, int seed)
    {
        var script = InputScript.Parse(text, "in.txt");
        Assert.Equal(seed, script.Seed);
        Assert.Equal([0, 0, 2, 3, 4, 5, 9], script.Events.Select(e => e.Frame));
        Assert.Equal(InputEventKind.Touch, script.Events[2].Kind);
        Assert.Equal(new Vec2(10.5f, 20), script.Events[2].Point);
    }

    [Theory]
    [InlineData("0 press Up\nx press Up", "in.txt:2: expected a frame number (0 or more) first, got \"x\"")]
    [InlineData("3 press Jump", "in.txt:1: unknown key \"Jump\"")]
    [InlineData("3 press up", "in.txt:1: unknown key \"up\"")]
    [InlineData("3 hop Up", "in.txt:1: unknown event \"hop\"")]
    [InlineData("-1 press Up", "in.txt:1: expected a frame number")]
    [InlineData("3 touch 0 began 1", "in.txt:1: expected \"touch ID PHASE X Y\"")]
    [InlineData("3 touch 0 pressed 1 2", "in.txt:1: unknown touch phase \"pressed\"")]
    [InlineData("3 click 1 nan", "in.txt:1: expected Y as a number, got \"nan\"")]
    [InlineData("3 dt 0", "in.txt:1: expected a frame time above 0")]
    [InlineData("3 seed 1", "in.txt:1: the seed can only be set at frame 0")]
    [InlineData("3", "in.txt:1: expected an event after the frame number")]
    [InlineData("3 press Up,Down", "in.txt:1: unknown key \"Up,Down\"")]
    [InlineData("3 down Left,Right", "in.txt:1: unknown key \"Left,Right\"")]
    [InlineData("3 press 2", "in.txt:1: unknown key \"2\"")]
    [InlineData("3 press Up\0\u001b[2J", "in.txt:1: unknown key \"Up\\u0000\\u001b[2J\"")]
    public void A_bad_scripted_line_names_its_file_and_line(string text, string expected)
    {
        var fault = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "in.txt"));
        Assert.StartsWith(expected, fault.Message);
    }

    [Fact]
    public void Lines_may_end_in_a_carriage_return_alone()
    {
        var script = InputScript.Parse("0 press Up\r5 down X\r\n9 up X\r", "in.txt");
        Assert.Equal([0, 5, 9], script.Events.Select(e => e.Frame));

        var fault = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 press Up\r1 hop Up", "in.txt"));
        Assert.StartsWith("in.txt:2: unknown event", fault.Message);
    }
}

/// <summary>Tests that allocate tens of megabytes: run alone, so that their collections do not pause timing tests.</summary>
[Collection("heavy")]
public sealed class InputScriptSizeTests
{
    [Fact]
    public void A_huge_word_is_clipped_in_the_message()
    {
        var huge = new string('K', 10 << 20);

        var fault = Assert.Throws<InputScriptException>(() => InputScript.Parse($"3 press {huge}", "in.txt"));

        Assert.StartsWith($"in.txt:1: unknown key \"{new string('K', 80)}... (10,485,760 characters)\"", fault.Message);
        Assert.True(fault.Message.Length < 2_000, $"{fault.Message.Length} characters");
    }
}
