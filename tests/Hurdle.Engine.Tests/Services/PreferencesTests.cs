/*
 * Checks how `Preferences` reads, repairs and writes its JSON file. Each test works on one path in
 * its own temporary folder: it saves from one instance or writes the text by hand, then creates an
 * instance on that path, which reads the file in its constructor. The log passed in feeds a memory
 * sink, so the tests can count the warnings as well as look at the values. Three outcomes are kept
 * apart: a file that is no usable JSON object, a single value that is unusable, and content that
 * is merely unknown.
 */
using System.Text.Json;

namespace Hurdle.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-preferences").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    /// <summary>
    /// Attached before any `Preferences` exists, because reading already happens in its constructor
    /// and its warnings would otherwise be lost.
    /// </summary>
    public PreferencesTests() => log.AddSink(memory);

    private string FilePath => Path.Combine(folder, "preferences.json");

    private List<string> Warnings => [.. memory.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Preferences_saved_read_back_as_they_were_and_a_missing_file_gives_the_defaults()
    {
        var fresh = new Preferences(FilePath, log);
        Assert.Equal((80, 100, false, false, true), (fresh.MusicVolume, fresh.EffectsVolume, fresh.Muted, fresh.Fullscreen, fresh.Keys.AreDefaults));
        // Reading defaults must not create the file; only `Save` does.
        Assert.False(File.Exists(FilePath));

        fresh.MusicVolume = 30;
        // Out of range on purpose: 130 is cut to 100.
        fresh.EffectsVolume = 130;
        fresh.Muted = true;
        fresh.Fullscreen = true;
        fresh.Keys.Bind(Key.Up, Key.W);
        // The Right key already plays the game key Right, so the two trade places and Right is
        // played by Left from then on.
        fresh.Keys.Bind(Key.Left, Key.Right);
        fresh.Language = "de";
        // Neither value is a step that exists: 64 drops to 60, and 149 drops to 125 although 150
        // is nearer.
        fresh.Assists.GameSpeed = 64;
        fresh.Assists.TextSize = 149;
        fresh.Assists.Captions = true;
        Assert.True(fresh.Save());

        var again = new Preferences(FilePath, log);
        Assert.Equal((30, 100, true, true, "de"), (again.MusicVolume, again.EffectsVolume, again.Muted, again.Fullscreen, again.Language));
        Assert.Equal((60, 125, true, false, false), (again.Assists.GameSpeed, again.Assists.TextSize, again.Assists.Captions, again.Assists.NoHarm, again.Assists.ReduceMotion));
        // In the order Left, Right, Up, Down, X: the first two show the trade, the third the new
        // binding of Up.
        Assert.Equal([Key.Right, Key.Left, Key.W, Key.Down, Key.X], KeyBindings.GameKeys.Select(again.Keys.KeyFor));
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        // Keys are written by name, so the file does not depend on their numeric values.
        Assert.Equal("W", written.RootElement.GetProperty("keys").GetProperty("Up").GetString());
        // A normal save and reload must not warn about anything.
        Assert.Empty(memory.Lines);
    }

    /// <summary>
    /// The first text is cut off; the other two are valid JSON but not an object, and count as
    /// corrupt all the same.
    /// </summary>
    [Theory]
    [InlineData("{\"musicVolume\": 80")]
    [InlineData("[80, 100]")]
    [InlineData("\"loud\"")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_the_defaults_play(string text)
    {
        File.WriteAllText(FilePath, text);
        var preferences = new Preferences(FilePath, log);
        Assert.Equal(80, preferences.MusicVolume);
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        // The copy set aside has to hold the text unchanged, so the player's settings can still be
        // recovered by hand.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(Warnings, w => w.Contains("the preferences", StringComparison.Ordinal) && w.Contains(aside, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row spoils one entry and also carries an effects volume of 40, which differs from the
    /// default 100 and so proves that reading went on past the bad entry.
    /// </summary>
    [Theory]
    [InlineData("""{"musicVolume": "loud", "effectsVolume": 40}""", "musicVolume: expected a whole number from 0 to 100, got \"loud\"; using 80")]
    [InlineData("""{"musicVolume": 101, "effectsVolume": 40}""", "musicVolume: expected a whole number from 0 to 100, got 101")]
    [InlineData("""{"muted": 1, "effectsVolume": 40}""", "muted: expected true or false, got 1")]
    [InlineData("""{"keys": {"Up": "Enter"}, "effectsVolume": 40}""", "keys: Up: \"Enter\" is not a key that can be bound; using the default keys")]
    [InlineData("""{"keys": {"Up": "X"}, "effectsVolume": 40}""", "keys: two game keys share one key")]
    [InlineData("""{"keys": {"Jump": "W"}, "effectsVolume": 40}""", "keys: \"Jump\" is not a game key")]
    [InlineData("""{"keys": {"Up": "5"}, "effectsVolume": 40}""", "keys: Up: \"5\" is not a key")]
    [InlineData("""{"assists": {"gameSpeed": 55, "captions": true}, "effectsVolume": 40}""", "assists: gameSpeed: expected 50 to 100 in steps of 10, got 55; using 100")]
    [InlineData("""{"assists": {"textSize": 200}, "effectsVolume": 40}""", "assists: textSize: expected 100, 125 or 150, got 200; using 100")]
    [InlineData("""{"assists": {"noHarm": "yes"}, "effectsVolume": 40}""", "assists: noHarm: expected true or false, got \"yes\"; using false")]
    [InlineData("""{"assists": {"turbo": true}, "effectsVolume": 40}""", "assists: \"turbo\" is not an assist; left out")]
    [InlineData("""{"assists": [50], "effectsVolume": 40}""", "assists: expected an object, got [50]; every assist off")]
    [InlineData("""{"language": "Deutsch", "effectsVolume": 40}""", "language: expected a language code such as \"de\", or null, got \"Deutsch\"; following the system")]
    [InlineData("""{"moreKeys": {"Up": "Escape"}, "effectsVolume": 40}""", "moreKeys: Up: \"Escape\" is not a key that can be bound; using the default second keys")]
    [InlineData("""{"moreKeys": {"Up": "Left"}, "effectsVolume": 40}""", "moreKeys: Up: Left plays another game key already; left empty")]
    [InlineData("""{"padButtons": {"X": "PadStart"}, "effectsVolume": 40}""", "padButtons: X: \"PadStart\" is not a button that can be bound")]
    [InlineData("""{"padButtons": {"X": "PadA"}, "effectsVolume": 40}""", "padButtons: two game keys share one button")]
    [InlineData("""{"frameRate": 5, "effectsVolume": 40}""", "frameRate: expected \"vsync\" or frames per second from 20 to 500, got 5; using vsync")]
    [InlineData("""{"window": {"x": 10, "y": 10, "width": 0, "height": 400}, "effectsVolume": 40}""", "window: expected {\"x\", \"y\", \"width\", \"height\"} in pixels")]
    public void A_value_that_cannot_be_used_is_named_in_one_warning_and_the_rest_is_read(string text, string warning)
    {
        File.WriteAllText(FilePath, text);
        var preferences = new Preferences(FilePath, log);
        Assert.Equal(40, preferences.EffectsVolume);
        // A second key that another game key plays is left empty; everything else unusable is at its default.
        Assert.Equal(warning.Contains("left empty", StringComparison.Ordinal) ? null : Key.W, preferences.Keys.KeyAt(Key.Up, 1));
        // A second key left empty is itself a change from the defaults, so only those rows report
        // bindings that are not the default.
        Assert.Equal(!warning.Contains("left empty", StringComparison.Ordinal), preferences.Keys.AreDefaults);
        Assert.Equal((FrameRate.Vsync, null), (preferences.FrameRate, preferences.Window));
        // One warning per bad entry, even where a whole section falls back; it must name the file
        // and the entry.
        var line = Assert.Single(Warnings);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        Assert.Contains(warning, line, StringComparison.Ordinal);
        // One bad value does not make the file corrupt, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Fact]
    public void The_second_keys_pad_buttons_frame_rate_and_window_read_back_as_they_were_saved()
    {
        // The negative x stands for a window to the left of the origin and must survive saving.
        var fresh = new Preferences(FilePath, log) { FrameRate = new FrameRate(144), Window = new WindowPlace(-1200, 40, 1600, 900) };
        // The last argument picks the slot: 0 is a game key's first key, 1 its second.
        fresh.Keys.Bind(Key.X, Key.J, 1);
        fresh.Keys.BindPad(Key.Up, Key.PadB);
        fresh.Keys.BindPad(Key.Down, Key.PadLT);
        Assert.True(fresh.Save());

        var again = new Preferences(FilePath, log);
        Assert.Equal((new FrameRate(144), new WindowPlace(-1200, 40, 1600, 900)), (again.FrameRate, again.Window));
        // Only X was given a new second key; the other four still have their defaults, A, D, W and
        // S.
        Assert.Equal([Key.A, Key.D, Key.W, Key.S, Key.J], KeyBindings.GameKeys.Select(k => again.Keys.KeyAt(k, 1)!.Value));
        // Up and Down have the two new buttons, while Left, Right and X keep theirs.
        Assert.Equal([Key.PadLeft, Key.PadRight, Key.PadB, Key.PadLT, Key.PadX], KeyBindings.GameKeys.Select(k => again.Keys.PadButtonFor(k)!.Value));
        Assert.Empty(memory.Lines);
    }

    /// <summary>
    /// In the first row W was the second key of Up; made its first, it leaves that slot to the
    /// arrow key it replaced. In the second row Up and Down each take the other's second key, and
    /// each gets its own arrow back as second.
    /// </summary>
    [Theory]
    // An earlier version's file: its first keys stand, and a second key it took gives way to the first one given up.
    [InlineData("""{"keys": {"Up": "W"}}""", "W UP", "DOWN S")]
    [InlineData("""{"keys": {"Up": "S", "Down": "W"}}""", "S UP", "W DOWN")]
    // Empty second slots stay empty.
    [InlineData("""{"moreKeys": {"Up": null}}""", "UP -", "DOWN S")]
    public void Keys_written_by_an_earlier_version_or_with_empty_slots_read_without_a_key_playing_twice(string text, string up, string down)
    {
        File.WriteAllText(FilePath, text);
        var keys = new Preferences(FilePath, log).Keys;
        // Gives the first and second key as one text, such as "W UP", with a dash for an empty
        // slot.
        string Both(Key game) => $"{Name(keys.KeyAt(game, 0))} {Name(keys.KeyAt(game, 1))}";
        Assert.Equal((up, down), (Both(Key.Up), Both(Key.Down)));
        // Resolving such overlaps is ordinary reading and must not warn.
        Assert.Empty(Warnings);

        static string Name(Key? key) => key is { } k ? KeyNames.Of(k) : "-";
    }

    [Fact]
    public void Fields_this_build_does_not_know_stay_in_the_file()
    {
        // The unknown field holds a nested object, so the whole value has to be carried along and
        // not just its name.
        File.WriteAllText(FilePath, """{"colourblind": {"mode": 2}, "musicVolume": 10}""");
        var preferences = new Preferences(FilePath, log) { MusicVolume = 20 };
        preferences.Save();
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(2, written.RootElement.GetProperty("colourblind").GetProperty("mode").GetInt32());
        // The known value beside it must still be the new one, so the old text is not simply
        // written back.
        Assert.Equal(20, written.RootElement.GetProperty("musicVolume").GetInt32());
    }
}
