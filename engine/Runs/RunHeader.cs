using System.Globalization;

namespace Hurdle.Engine;

/// <summary>
/// The header lines of a run file, before its input events: what the run was (a level or a day's daily
/// run), what it reached, and the state the game was in when it started, so that a replay starts there too.
/// Every line is <c>NAME VALUE...</c>:
/// <c>version</c> (the game's), <c>level NAME</c> or <c>day YYYY-MM-DD</c>, <c>result N</c> (seconds to the
/// goal, or the distance), <c>random</c> (the generator's state, four hex words), <c>phase</c> (seconds
/// already gone by towards the next physics step), <c>keys</c> (the keys that played Left, Right, Up, Down
/// and X: both keyboard keys of each, then each one's pad button, <c>-</c> for none), <c>assists</c> (those
/// on that change the play: no-harm, extra-jump, skip-offer), <c>held</c> (keys already down), <c>touching ID X Y</c>
/// (a touch already resting; one line each) and <c>carry</c> (the game's carried flags that were set).
/// </summary>
public sealed record RunHeader
{
    public static RunHeader None { get; } = new();

    internal static IReadOnlyList<string> Names { get; } = ["version", "level", "day", "result", "random", "phase", "keys", "assists", "held", "touching", "carry"];

    /// <summary>The assists that change how a level plays, by the names the header gives them.</summary>
    public static IReadOnlyList<string> PlayAssists { get; } = ["no-harm", "extra-jump", "skip-offer"];

    public string? Version { get; init; }

    public string? Level { get; init; }

    public DateOnly? Day { get; init; }

    public double? Result { get; init; }

    public RandomState? Random { get; init; }

    /// <summary>The seconds of game time already gone by towards the next physics step at the start.</summary>
    public double Phase { get; init; }

    /// <summary>
    /// The keys that played the game keys: for each of <see cref="KeyBindings.GameKeys"/> its keyboard keys
    /// slot by slot, then each one's pad button; none for an empty one.
    /// </summary>
    public IReadOnlyList<Key?>? Keys { get; init; }

    /// <summary>The assists that change the play that were on (<see cref="PlayAssists"/>).</summary>
    public IReadOnlyList<string> Assists { get; init; } = [];

    public IReadOnlyList<Key> Held { get; init; } = [];

    public IReadOnlyList<Touch> Touching { get; init; } = [];

    /// <summary>The names of the carried flags that were set at the start (see <see cref="RunRecorder.Carry"/>).</summary>
    public IReadOnlyList<string> Carried { get; init; } = [];

    /// <summary>Whether this names a run: a level or a day.</summary>
    public bool IsRun => Level is not null || Day is not null;

    /// <summary>What the run was, in words: <c>level "NAME"</c> or <c>daily run YYYY-MM-DD</c>.</summary>
    public string Describe() => Level is { } level ? $"level \"{level}\"" : Day is { } day ? $"daily run {FormatDay(day)}" : "a run";

    /// <summary>The result as the file writes it: seconds to the thousandth for a level, a whole distance for a day.</summary>
    public string FormatResult(double value) =>
        Level is not null ? value.ToString("0.000", CultureInfo.InvariantCulture) : Math.Round(value).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Whether a reached value is this header's result, to the precision the file keeps.</summary>
    public bool Matches(double reached) => Result is { } claimed && FormatResult(reached) == FormatResult(claimed);

