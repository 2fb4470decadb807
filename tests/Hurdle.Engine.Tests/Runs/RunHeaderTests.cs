/*
 * Covers the text form of a recorded run's header in both directions. One test writes a run with
 * its header filled in and parses it back, another feeds the parser faulty headers and checks the
 * line number and the message, and the last compares a reached result with the one claimed in the
 * text. All of them read through `InputScript.Parse`, which gives the header and the events
 * together.
 */
namespace Hurdle.Engine.Tests.Runs;

/// <summary>The header lines of a saved run: read back as written, refused with the line and what is wrong.</summary>
public sealed class RunHeaderTests
{
    [Fact]
    public void A_header_written_out_reads_back_the_same_with_the_events_after_it()
    {
        // `Keys` holds fifteen places in a fixed order: two keyboard keys for each of Left, Right,
        // Up, Down and X, then one pad button for each. Null marks an empty place and has to
        // survive the trip, or the keys after it would move to another game key.
        var header = new RunHeader
        {
            Version = "1.2.3+abc",
            Level = "Platformer2D-2",
            Result = 12.5,
            Random = new RandomState(1, 0xdeadbeef, 3, 0xffffffff),
            Keys = [Key.A, null, Key.D, Key.Right, Key.W, Key.Up, Key.S, Key.Down, Key.J, Key.Space, Key.PadLeft, Key.PadRight, Key.PadY, null, Key.PadX],
            Assists = ["no-harm", "extra-jump"],
            Held = [Key.Right, Key.PadA],
            Touching = [new Touch(100, TouchPhase.Stationary, new Vec2(1160.5f, 658))],
            Carried = ["player.isRight1", "Player2D.isGrounded"],
        };
        var text = new StringWriter();
        // The two numbers are frame lengths in seconds: frame 0 lasts 1/60 and frame 1 lasts 0.02.
        new RecordedRun(header, [1f / 60, 0.02f], [new InputEvent(0, InputEventKind.Down, Key: Key.Right), new InputEvent(1, InputEventKind.Focus)]).Write(text);

        var read = InputScript.Parse(text.ToString(), "run");

        Assert.Equal(header.Version, read.Header.Version);
        Assert.Equal(header.Level, read.Header.Level);
        Assert.Equal(header.Result, read.Header.Result);
        Assert.Equal(header.Random, read.Header.Random);
        Assert.Equal(header.Keys, read.Header.Keys);
        Assert.Equal(header.Assists, read.Header.Assists);
        Assert.Equal(header.Held, read.Header.Held);
        Assert.Equal(header.Touching, read.Header.Touching);
        Assert.Equal(header.Carried, read.Header.Carried);
        // A frame of 1/60 reads back without a delta event, while the 0.02 of frame 1 comes back
        // as one, placed after that frame's other events.
        Assert.Equal(
            [new InputEvent(0, InputEventKind.Down, Key: Key.Right), new InputEvent(1, InputEventKind.Focus), new InputEvent(1, InputEventKind.Delta, Seconds: 0.02f)],
            read.Events);
    }

    [Theory]
    [InlineData("level ../etc", "\"../etc\" is not a level name")]
    [InlineData("level A\nday 2025-01-01", "a run is of one level or one day")]
    [InlineData("day 2025-02-30", "expected the day as YYYY-MM-DD")]
    [InlineData("result -1", "expected the result as a number of 0 or more")]
    [InlineData("result NaN", "expected the result as a number of 0 or more")]
    [InlineData("result 1\nresult 2", "the result is given twice")]
    [InlineData("random 0 0 0 0", "four words of eight hex digits")]
    [InlineData("random 00000000 00000000 00000000 00000000", "not all zero")]
    [InlineData("keys A D W S", "the 10 keyboard keys that play Left, Right, Up, Down and X, two each, then their 5 pad buttons")]
    [InlineData("keys Left A Right D Up W Down S X Escape PadLeft PadRight PadA PadDown PadX", "Escape cannot play a game key there")]
    [InlineData("keys Left A Right D Up W Down S X Space PadLeft PadRight PadStart PadDown PadX", "PadStart cannot play a game key there")]
    [InlineData("keys Left A Right D Up W Down S X A PadLeft PadRight PadA PadDown PadX", "a key plays one game key at most")]
    [InlineData("held Up,Down", "unknown key \"Up,Down\"")]
    [InlineData("assists fly", "unknown assist \"fly\"")]
    [InlineData("touching 1 2", "expected \"touching ID X Y\"")]
    [InlineData("version", "expected \"version VALUE\"")]
    [InlineData("0 down Up\nlevel A", "the header line \"level\" comes before the first event")]
    public void A_bad_header_line_is_refused_naming_its_line(string text, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "run"));
        // Each row has its fault on its last line, so the number of lines is also the number the
        // message must open with: "result 1\nresult 2" has to give "run:2: ". A new row must keep
        // to this.
        Assert.StartsWith($"run:{text.Split('\n').Length}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// A level's result is compared to thousandths: 15.1504 rounds to the claimed 15.150, while
    /// 15.1506 rounds to 15.151 and fails. The day rows differ by a whole unit, which must not
    /// match.
    /// </summary>
    [Theory]
    [InlineData("level A", 15.1504, 15.150, true)]
    [InlineData("level A", 15.1506, 15.150, false)]
    [InlineData("day 2025-01-01", 123, 123, true)]
    [InlineData("day 2025-01-01", 124, 123, false)]
    public void A_result_matches_to_the_precision_the_file_keeps(string what, double reached, double claimed, bool matches)
    {
        var header = InputScript.Parse($"{what}\nresult {claimed}", "run").Header;
        Assert.Equal(matches, header.Matches(reached));
    }
}
