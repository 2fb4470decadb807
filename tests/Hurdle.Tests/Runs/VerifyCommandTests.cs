/*
 * Runs the game as a process of its own with --verify and checks its exit code and words: 0 when
 * the replay reaches the result in the file, 1 when it reaches another, 2 when the file can't be
 * checked. The kept runs are read from their folder, while files made by a test go into the
 * GameProcess's folder through PathOf. The last test has the game write the run itself, so saving
 * and checking are tried together.
 */
namespace Hurdle.Tests.Runs;

/// <summary><c>--verify</c> as a player runs it on a run file someone shared.</summary>
public sealed class VerifyCommandTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A .run file added to the folder becomes a case by itself. Only file names are passed on,
    /// sorted, so case names and order don't hang on where the tests are installed.
    /// </summary>
    public static TheoryData<string> KeptRuns() => [.. Directory.GetFiles(KeptFolder, "*.run").Select(f => Path.GetFileName(f)).Order()];

    private static string KeptFolder => Path.Combine(AppContext.BaseDirectory, "runs");

    [Theory]
    [MemberData(nameof(KeptRuns))]
    public void A_kept_run_verifies_and_the_same_run_with_another_result_does_not(string name)
    {
        var kept = Path.Combine(KeptFolder, name);
        var (code, output, error) = game.Run("--verify", kept);
        Assert.True(code == 0, output + error + "\n(if the game's play changed on purpose, make the run anew: tests/runs/README.md)");
        Assert.EndsWith(", as the file says", output.Trim());

        var lines = File.ReadAllLines(kept);
        // A kept run must have a line starting with "result ": without one the index is -1 and the
        // next statement throws.
        var at = Array.FindIndex(lines, l => l.StartsWith("result ", StringComparison.Ordinal));
        // The new result keeps the form of the old: 27.367 becomes 1.000 and 102 becomes 1, so
        // only the value is wrong, not the syntax. The dot also picks the message expected below.
        lines[at] = lines[at].Contains('.') ? "result 1.000" : "result 1";
        var tampered = game.PathOf("tampered.run");
        File.WriteAllLines(tampered, lines);
        (code, output, _) = game.Run("--verify", tampered);
        Assert.Equal(1, code);
        Assert.Contains(lines[at].Contains('.') ? "but the file says 1.000" : "but the file says 1", output);
    }

    [Theory]
    [InlineData("missing.run", null, "missing.run: ")]
    [InlineData("plain.input", "0 down Right\n100 up Right\n", "is not a saved run: it names no level and no day")]
    [InlineData("noresult.run", "level Platformer2D\n0 down Right\n", "has no \"result N\" line to check")]
    [InlineData("badday.run", "day 2025-13-01\nresult 3\n", "badday.run:1: expected the day as YYYY-MM-DD")]
    [InlineData("late.run", "level Platformer2D\n0 down Right\nresult 3\n", "late.run:3: the header line \"result\" comes before the first event")]
    [InlineData("nolevel.run", "level NoSuchLevel\nresult 3\n", "level \"NoSuchLevel\" is not one of the game's levels nor in the player's levels folder; give its file with --level FILE")]
    public void A_file_that_is_not_a_run_to_check_exits_two_with_one_line(string name, string? text, string message)
    {
        var path = game.PathOf(name);
        // A null text leaves the file unwritten, which is the missing.run case.
        if (text is not null) File.WriteAllText(path, text);
        var (code, output, error) = game.Run("--verify", path);
        Assert.True(code == 2, output + error);
        // Single fails if the error has a second line, so a message followed by a stack trace
        // doesn't pass.
        Assert.Contains(message, Assert.Single(error.Trim().Split('\n')));
    }

    /// <summary>The whole way round: a level played, SAVE RUN pressed on its panel, and the file it wrote checked.</summary>
    [Fact]
    public void A_run_saved_from_the_level_panel_verifies()
    {
        // The kept Escape lines are left out so that the game is still open for the click at frame
        // 2300; an Escape at 2400 takes their place.
        var kept = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "levels", "Platformer2D.input")).Where(l => !l.Contains("Escape"));
        var input = game.PathOf("play.input");
        File.WriteAllLines(input, [.. kept, "2300 click 640 528", "2400 press Escape"]);

        // The log and data paths are relative and are looked up below through PathOf, so the
        // process has to run in that folder.
        var (code, _, error) = game.Run("--headless", "--scene", "Platformer2D", "--input", input, "--log", "run.log", "--data-dir", "data");

        Assert.True(code == 0, error);
        var saved = Assert.Single(Directory.GetFiles(game.PathOf(Path.Combine("data", "runs"))));
        Assert.Contains($"run saved to {saved}", File.ReadAllLines(game.PathOf("run.log")));
        (code, var output, error) = game.Run("--verify", saved);
        Assert.True(code == 0, output + error);
    }
}
