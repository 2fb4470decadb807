/*
 * Tests how the game-over scene compares the last run, taken from the static Distance.Dist, with
 * the best distance in a settings file, and what the two texts then show. Each test has its own
 * content folder with the settings path inside it, and deletes it through Dispose. A run is
 * simulated by setting Distance.Dist before the scene starts; one step is then enough to show the
 * texts and store a new record.
 */
using System.Text.Json;
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Score;

[Collection("statics")]
public sealed class RecordTests : IDisposable
{
    /// <summary>
    /// An old time stamped on a prepared file, so that any later write shows as a changed time.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private const string GameOver = """
        { "entities": [
          { "name": "Score", "components": [ { "type": "UiText" }, { "type": "score" } ] },
          { "name": "Best", "components": [ { "type": "UiText" }, { "type": "BestScore" } ] } ] }
        """;

    private readonly TestContent content = new();
    private readonly string settings;

    public RecordTests()
    {
        Statics.Reset();
        // Only the path is made here; the file stays absent until a test or the script writes it.
        settings = Path.Combine(content.Root, "settings.json");
    }

    public void Dispose() => content.Dispose();

    /// <summary>Plays the game-over scene after a run of <paramref name="run"/> with the given record on file.</summary>
    private (string Score, string Best, int? Stored, bool Written) GameOverAfter(int? record, int run)
    {
        // A null record leaves no file at all, unlike a stored 0.
        if (record is { } r)
        {
            File.WriteAllText(settings, $$"""{ "BestDist": {{r}} }""");
            File.SetLastWriteTimeUtc(settings, LongAgo);
        }
        Distance.Dist = run;
        using (var host = content.Start(GameOver, settings: settings))
        {
            host.Step();
            // A file that did not exist before counts as written too, since its time is not the
            // stamped one.
            var written = File.Exists(settings) && File.GetLastWriteTimeUtc(settings) != LongAgo;
            // Read while the host is still running, so the record must reach the disk during play
            // and not at shutdown.
            return (host.Text("Score"), host.Text("Best"), StoredRecord(), written);
        }
    }

    private int? StoredRecord()
    {
        // Null stands both for a missing file and for a file without the entry.
        if (!File.Exists(settings)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        return doc.RootElement.TryGetProperty("BestDist", out var v) ? v.GetInt32() : null;
    }

    [Theory]
    [InlineData(null, 100, "100", "100", 100, true)]    // first run: its distance becomes the record
    [InlineData(null, 0, "0", "0", 0, true)]           // 0 is written, and still means no record
    [InlineData(0, 35, "35", "35", 35, true)]          // a stored 0 counts as no record
    [InlineData(120, 100, "100", "120", 120, false)]   // below the record: nothing written
    [InlineData(120, 120, "120", "120", 120, false)]   // equal: nothing written
    [InlineData(120, 150, "150", "150", 150, true)]    // beaten: written, and the record shown is the new one
    [InlineData(120, 1234, "1234", "1234", 1234, true)]
    public void The_game_over_scene_keeps_the_best_distance_in_the_settings_file(int? record, int run, string score, string best, int stored, bool written)
    {
        Assert.Equal((score, best, stored, written), GameOverAfter(record, run));
    }

    [Fact]
    public void The_record_survives_a_restart_of_the_program()
    {
        GameOverAfter(null, 90);
        // With the last run cleared, 90 can only come from the file written by the first host,
        // which is already disposed.
        Distance.Dist = 0;
        using var host = content.Start("""{ "entities": [ { "name": "Best", "components": [ { "type": "UiText" }, { "type": "BestScore" } ] } ] }""", settings: settings);
        host.Step();
        Assert.Equal("90", host.Text("Best"));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(64, "64")]
    public void Without_a_record_a_best_score_shows_the_last_run(int lastRun, string shown)
    {
        Distance.Dist = lastRun;
        using var host = content.Start("""{ "entities": [ { "name": "Best", "components": [ { "type": "UiText" }, { "type": "BestScore" } ] } ] }""", settings: settings);
        host.Step();
        Assert.Equal(shown, host.Text("Best"));
        // Showing a best score alone must not create a record.
        Assert.False(File.Exists(settings));
    }

    [Fact]
    public void A_score_without_a_text_still_keeps_the_record()
    {
        Distance.Dist = 44;
        using var host = content.Start("""{ "entities": [ { "name": "Score", "components": [ { "type": "score" } ] } ] }""", settings: settings);
        host.Step();
        // The missing text causes the one fault, yet the run of 44 is stored, so saving does not
        // depend on showing it.
        Assert.Equal(44, StoredRecord());
        Assert.Single(host.Faults());
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a file as its folder")]
    public void A_record_that_cannot_be_saved_is_still_shown_with_one_warning_that_says_why(string obstacle)
    {
        // Two ways to make the save fail: a folder already sits at the file's own path, or the
        // folder the file should go into is itself a plain file.
        var path = obstacle == "a folder"
            ? Directory.CreateDirectory(settings).FullName
            : Path.Combine(content.With("plain", "").Root, "plain", "settings.json");
        Distance.Dist = 29;

        using var host = content.Start(GameOver, settings: path);
        host.Step();

        Assert.Equal(("29", "29"), (host.Text("Score"), host.Text("Best")));
        // The predicate takes in every level other than Info, so an additional error line would
        // fail the test as well.
        var warning = Assert.Single(host.Memory.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"the record could not be saved to {path}: ", warning.Text);
        // A failed save must leave no temporary file anywhere under the content folder.
        Assert.Empty(Directory.GetFiles(content.Root, "*.tmp", SearchOption.AllDirectories));
    }
}
