/*
 * Runs the game as a separate process and checks its command line by exit code, output, error text
 * and the files it leaves. Exit code 0 means the run went through, 1 that it could not start for
 * want of a display or a known scene, and 2 that an option or its value was unusable. GameProcess
 * starts the process and supplies its environment and file paths. The second class compares whole
 * logs to check that a seed and an input script repeat a run.
 */
namespace Hurdle.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance per test case and disposes it afterwards, so each case has its
    /// own GameProcess, environment settings included.
    /// </summary>
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Names that both the help text and the unknown-scene message must contain. The list is not
    /// complete: Platformer3D-2 is also offered as a suggestion further down.
    /// </summary>
    private static readonly string[] Scenes = ["Splash", "HomeScene", "Endless", "GameOver", "Platformer3D", "Platformer2D", "Flyer", "Gallery"];

    [Fact]
    public void Help_lists_every_option_and_the_scenes()
    {
        var (code, output, _) = game.Run("--help");
        Assert.Equal(0, code);
        // The search starts at the list, so a scene name elsewhere in the help does not count. If
        // the phrase is missing, IndexOf gives -1 and the slice throws, which also fails the test.
        foreach (var scene in Scenes) Assert.Contains(scene, output[output.IndexOf("one of: ", StringComparison.Ordinal)..]);
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--fps", "--seed", "--data-dir", "--settings", "--log", "--verbose", "--input", "--screenshot", "--record", "--stats", "--language", "--fullscreen", "--windowed", "--help", "--version" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Version_prints_and_exits_zero()
    {
        var (code, output, _) = game.Run("--version");
        Assert.Equal(0, code);
        // Only the start is anchored, so more text may follow the three numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number, not \"ten\"")]
    [InlineData(new[] { "--headless", "--seed", "1.5" }, "--seed takes a whole number, not \"1.5\"")]
    [InlineData(new[] { "--headless", "--settings", "" }, "--settings needs a file name")]
    [InlineData(new[] { "--headless", "--data-dir", "" }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--headless", "--data-dir", "/proc/hurdle" }, "--data-dir: cannot keep the game's files in /proc/hurdle: ")]
    [InlineData(new[] { "--headless", "--log", " " }, "--log needs a file name")]
    [InlineData(new[] { "--headless", "--frames", "-1" }, "--frames must be 0 or more")]
    [InlineData(new[] { "--headless", "--fps", "0" }, "--fps must be from 1 to 1000")]
    [InlineData(new[] { "--fps", "30", "--frames", "1" }, "--fps sets the fixed clock of a headless run")]
    [InlineData(new[] { "--scene", "../etc" }, "is not a scene name")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "exclude each other")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png", "--frames", "1" }, "--screenshot needs the window")]
    [InlineData(new[] { "--headless", "--language", "xx" }, "--language: there are no texts in \"xx\" (there are: de, en)")]
    public void A_usage_error_exits_two_with_a_message(string[] args, string message)
    {
        // Only part of the message is matched, so the system's own wording may follow, as it does
        // after the /proc path, where Linux lets no folder be made.
        var (code, _, error) = game.Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_bad_input_line_exits_two_naming_its_file_and_line_before_anything_runs()
    {
        var input = game.PathOf("in.txt");
        File.WriteAllText(input, "0 press Up\n# fine\n12 press Jump\n");
        var log = game.PathOf("run.log");
        var (code, _, error) = game.Run("--headless", "--frames", "5", "--input", input, "--log", log);
        Assert.Equal(2, code);
        Assert.Contains($"{input}:3: unknown key \"Jump\"", error);
        Assert.False(File.Exists(log));
    }

    /// <summary>
    /// On Linux /proc/self/mem can be opened, but reading from its start fails, so errors while
    /// reading are covered as well as errors while opening.
    /// </summary>
    [Theory]
    [InlineData("--input", "a folder", "is a folder, not a file")]
    [InlineData("--input", "/proc/self/mem", "--input: ")]
    [InlineData("--input", "missing.txt", "--input: ")]
    [InlineData("--log", "a folder", "--log: cannot write")]
    [InlineData("--log", "/proc/hurdle/run.log", "--log: cannot write /proc/hurdle/run.log: ")]
    [InlineData("--log", "missing/run.log", "--log: cannot write")]
    public void A_file_option_that_cannot_be_used_exits_two_with_one_line(string option, string path, string message)
    {
        if (path == "a folder") path = Directory.CreateDirectory(game.PathOf("folder")).FullName;

        var (code, _, error) = game.Run("--headless", "--frames", "5", option, path, "--settings", game.PathOf("s.json"));

        Assert.Equal(2, code);
        // Assert.Single hands back the only line, and fails if a stack trace or a second message
        // follows it.
        Assert.Contains(message, Assert.Single(error.Trim().Split('\n')));
    }

    [Theory]
    [InlineData("/", "it names a folder, not a file")]
    [InlineData("a folder", "it is a folder")]
    [InlineData("/dev/null", "it is not a regular file")]
    [InlineData("/proc/hurdle-nowhere/s.json", "")]
    [InlineData("a file/s.json", "")]
    public void A_settings_path_that_cannot_be_used_exits_two_in_one_line_before_play(string path, string why)
    {
        if (path == "a folder") path = Directory.CreateDirectory(game.PathOf("folder")).FullName;
        if (path.StartsWith("a file", StringComparison.Ordinal)) File.WriteAllText(game.PathOf("a file"), "");
        var log = game.PathOf("run.log");

        var (code, _, error) = game.Run("--headless", "--frames", "5", "--settings", path, "--log", log);

        Assert.Equal(2, code);
        // The message must repeat the path exactly as it was passed, which for the folder case is
        // the full path filled in above.
        Assert.StartsWith($"hurdle: --settings: cannot keep the record at {path}: {why}", Assert.Single(error.Trim().Split('\n')));
        Assert.False(File.Exists(log));
    }

    [Fact]
    public void A_settings_file_in_a_folder_not_yet_made_is_kept_there()
    {
        // The pattern wants a first digit from 1 to 9, so a best distance of 0 or 0.5 would fail.
        // The 600 frames must be enough to reach 1.
        var record = game.PathOf("new/folder/s.json");
        var (code, _, _) = game.Run("--headless", "--scene", "Endless", "--frames", "600", "--settings", record);
        Assert.Equal(0, code);
        Assert.Matches("\"BestDist\": [1-9]", File.ReadAllText(record));
    }

    [Theory]
    [InlineData("/proc/hurdle-nowhere")]
    [InlineData("a file")]
    public void A_log_folder_that_cannot_be_written_gives_one_warning_and_the_game_plays_on(string stateHome)
    {
        // The assignment inside the call puts the real path into stateHome and creates a plain
        // file there, so no folder can be made below it.
        if (stateHome == "a file") File.WriteAllText(stateHome = game.PathOf("plain"), "");
        game.Environment["XDG_STATE_HOME"] = stateHome;
        var log = game.PathOf("run.log");

        var (code, _, error) = game.Run("--headless", "--frames", "30", "--log", log, "--settings", game.PathOf("s.json"));

        // An unusable state folder costs only a warning, while an unusable --log path ends the run
        // with 2. The file named by --log must still be written here.
        Assert.Equal(0, code);
        Assert.StartsWith("warning: the rolling log cannot be kept at ", Assert.Single(error.Trim().Split('\n')));
        Assert.Contains("scene \"Splash\" loaded", File.ReadAllLines(log));
    }

    [Fact]
    public void Stats_go_to_their_file_a_line_per_frame_and_a_bad_path_is_a_usage_error()
    {
        var stats = game.PathOf("stats.txt");
        var (code, _, _) = game.Run("--headless", "--scene", "Endless", "--frames", "20", "--stats", stats);
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(stats);
        // Lines with a leading # are notes such as the summary, so only the others are counted
        // against the 20 frames.
        Assert.Equal(20, lines.Count(l => !l.StartsWith('#')));
        Assert.Contains(lines, l => l.StartsWith("# summary frames=20 ", StringComparison.Ordinal));

        // With a plain file where the path needs a folder, the stats file cannot be created.
        File.WriteAllText(game.PathOf("file"), "");
        (code, _, var error) = game.Run("--headless", "--frames", "1", "--stats", game.PathOf("file/stats.txt"));
        Assert.Equal(2, code);
        Assert.Contains("--stats:", error);
    }

    [DisplayTheory]
    [InlineData("", "no display found")]
    // A display that is named but not there: the window library would go on and crash in its first drawing call.
    [InlineData(":987", "the display \":987\" cannot be opened")]
    public void Without_a_display_a_windowed_run_exits_one_in_one_line_that_suggests_headless(string display, string reason)
    {
        var (code, _, error) = game.RunOnDisplay(display, "--frames", "1", "--settings", game.PathOf("s.json"));
        // The arguments are valid and only the display is missing, so the code is 1 and not the 2
        // of a usage error.
        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
    }

    [VirtualDisplayFact]
    public void A_windowed_start_tells_the_player_in_one_line_at_most_that_there_is_no_sound()
    {
        // A missing sound device must not change the exit code, so this test passes on machines
        // with and without one.
        var (code, _, error) = game.RunInVirtualDisplay("--frames", "5", "--settings", game.PathOf("s.json"));
        Assert.Equal(0, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // None where a sound device opens; one where there is none, not the sound library's own dozens.
        Assert.True(lines.Length <= 1, error);
        if (lines.Length == 1) Assert.Equal("warning: sound: no audio device; the game plays silently", lines[0]);
    }

    /// <summary>
    /// A null in shown means English, for which no line is logged. The option wins over LANG. A
    /// system language without texts, here French, falls back to English quietly, whereas an
    /// unknown --language value is a usage error.
    /// </summary>
    [Theory]
    [InlineData(null, "de_DE.UTF-8", "de")]
    [InlineData("en", "de_DE.UTF-8", null)]
    [InlineData("de", "C.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", null)]
    public void Texts_show_in_the_language_asked_for_else_the_system_s_else_English(string? asked, string lang, string? shown)
    {
        game.Environment["LANG"] = lang;
        var log = game.PathOf("run.log");
        string[] language = asked is null ? [] : ["--language", asked];
        var (code, _, _) = game.Run(["--headless", "--scene", "HomeScene", "--frames", "2", "--log", log, "--settings", game.PathOf("s.json"), .. language]);
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(log);
        if (shown is null) Assert.DoesNotContain(lines, l => l.StartsWith("texts in ", StringComparison.Ordinal));
        else Assert.Contains($"texts in {shown}", lines);
    }

    /// <summary>
    /// Scene names are case-sensitive, so platformer2d is unknown, but the suggestion copes with
    /// wrong case, a missing letter as in Endles and swapped letters as in Fyler. Nothing is close
    /// to Atlantis, so its message goes straight on to the list.
    /// </summary>
    [Theory]
    [InlineData("Atlantis", null)]
    [InlineData("platformer2d", "Platformer2D")]
    [InlineData("Platformr3D-2", "Platformer3D-2")]
    [InlineData("Homescene", "HomeScene")]
    [InlineData("Endles", "Endless")]
    [InlineData("Fyler", "Flyer")]
    public void An_unknown_start_scene_exits_one_naming_it_the_closest_scene_and_all_of_them(string scene, string? closest)
    {
        var (code, _, error) = game.Run("--headless", "--scene", scene, "--frames", "1");
        Assert.Equal(1, code);
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith($"hurdle: no scene named \"{scene}\"{(closest is null ? "." : $"; did you mean \"{closest}\"?")} The scenes: ", line);
        foreach (var name in Scenes) Assert.Contains(name, line);
        // A slash would mean that a file path had got into the message.
        Assert.DoesNotContain("/", line);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_writes_the_log_file()
    {
        var log = game.PathOf("run.log");
        var (code, _, _) = game.Run("--headless", "--frames", "30", "--log", log, "--settings", game.PathOf("s.json"));
        Assert.Equal(0, code);
        Assert.Contains("scene \"Splash\" loaded", File.ReadAllLines(log));
        // The --log file does not replace the rolling log; the run writes both.
        Assert.True(File.Exists(Path.Combine(game.StateHome, "hurdle", "hurdle.log")), "the rolling log lives in the user's state folder");
    }
}

/// <summary>
/// Plays one scripted run in several processes. .NET seeds its string hashes anew in each process,
/// so a result that hangs on hash order could differ here and still look stable within one process.
/// </summary>
public sealed class RepeatableRunTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    private string[] Run(int seed, string name)
    {
        // Log and settings are named after the run, so a record saved by one run is not read by
        // the next. The logs are compared line by line, so a path or clock time in them would
        // break the equality.
        var log = game.PathOf($"{name}.log");
        var input = game.PathOf("in.txt");
        // A line holds a frame number, an action and a key. The script is the same for every run,
        // which leaves the seed as the only input that varies.
        File.WriteAllText(input, "30 press Up\n90 press X\n150 press Up\n151 press Up\n");
        var (code, _, _) = game.Run("--headless", "--scene", "Endless", "--frames", "900", "--seed", $"{seed}",
            "--input", input, "--log", log, "--settings", game.PathOf($"{name}.json"));
        Assert.Equal(0, code);
        return File.ReadAllLines(log);
    }

    [Fact]
    public void Separate_processes_with_the_same_seed_and_input_write_the_same_log_and_another_seed_another()
    {
        var first = Run(7, "a");
        // Makes sure the run got far enough to log a Path line; two logs that stopped early could
        // be equal and prove little.
        Assert.Contains(first, l => l.StartsWith("Path: ", StringComparison.Ordinal));
        Assert.Equal(first, Run(7, "b"));
        // Shows that the seed really reaches the game, since equal logs alone would also come from
        // a seed that is ignored.
        Assert.NotEqual(first, Run(8, "c"));
    }
}
