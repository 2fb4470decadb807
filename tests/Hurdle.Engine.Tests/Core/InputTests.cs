/*
 * Exercises the path from raw device events to what scripts read in a frame. SetKey and SetTouch
 * record events as they arrive, and Latch turns them into the state of one frame, so each test
 * sets events, latches and then asks. KeyBindings decides which device keys play a game key, and
 * InputScript parses text into events that a FrameDriver feeds to the engine. Several tests pack
 * more than one event between two latches, because a press or touch shorter than a frame must
 * still be seen.
 */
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
        // Nothing new was set, so this frame only ages the press: the key is still held but no
        // longer going down.
        input.Latch();
        Assert.False(input.WentDown(Key.Up));
        Assert.True(input.IsHeld(Key.Up));
        input.SetKey(Key.Up, false);
        input.Latch();
        Assert.True(input.Released(Key.Up) && !input.IsHeld(Key.Up));
        input.Latch();
        Assert.False(input.Released(Key.Up));
    }

    [Fact]
    public void A_key_that_goes_down_and_up_between_two_frames_is_held_for_one_of_them()
    {
        var input = new InputState();
        input.SetKey(Key.X, true);
        input.SetKey(Key.X, false);
        // The press and the release share one latch. The first frame shows only the press, and the
        // release is kept for the next one; applying both at once would hide the tap from scripts.
        input.Latch();
        Assert.True(input.WentDown(Key.X) && input.IsHeld(Key.X));
        input.Latch();
        Assert.True(input.Released(Key.X) && !input.IsHeld(Key.X));
        input.Latch();
        Assert.False(input.WentDown(Key.X) || input.Released(Key.X));
    }

    [Theory]
    // The defaults: the arrows and X, WASD and Space, a pad button each, and the d-pad besides.
    [InlineData(new string[0], Key.Up, new[] { Key.Up, Key.W, Key.PadUp, Key.PadA }, new[] { Key.Space, Key.PadY })]
    [InlineData(new string[0], Key.Left, new[] { Key.Left, Key.A, Key.PadLeft }, new[] { Key.D })]
    [InlineData(new string[0], Key.X, new[] { Key.X, Key.Space, Key.PadX }, new[] { Key.PadA, Key.PadB })]
    // Back and Start are the pad's own: neither is Escape.
    [InlineData(new string[0], Key.Escape, new[] { Key.Escape }, new[] { Key.PadBack, Key.PadStart })]
    // A key taken from another game key leaves it the key given up.
    [InlineData(new[] { "Up 0 I" }, Key.Up, new[] { Key.I, Key.W, Key.PadA }, new[] { Key.Up })]
    [InlineData(new[] { "Left 1 Right" }, Key.Right, new[] { Key.A, Key.D, Key.PadRight }, new[] { Key.Right })]
    [InlineData(new[] { "Left 1 Right" }, Key.Left, new[] { Key.Left, Key.Right }, new[] { Key.A })]
    // A game key's own two keys swap places.
    [InlineData(new[] { "Down 0 S" }, Key.Down, new[] { Key.S, Key.Down }, new[] { Key.W })]
    // Pad buttons rebind the same way; the d-pad steers whatever is bound.
    [InlineData(new[] { "X pad PadRB" }, Key.X, new[] { Key.X, Key.PadRB }, new[] { Key.PadX })]
    [InlineData(new[] { "Up pad PadX" }, Key.X, new[] { Key.PadA }, new[] { Key.PadX })]
    [InlineData(new[] { "Left pad PadLB" }, Key.Left, new[] { Key.PadLB, Key.PadLeft }, new Key[0])]
    public void Game_keys_come_from_their_two_bound_keys_their_pad_button_and_the_d_pad(string[] binds, Key gameKey, Key[] playing, Key[] notPlaying)
    {
        var input = new InputState();
        foreach (var bind in binds)
        {
            // A bind reads "GAME SLOT KEY", where the slot is 0 or 1 for the keyboard keys and
            // "pad" for the button. "Left 1 Right" puts the right arrow in Left's second slot, and
            // Right receives the A that Left gave up.
            var (game, slot, key) = (Enum.Parse<Key>(bind.Split(' ')[0]), bind.Split(' ')[1], Enum.Parse<Key>(bind.Split(' ')[2]));
            if (slot == "pad") input.Bindings.BindPad(game, key);
            else input.Bindings.Bind(game, key, int.Parse(slot, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Presses one device key for a frame, then releases it and latches again, so that the next
        // key tried starts with the game key up. Without that second latch the game key could
        // still count as held and WentDown would not show a fresh press.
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
    public void Bindings_keep_the_keys_of_menus_and_the_window_say_what_they_swapped_and_restore_their_defaults()
    {
        var bindings = new KeyBindings();
        // These keys are refused for the keyboard slots. PadA is among them because it is a pad
        // button: BindPad takes it further down.
        foreach (var kept in new[] { Key.Escape, Key.Enter, Key.Backspace, Key.P, Key.M, Key.F11, Key.PadA })
            Assert.Throws<ArgumentException>(() => bindings.Bind(Key.Up, kept));
        foreach (var kept in new[] { Key.PadStart, Key.PadBack, Key.Enter })
            Assert.Throws<ArgumentException>(() => bindings.BindPad(Key.Up, kept));
        // Space plays a game key but is not one itself, so it cannot be the target of a binding.
        Assert.Throws<ArgumentException>(() => bindings.Bind(Key.Space, Key.W));

        // The result lists the game key, its new key, the game key that lost that key and what it
        // got in exchange. Up takes Space from X, and X gets W, which Up had in that slot.
        Assert.Equal(new Rebinding(Key.Up, Key.Space, Key.X, Key.W), bindings.Bind(Key.Up, Key.Space, 1));
        Assert.Equal((Key.Space, Key.W), (bindings.KeyAt(Key.Up, 1), bindings.KeyAt(Key.X, 1)));
        // Pad buttons swap the same way: Down takes PadA from Up, and Up gets PadDown.
        Assert.Equal(new Rebinding(Key.Down, Key.PadA, Key.Up, Key.PadDown), bindings.BindPad(Key.Down, Key.PadA));
        // J was bound to nothing, so no game key loses a key and the last two values are null.
        Assert.Equal(new Rebinding(Key.Down, Key.J, null, null), bindings.Bind(Key.Down, Key.J));
        Assert.False(bindings.AreDefaults);
        var version = bindings.Version;
        bindings.RestoreDefaults();
        Assert.True(bindings.AreDefaults);
        // Restoring counts as a change: the version goes on rising and does not return to an
        // earlier number.
        Assert.True(bindings.Version > version);
        // The lists follow the order of GameKeys: left, right, up, down, X.
        Assert.Equal([Key.Left, Key.Right, Key.Up, Key.Down, Key.X], KeyBindings.GameKeys.Select(k => bindings.KeyFor(k)!.Value));
        Assert.Equal([Key.A, Key.D, Key.W, Key.S, Key.Space], KeyBindings.GameKeys.Select(k => bindings.KeyAt(k, 1)!.Value));
        Assert.Equal([Key.PadLeft, Key.PadRight, Key.PadA, Key.PadDown, Key.PadX], KeyBindings.GameKeys.Select(k => bindings.PadButtonFor(k)!.Value));
    }

    [Fact]
    public void The_last_device_is_the_one_whose_key_or_button_went_down_last()
    {
        var input = new InputState();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        (Key Key, InputDevice Then)[] presses = [(Key.PadA, InputDevice.Gamepad), (Key.W, InputDevice.Keyboard), (Key.PadRT, InputDevice.Gamepad), (Key.MouseRight, InputDevice.Gamepad)];
        foreach (var (key, then) in presses)
        {
            // Keys pressed in earlier rounds stay down, so the device must follow the newest press
            // and not whatever is still held. W, pressed in the second round, is let go only after
            // the loop.
            input.SetKey(key, true);
            input.Latch();
            Assert.Equal(then, input.LastDevice);
        }
        // Letting go of a key is no use of the keyboard, and a mouse button names neither device's keys.
        input.SetKey(Key.W, false);
        input.Latch();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
    }

    [Fact]
    public void A_consumed_press_is_gone_for_everyone_after_with_the_game_key_it_played()
    {
        var input = new InputState();
        input.SetKey(Key.PadA, true);
        input.Latch();
        // PadA plays Up by default, so consuming the button takes Up's press with it. Only the
        // press goes: Up still counts as held.
        input.Consume(Key.PadA);
        Assert.False(input.WentDown(Key.PadA) || input.WentDown(Key.Up));
        Assert.True(input.IsHeld(Key.Up));
    }

    [Fact]
    public void A_touch_stays_stationary_between_its_events_and_goes_after_it_ends()
    {
        var input = new InputState();
        var phases = new List<string>();
        // Latches one frame and notes the touches in it as id and phase, or "-" when there are
        // none.
        void Frame()
        {
            input.Latch();
            phases.Add(input.TouchCount == 0 ? "-" : string.Join(",", Enumerable.Range(0, input.TouchCount).Select(i => $"{input.GetTouch(i).Id}{input.GetTouch(i).Phase}")));
        }
        input.SetTouch(0, TouchPhase.Began, new Vec2(10, 10));
        Frame();
        Frame();
        // Touch 1 is set before touch 0 moves, yet the frame lists touch 0 first: the order is not
        // that of the events.
        input.SetTouch(1, TouchPhase.Began, new Vec2(20, 20));
        input.SetTouch(0, TouchPhase.Moved, new Vec2(12, 10));
        Frame();
        input.SetTouch(0, TouchPhase.Ended, new Vec2(12, 10));
        Frame();
        // The ended touch was listed for one frame and is now gone, so touch 1 has moved up to
        // index 0. An index is good for one frame; the id is what follows a finger.
        Frame();
        Assert.Equal(["0Began", "0Stationary", "0Moved,1Began", "0Ended,1Stationary", "1Stationary"], phases);
    }

    [Fact]
    public void Touches_that_never_end_are_let_go_oldest_first_past_ten_and_a_flood_of_them_stays_cheap()
    {
        var input = new InputState();
        // Writes each touch as its id and the first letter of its phase, so "0E" is touch 0 ended
        // and "10B" is touch 10 begun.
        string Seen() => string.Join(",", Enumerable.Range(0, input.TouchCount).Select(i => $"{input.GetTouch(i).Id}{input.GetTouch(i).Phase.ToString()[0]}"));
        for (var id = 0; id < 11; id++)
        {
            input.SetTouch(id, TouchPhase.Began, new Vec2(id, 0));
            input.Latch();
        }
        // The eleventh touch pushes out the oldest. Touch 0 is not dropped silently but shown as
        // ended for one frame, so eleven are listed while ten are held.
        Assert.Equal("0E,1S,2S,3S,4S,5S,6S,7S,8S,9S,10B", Seen());
        input.SetTouch(11, TouchPhase.Began, new Vec2(11, 0));
        input.Latch();
        Assert.Equal("1E,2S,3S,4S,5S,6S,7S,8S,9S,10S,11B", Seen());

        // 100,000 touches that begin over 600 frames and never end. What a frame walks is what the input holds,
        // counted rather than timed (a busy machine draws out any time): ten held, and those let go this frame.
        var (most, mostSeen) = (0, 0);
        for (var frame = 0; frame < 600; frame++)
        {
            // Makes 600 * 167 = 100,200 touches. Ids start at 100, clear of 0 to 11 used above,
            // and none repeats.
            for (var k = 0; k < 167; k++) input.SetTouch(100 + frame * 167 + k, TouchPhase.Began, new Vec2(k, frame));
            input.Latch();
            // Leaves out ended touches, because those let go this frame are still listed.
            var holding = Enumerable.Range(0, input.TouchCount).Count(i => input.GetTouch(i).Phase != TouchPhase.Ended);
            (most, mostSeen) = (Math.Max(most, holding), Math.Max(mostSeen, input.TouchCount));
        }
        Assert.Equal(10, most);
        // The upper bound is far below the 167 touches begun per frame, so a surplus touch must
        // not cost an entry each.
        Assert.InRange(mostSeen, 10, 60);
    }

    [Theory]
    // A tap between two frames: the touch is seen beginning, then ending.
    [InlineData("Began,Ended", "2Began|2Ended|-")]
    [InlineData("Began,Moved,Ended", "2Began|2Ended|-")]
    [InlineData("Began,Cancelled", "2Began|2Cancelled|-")]
    // An end and a new start before the next frame: the end first, then the new touch.
    [InlineData("Began|Ended,Began", "2Began|2Ended|2Began|2Stationary")]
    [InlineData("Began|Moved,Ended", "2Began|2Ended|-")]
    public void A_touch_that_begins_and_ends_between_two_frames_is_seen_doing_both(string events, string seen)
    {
        var input = new InputState();
        var phases = new List<string>();
        // A bar separates frames and a comma separates events within one. Two empty frames are
        // added so that events held back can still come out.
        foreach (var frame in events.Split('|').Concat(["", ""]))
        {
            // In "Began,Moved,Ended" the move falls between a begin and an end in the same gap and
            // gets no frame of its own: the frames show only Began, then Ended.
            foreach (var phase in frame.Split(',', StringSplitOptions.RemoveEmptyEntries)) input.SetTouch(2, Enum.Parse<TouchPhase>(phase), new Vec2(5, 5));
            input.Latch();
            phases.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Id}{input.GetTouch(0).Phase}");
        }
        // Compares only as many frames as the row expects, since the added empty ones may run past
        // it.
        Assert.Equal(seen, string.Join('|', phases.Take(seen.Split('|').Length)));
    }

    [Theory]
    [InlineData("0 press Up\n5 down X\n9 up X\n2 touch 0 began 10.5 20\n3 click 640 360\n4 dt 0.033\n0 seed 7 # a comment\n\n# only a comment\n", 7)]
    public void Scripted_input_reads_every_event(string text, int seed)
    {
        var script = InputScript.Parse(text, "in.txt");
        Assert.Equal(seed, script.Seed);
        // Events come out sorted by frame although the lines are written 0, 5, 9, 2, 3, 4, 0. That
        // puts the touch of frame 2 at index 2.
        Assert.Equal([0, 0, 2, 3, 4, 5, 9], script.Events.Select(e => e.Frame));
        Assert.Equal(InputEventKind.Touch, script.Events[2].Kind);
        Assert.Equal(new Vec2(10.5f, 20), script.Events[2].Point);
    }

    /// <summary>The pointer's place lasts until it moves or leaves; the wheel's turns of a frame add up and last that frame alone.</summary>
    [Fact]
    public void Scripted_hover_and_wheel_reach_the_input_as_written_and_back()
    {
        const string Text = "1 hover 100.5 200\n2 wheel 1\n2 wheel 0.25 -2\n4 hover off\n5 down MouseRight\n";
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [] }""");
        var engine = host.Engine;
        var driver = new FrameDriver(engine);
        var script = InputScript.Parse(Text, "in.txt");
        var seen = new List<(Vec2?, Vec2, bool)>();
        for (var frame = 0; frame < 6; frame++)
        {
            // Each pass runs one engine frame and reads the input afterwards, so entry n of the
            // list is what frame n saw.
            driver.RunFrame(1 / 60f, script);
            seen.Add((engine.Input.Hover, engine.Input.Wheel, engine.Input.IsHeld(Key.MouseRight)));
        }
        var at = new Vec2(100.5f, 200);
        // Frame 2 adds its two wheel lines, 1 + 0.25 = 1.25 upright and -2 sideways, with sideways
        // as X. Frame 3 is back to zero while the pointer stays, and "hover off" makes it null in
        // frame 4.
        Assert.Equal([(null, Vec2.Zero, false), (at, Vec2.Zero, false), (at, new Vec2(-2, 1.25f), false), (at, Vec2.Zero, false), (null, Vec2.Zero, false), (null, Vec2.Zero, true)], seen);

        // Writing the parsed events must give the same text again. The lines are already in frame
        // order, so sorting does not disturb the comparison.
        var written = new StringWriter();
        var writer = new InputEventWriter(written);
        foreach (var e in script.Events) writer.Write(e);
        Assert.Equal(Text, written.ToString());
    }

    /// <summary>
    /// Each row pairs a faulty text with the start of its message. Names such as "Up,Down" and "2"
    /// are there because .NET's enum parsing accepts lists and numbers, which must not pass for
    /// keys. In the last key row the control characters have to appear escaped, not raw.
    /// </summary>
    [Theory]
    [InlineData("3 hover 1", "in.txt:1: expected \"hover X Y\" or \"hover off\"")]
    [InlineData("3 hover on", "in.txt:1: expected \"hover X Y\" or \"hover off\"")]
    [InlineData("3 wheel", "in.txt:1: expected \"wheel N\" or \"wheel N SIDEWAYS\"")]
    [InlineData("3 wheel up", "in.txt:1: expected N as a number, got \"up\"")]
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
        // Mixes a lone carriage return with a carriage return and line feed, which counts as one
        // break.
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
        // 10 << 20 is 10,485,760 characters, the number the message gives after the 80 it keeps.
        var huge = new string('K', 10 << 20);

        var fault = Assert.Throws<InputScriptException>(() => InputScript.Parse($"3 press {huge}", "in.txt"));

        Assert.StartsWith($"in.txt:1: unknown key \"{new string('K', 80)}... (10,485,760 characters)\"", fault.Message);
        // The first check covers only the start of the message; this one makes sure the huge word
        // does not follow later in it.
        Assert.True(fault.Message.Length < 2_000, $"{fault.Message.Length} characters");
    }
}
