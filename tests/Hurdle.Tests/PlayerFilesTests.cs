/*
 * Runs the game against a throwaway home and compares the files it leaves with the places they
 * belong. The first tests cover a data folder given by option or variable, then the system's own
 * folders. The rest plant files in the earlier folder before the run and check what was moved,
 * kept or reported. GameProcess points HOME and the XDG folders into one temporary folder, so a
 * stray file shows up there.
 */
using System.Text.Json;

namespace Hurdle.Tests;

/// <summary>Where the game keeps the player's files, and that a run given its own folder keeps to it.</summary>
public sealed class PlayerFilesTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The four places a run could write to when it ignores its data folder; they all lie inside
    /// the test's temporary folder.
    /// </summary>
    private string[] Homes => [game.Home, game.DataHome, game.ConfigHome, game.StateHome];

    private static string Level(string name) => Path.Combine(AppContext.BaseDirectory, "levels", $"{name}.input");

    /// <summary>The endless run plays on until the runner meets a hurdle: the game-over screen keeps the record.</summary>
    private static readonly string[] EndlessUntilOver = ["--headless", "--scene", "Endless", "--frames", "1200"];

    [Theory]
    [InlineData("option", "Endless")]
    [InlineData("variable", "Endless")]
    [InlineData("option", "Platformer2D")]
    [InlineData("variable", "Flyer")]
    public void A_data_dir_run_writes_every_file_under_it_and_nothing_in_the_player_folders(string how, string scene)
    {
        var data = game.PathOf("D");
        string[] run = scene == "Endless" ? EndlessUntilOver : ["--headless", "--scene", scene, "--input", Level(scene)];
        // Only one of the two ways is used per case, so each has to work without the other.
        if (how == "variable") game.Environment["HURDLE_DATA_DIR"] = data;
        else run = [.. run, "--data-dir", data];

        var (code, _, error) = game.Run(run);

        Assert.True(code == 0, error);
        foreach (var home in Homes) Assert.Empty(game.FilesUnder(home));
        // An exact list, in the ordinal order FilesUnder returns: an extra file fails as surely as
        // a missing one. The endless scene leaves a record, a level leaves progress.
        Assert.Equal(scene == "Endless" ? ["logs/hurdle.log", "settings.json"] : ["logs/hurdle.log", "progress.json"], game.FilesUnder(data));
        // The temporary folder is also the working directory, so this catches files dropped beside
        // D. The homes are left out because the loop above has already found them without files.
        Assert.Equal([game.PathOf("D")], Directory.GetFileSystemEntries(game.Folder).Where(e => !Homes.Contains(e)));
    }

    [VirtualDisplayFact]
    public void A_windowed_data_dir_run_keeps_its_screenshot_cache_and_log_under_it_too()
    {
        var data = game.PathOf("D");
        // Two pictures are asked for: --screenshot names a path outside the data folder, while F12
        // at frame 10 leaves the choice of place to the game.
        var (code, _, error) = game.RunInVirtualDisplay("--scene", "Endless", "--frames", "30", "--screenshot", game.PathOf("shot.png"), "--data-dir", data, "--input", WriteInput("10 press F12\n"));

        Assert.True(code == 0, error);
        foreach (var home in Homes) Assert.Empty(game.FilesUnder(home));
        var files = game.FilesUnder(data);
        Assert.Contains("logs/hurdle.log", files);
        Assert.Contains(files, f => f.StartsWith("cache/", StringComparison.Ordinal));
        // Matches the start of the name only, as the rest is the game's choice.
        Assert.Contains(files, f => f.StartsWith("screenshots/hurdle-", StringComparison.Ordinal));
    }

    private string WriteInput(string text)
    {
        var path = game.PathOf("in.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_data_dir_option_wins_over_the_variable()
    {
        game.Environment["HURDLE_DATA_DIR"] = game.PathOf("variable");
        var (code, _, _) = game.Run("--headless", "--frames", "5", "--data-dir", game.PathOf("option"));
        Assert.Equal(0, code);
        Assert.True(File.Exists(game.PathOf("option/logs/hurdle.log")));
        // Not even an empty folder may appear at the losing place.
        Assert.False(Directory.Exists(game.PathOf("variable")));
    }

    [Fact]
    public void Without_a_data_dir_each_file_goes_where_the_system_keeps_it()
    {
        var (code, _, error) = game.Run(EndlessUntilOver);

        Assert.True(code == 0, error);
        Assert.Equal(["hurdle/settings.json"], game.FilesUnder(game.DataHome));
        // Here the log sits directly in the game's state folder, without the logs folder that a
        // data folder has.
        Assert.Equal(["hurdle/hurdle.log"], game.FilesUnder(game.StateHome));
        Assert.Empty(game.FilesUnder(game.Home));
    }

    private string Earlier => Path.Combine(game.DataHome, "Hurdle");

    /// <summary>
    /// Differs from the earlier folder only in the case of one letter, so these tests need a file
    /// system that tells the two apart.
    /// </summary>
    private string Moved => Path.Combine(game.DataHome, "hurdle");

    /// <summary>
    /// Throws when the file or its BestDist is missing, which fails the test as a wrong number
    /// would.
    /// </summary>
    private static int BestIn(string file) => JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("BestDist").GetInt32();

    [Fact]
    public void Files_in_the_earlier_place_move_once_with_one_line_and_the_record_is_read_not_lost()
    {
        Directory.CreateDirectory(Path.Combine(Earlier, "logs"));
        Directory.CreateDirectory(Path.Combine(Earlier, "screenshots"));
        // The value is set high so that the run's own distance does not replace it: reading 9999
        // afterwards shows the old record was carried over.
        File.WriteAllText(Path.Combine(Earlier, "settings.json"), """{"BestDist":9999}""");
        File.WriteAllText(Path.Combine(Earlier, "preferences.json"), """{"musicVolume":30}""");
        File.WriteAllText(Path.Combine(Earlier, "logs", "hurdle.log"), "an earlier line\n");
        File.WriteAllBytes(Path.Combine(Earlier, "screenshots", "hurdle-1.png"), [1, 2, 3]);

        var (code, _, error) = game.Run([.. EndlessUntilOver, "--log", game.PathOf("run.log")]);

        Assert.True(code == 0, error);
        Assert.False(Directory.Exists(Earlier), "the earlier folder goes once it is empty");
        Assert.Equal(9999, BestIn(Path.Combine(Moved, "settings.json")));
        Assert.Equal("""{"musicVolume":30}""", File.ReadAllText(Path.Combine(game.ConfigHome, "hurdle", "preferences.json")));
        // Checks the beginning only, because the run adds its own lines after the moved one.
        Assert.StartsWith("an earlier line\n", File.ReadAllText(Path.Combine(game.StateHome, "hurdle", "hurdle.log")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(game.Home, "Pictures", "Hurdle", "hurdle-1.png")));
        // Four files move, yet the log may mention it on one line only.
        var line = Assert.Single(File.ReadAllLines(game.PathOf("run.log")), l => l.Contains("moved", StringComparison.Ordinal));
        Assert.StartsWith($"moved the player's files from {Earlier} to where this system keeps them: settings.json to {Moved}; preferences.json to ", line);

        (code, _, _) = game.Run("--headless", "--frames", "5", "--log", game.PathOf("again.log"));
        Assert.Equal(0, code);
        // The first run emptied and removed the earlier folder, so a second start has nothing to
        // move or report.
        Assert.DoesNotContain(File.ReadAllLines(game.PathOf("again.log")), l => l.Contains("moved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_cannot_be_moved_stays_where_it_is_and_is_read_and_kept_there()
    {
        // Also creates the data home above it, without which the blocking file below could not be
        // written.
        Directory.CreateDirectory(Earlier);
        File.WriteAllText(Path.Combine(Earlier, "settings.json"), """{"BestDist":9999}""");
        // The new place cannot be made: a file stands where its folder would be.
        File.WriteAllText(Moved, "");

        var (code, _, error) = game.Run(EndlessUntilOver);

        Assert.True(code == 0, error);
        Assert.Contains($"warning: could not move {Earlier}/settings.json to {Moved}/settings.json", error);
        // The file must still be readable at the old place with its record intact after a full run
        // that ended in a game over.
        Assert.Equal(9999, BestIn(Path.Combine(Earlier, "settings.json")));
    }

    [Fact]
    public void A_record_at_both_places_is_never_written_over_and_the_new_one_counts()
    {
        Directory.CreateDirectory(Earlier);
        Directory.CreateDirectory(Moved);
        // The two records differ, so the checks can tell which file was kept and which was used: 5
        // must stay at the old place and 9999 at the new.
        File.WriteAllText(Path.Combine(Earlier, "settings.json"), """{"BestDist":5}""");
        File.WriteAllText(Path.Combine(Moved, "settings.json"), """{"BestDist":9999}""");

        var (code, _, error) = game.Run(EndlessUntilOver);

        Assert.True(code == 0, error);
        // Compares the raw text, so even rewriting the same value in another layout would fail.
        Assert.Equal("""{"BestDist":5}""", File.ReadAllText(Path.Combine(Earlier, "settings.json")));
        Assert.Equal(9999, BestIn(Path.Combine(Moved, "settings.json")));
    }
}