    public static string FormatDay(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Adds one header line to the header read so far.</summary>
    /// <param name="words">The line's words, its name first.</param>
    /// <param name="bad">Makes the error for this line from what is wrong with it.</param>
    internal RunHeader With(string[] words, Func<string, Exception> bad)
    {
        var name = words[0];
        var values = words[1..];
        void One()
        {
            if (values.Length != 1) throw bad($"expected \"{name} VALUE\"");
        }

        switch (name)
        {
            case "version":
                One();
                return this with { Version = values[0] };
            case "level":
                One();
                if (Level is not null || Day is not null) throw bad("a run is of one level or one day");
                return ContentLibrary.IsValidSceneName(values[0]) ? this with { Level = values[0] } : throw bad($"{Printable.Quote(values[0])} is not a level name");
            case "day":
                One();
                if (Level is not null || Day is not null) throw bad("a run is of one level or one day");
                return DateOnly.TryParseExact(values[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                    ? this with { Day = day }
                    : throw bad($"expected the day as YYYY-MM-DD, got {Printable.Quote(values[0])}");
            case "result":
                One();
                if (Result is not null) throw bad("the result is given twice");
                return double.TryParse(values[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var result) && double.IsFinite(result) && result >= 0
                    ? this with { Result = result }
                    : throw bad($"expected the result as a number of 0 or more, got {Printable.Quote(values[0])}");
            case "random":
                return RandomState.TryParse(values, out var state)
                    ? this with { Random = state }
                    : throw bad("expected \"random A B C D\": four words of eight hex digits, not all zero");
            case "phase":
                One();
                return double.TryParse(values[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var phase) && phase is >= 0 and < 1
                    ? this with { Phase = phase }
                    : throw bad($"expected the phase as seconds from 0 to under 1, got {Printable.Quote(values[0])}");
            case "keys":
                var keyboard = KeyBindings.GameKeys.Count * KeyBindings.KeySlots;
                if (values.Length != keyboard + KeyBindings.GameKeys.Count)
                    throw bad($"expected the {keyboard} keyboard keys that play Left, Right, Up, Down and X, two each, then their {KeyBindings.GameKeys.Count} pad buttons (- for none)");
                var keys = new Key?[values.Length];
                for (var i = 0; i < keys.Length; i++)
                {
                    if (values[i] == "-") continue;
                    var key = KeyNamed(values[i], bad);
                    if (i < keyboard ? !KeyBindings.CanBind(key) : !KeyBindings.CanBindPad(key)) throw bad($"{values[i]} cannot play a game key there");
                    keys[i] = key;
                }
                var bound = keys.Where(k => k is not null).ToList();
                if (bound.Distinct().Count() != bound.Count) throw bad("a key plays one game key at most");
                return this with { Keys = keys };
            case "assists":
                foreach (var word in values)
                    if (!PlayAssists.Contains(word)) throw bad($"unknown assist {Printable.Quote(word)} ({string.Join(", ", PlayAssists)})");
                return this with { Assists = [.. Assists, .. values] };
            case "held":
                var held = new List<Key>(Held);
                foreach (var word in values) held.Add(KeyNamed(word, bad));
                return this with { Held = held };
            case "touching":
                if (values.Length != 3 || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                    || !TryNumber(values[1], out var x) || !TryNumber(values[2], out var y))
                    throw bad("expected \"touching ID X Y\"");
                return this with { Touching = [.. Touching, new Touch(id, TouchPhase.Stationary, new Vec2(x, y))] };
            case "carry":
                return this with { Carried = [.. Carried, .. values] };
            default:
                throw bad($"unknown header {Printable.Quote(name)} ({string.Join(", ", Names)})");
        }
    }

    /// <summary>Writes the header lines, each ending in a line feed.</summary>
    public void Write(TextWriter to)
    {
        if (Version is { } version) to.Write($"version {version}\n");
        if (Level is { } level) to.Write($"level {level}\n");
        if (Day is { } day) to.Write($"day {FormatDay(day)}\n");
        if (Result is { } result) to.Write($"result {FormatResult(result)}\n");
        if (Random is { } random) to.Write($"random {random}\n");
        if (Phase > 0) to.Write(string.Create(CultureInfo.InvariantCulture, $"phase {Phase:R}\n"));
        if (Keys is { } keys) to.Write($"keys {string.Join(' ', keys.Select(k => k?.ToString() ?? "-"))}\n");
        if (Assists.Count > 0) to.Write($"assists {string.Join(' ', Assists)}\n");
        if (Held.Count > 0) to.Write($"held {string.Join(' ', Held)}\n");
        foreach (var t in Touching) to.Write(string.Create(CultureInfo.InvariantCulture, $"touching {t.Id} {t.Position.X:R} {t.Position.Y:R}\n"));
        if (Carried.Count > 0) to.Write($"carry {string.Join(' ', Carried)}\n");
    }

    private static Key KeyNamed(string word, Func<string, Exception> bad) =>
        InputScript.KeyNames.TryGetValue(word, out var key) ? key : throw bad($"unknown key {Printable.Quote(word)}");

    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
