using System.Globalization;
using System.Text;

namespace Hurdle.Engine;

/// <summary>
/// Scripted input, one event per line: <c>FRAME EVENT ARGS</c>, frames counted from 0, <c>#</c> starts a
/// comment. Events: <c>down KEY</c>, <c>up KEY</c>, <c>press KEY</c> (down for one frame),
/// <c>touch ID PHASE X Y</c>, <c>click X Y</c>, <c>dt SECONDS</c> (that frame's length) and
/// <c>seed N</c> (frame 0 only: the run's seed, unless one is given otherwise), <c>focus in|out</c> (the
/// window gaining or losing the player's attention), <c>hover X Y</c> and <c>hover off</c> (the mouse pointer
/// over the screen at a point, or off it) and <c>wheel N</c> or <c>wheel N SIDEWAYS</c> (the mouse wheel turned
/// N notches away from the player, and SIDEWAYS to the right). A saved run starts with header lines (<see cref="RunHeader"/>).
/// </summary>
public sealed class InputScript
{
    private const int MaxChars = 64 << 20;

    internal static readonly Dictionary<string, Key> KeyNames = Enum.GetNames<Key>().ToDictionary(name => name, Enum.Parse<Key>, StringComparer.Ordinal);

    private readonly InputEvent[] events;
    private int next;

    private InputScript(InputEvent[] events, RunHeader header)
    {
        this.events = events;
        Header = header;
    }

    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>The header lines of a saved run; <see cref="RunHeader.None"/> for plain scripted input.</summary>
    public RunHeader Header { get; }

    public int? Seed => events.FirstOrDefault(e => e.Kind == InputEventKind.Seed) is { Kind: InputEventKind.Seed } e ? e.Seed : null;

    public static InputScript Empty { get; } = new([], RunHeader.None);

    /// <summary>Reads a file of scripted input; a pipe is fine, a folder or a file past 64 MiB is refused.</summary>
    /// <exception cref="InputScriptException">A line cannot be read.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static InputScript Load(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        using var reader = new StreamReader(path);
        var text = new StringBuilder();
        var chunk = new char[1 << 16];
        for (int read; (read = reader.Read(chunk)) > 0;)
        {
            text.Append(chunk, 0, read);
            if (text.Length > MaxChars) throw new IOException($"{path} is longer than {MaxChars >> 20} MiB of text");
        }
        return Parse(text.ToString(), path);
    }

    /// <summary>Reads scripted input from text; lines may end in LF, CRLF or CR alone.</summary>
    /// <exception cref="InputScriptException">A line cannot be read.</exception>
    public static InputScript Parse(string text, string file)
    {
        var parsed = new List<InputEvent>();
        var header = RunHeader.None;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var number = i + 1;
            if (parsed.Count == 0 && RunHeader.Names.Contains(words[0])) header = header.With(words, problem => new InputScriptException(file, number, problem));
            else parsed.Add(ParseLine(words, file, number));
        }
        // Events of one frame keep the order they were written in.
        return new InputScript([.. parsed.OrderBy(e => e.Frame)], header);
    }

    /// <summary>The events of one frame, taken in order as the frames go by.</summary>
    public ReadOnlySpan<InputEvent> TakeFrame(int frame)
    {
        while (next < events.Length && events[next].Frame < frame) next++;
        var start = next;
        while (next < events.Length && events[next].Frame == frame) next++;
        return events.AsSpan(start, next - start);
    }

    private static InputEvent ParseLine(string[] w, string file, int line)
    {
        InputScriptException Bad(string problem) => new(file, line, problem);

        if (!int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw Bad(RunHeader.Names.Contains(w[0])
                ? $"the header line \"{w[0]}\" comes before the first event"
                : $"expected a frame number (0 or more) first, got {Printable.Quote(w[0])}");
        if (w.Length < 2) throw Bad("expected an event after the frame number");

        void Arguments(int count, string shape)
        {
            if (w.Length != count + 2) throw Bad($"expected \"{w[1]} {shape}\"");
        }

        // By exact name only: the enum parser would take "Up,Down" as flags and "3" as a number.
        Key ReadKey(string word) =>
            KeyNames.TryGetValue(word, out var k)
                ? k
                : throw Bad($"unknown key {Printable.Quote(word)} (known: {string.Join(", ", KeyNames.Keys)})");

        float ReadNumber(string word, string what) =>
            float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v
                : throw Bad($"expected {what} as a number, got {Printable.Quote(word)}");

        switch (w[1])
        {
            case "down" or "up" or "press":
                Arguments(1, "KEY");
                var kind = w[1] switch { "down" => InputEventKind.Down, "up" => InputEventKind.Up, _ => InputEventKind.Press };
                return new InputEvent(frame, kind, Key: ReadKey(w[2]));
            case "touch":
                Arguments(4, "ID PHASE X Y");
                if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                    throw Bad($"expected a touch id (0 or more), got {Printable.Quote(w[2])}");
                var phase = w[3] switch
                {
                    "began" => TouchPhase.Began,
                    "moved" => TouchPhase.Moved,
                    "stationary" => TouchPhase.Stationary,
                    "ended" => TouchPhase.Ended,
                    "cancelled" => TouchPhase.Cancelled,
                    _ => throw Bad($"unknown touch phase {Printable.Quote(w[3])} (began, moved, stationary, ended, cancelled)"),
                };
                return new InputEvent(frame, InputEventKind.Touch, TouchId: id, Phase: phase, Point: new Vec2(ReadNumber(w[4], "X"), ReadNumber(w[5], "Y")));
            case "click":
                Arguments(2, "X Y");
                return new InputEvent(frame, InputEventKind.Click, Point: new Vec2(ReadNumber(w[2], "X"), ReadNumber(w[3], "Y")));
            case "dt":
                Arguments(1, "SECONDS");
                var seconds = ReadNumber(w[2], "SECONDS");
                return seconds is > 0 and <= 1 ? new InputEvent(frame, InputEventKind.Delta, Seconds: seconds) : throw Bad("expected a frame time above 0 and at most 1 second");
            case "seed":
                Arguments(1, "N");
                if (frame != 0) throw Bad("the seed can only be set at frame 0");
                return int.TryParse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                    ? new InputEvent(frame, InputEventKind.Seed, Seed: seed)
                    : throw Bad($"expected a whole number seed, got {Printable.Quote(w[2])}");
            case "focus":
                Arguments(1, "in|out");
                return w[2] switch
                {
                    "in" => new InputEvent(frame, InputEventKind.Focus, Focused: true),
                    "out" => new InputEvent(frame, InputEventKind.Focus, Focused: false),
                    _ => throw Bad($"expected \"focus in\" or \"focus out\", got {Printable.Quote(w[2])}"),
                };
            case "hover":
                if (w.Length == 3 && w[2] == "off") return new InputEvent(frame, InputEventKind.HoverOff);
                Arguments(2, "X Y\" or \"hover off");
                return new InputEvent(frame, InputEventKind.Hover, Point: new Vec2(ReadNumber(w[2], "X"), ReadNumber(w[3], "Y")));
            case "wheel":
                if (w.Length is not (3 or 4)) throw Bad("expected \"wheel N\" or \"wheel N SIDEWAYS\"");
                return new InputEvent(frame, InputEventKind.Wheel, Point: new Vec2(w.Length == 4 ? ReadNumber(w[3], "SIDEWAYS") : 0, ReadNumber(w[2], "N")));
            default:
                throw Bad($"unknown event {Printable.Quote(w[1])} (down, up, press, touch, click, dt, seed, focus, hover, wheel)");
        }
    }
}
