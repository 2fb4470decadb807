using System.Text.Json;

namespace Hurdle.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-preferences").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    public PreferencesTests() => log.AddSink(memory);

    private string FilePath => Path.Combine(folder, "preferences.json");

    private List<string> Warnings => [.. memory.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Preferences_saved_read_back_as_they_were_and_a_missing_file_gives_the_defaults()
    {
        var fresh = new Preferences(FilePath, log);
        Assert.Equal((80, 100, false, false, true), (fresh.MusicVolume, fresh.EffectsVolume, fresh.Muted, fresh.Fullscreen, fresh.Keys.AreDefaults));
        Assert.False(File.Exists(FilePath));

        fresh.MusicVolume = 30;
        fresh.EffectsVolume = 130;
        fresh.Muted = true;
        fresh.Fullscreen = true;
        fresh.Keys.Bind(Key.Up, Key.W);
        fresh.Keys.Bind(Key.Left, Key.Right);
        fresh.Language = "de";
        fresh.Assists.GameSpeed = 64;
        fresh.Assists.TextSize = 149;
        fresh.Assists.Captions = true;
        Assert.True(fresh.Save());

        var again = new Preferences(FilePath, log);
        Assert.Equal((30, 100, true, true, "de"), (again.MusicVolume, again.EffectsVolume, again.Muted, again.Fullscreen, again.Language));
        Assert.Equal((60, 125, true, false, false), (again.Assists.GameSpeed, again.Assists.TextSize, again.Assists.Captions, again.Assists.NoHarm, again.Assists.ReduceMotion));
        Assert.Equal([Key.Right, Key.Left, Key.W, Key.Down, Key.X], KeyBindings.GameKeys.Select(again.Keys.KeyFor));
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("W", written.RootElement.GetProperty("keys").GetProperty("Up").GetString());
        Assert.Empty(memory.Lines);
    }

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
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(Warnings, w => w.Contains("the preferences", StringComparison.Ordinal) && w.Contains(aside, StringComparison.Ordinal));
    }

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
    public void A_value_that_cannot_be_used_is_named_in_one_warning_and_the_rest_is_read(string text, string warning)
    {
        File.WriteAllText(FilePath, text);
        var preferences = new Preferences(FilePath, log);
        Assert.Equal(40, preferences.EffectsVolume);
        Assert.True(preferences.Keys.AreDefaults);
        var line = Assert.Single(Warnings);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        Assert.Contains(warning, line, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Fact]
    public void Fields_this_build_does_not_know_stay_in_the_file()
    {
        File.WriteAllText(FilePath, """{"colourblind": {"mode": 2}, "musicVolume": 10}""");
        var preferences = new Preferences(FilePath, log) { MusicVolume = 20 };
        preferences.Save();
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(2, written.RootElement.GetProperty("colourblind").GetProperty("mode").GetInt32());
        Assert.Equal(20, written.RootElement.GetProperty("musicVolume").GetInt32());
    }
}
