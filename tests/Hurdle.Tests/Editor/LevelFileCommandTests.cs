/*
 * Each test writes a level file into its temporary folder and starts the game on it with --level.
 * One plays the intact level to its goal with scripted input; the other breaks one piece of the
 * same text per case and expects one line on stderr and a normal start.
 */
namespace Hurdle.Tests.Editor;

/// <summary><c>--level FILE</c>: a level file from any folder, played as a player would start it.</summary>
public sealed class LevelFileCommandTests : IDisposable
{
    private const string Small = """
        {"format": 2, "kind": "2D", "theme": "meadow", "origin": [-9, -1], "base": -8,
         "legend": {"#": "ground", "~": "pit"},
         "grid": ["...............##.......", "###########~~~##########"],
         "objects": [{"type": "start", "at": [-6, 0]}, {"type": "flag", "at": [12, 0]}]}
        """;

    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_level_file_from_any_folder_plays_to_its_goal_under_its_name()
    {
        var folder = Directory.CreateDirectory(game.PathOf("anywhere else")).FullName;
        var file = Path.Combine(folder, "first hop.json");
        // The space in the file name is deliberate: the level is expected to be called first-hop.
        File.WriteAllText(file, Small);
        var input = game.PathOf("play.input");
        File.WriteAllLines(input, ["0 down Right", "55 press Up", "600 press Escape"]);

        var (code, _, error) = game.Run("--headless", "--level", file, "--input", input, "--data-dir", "data", "--log", "run.log");

        Assert.True(code == 0, error);
        Assert.Contains("level \"first-hop\" complete", File.ReadAllLines(game.PathOf("run.log")));
    }

    /// <summary>Whatever is wrong with the file, one line says where, and the game goes on from its own start.</summary>
    [Theory]
    [InlineData("\"objects\": [", "\"objects\": [[", "line 4, position 81: not valid JSON")]
    [InlineData("\"format\": 2", "\"format\": 3", "$.format: the level is of format 3, made by a newer game")]
    [InlineData("\"~\": \"pit\"", "\"~\": \"lava\"", "$.legend")]
    [InlineData("{\"type\": \"flag\"", "{\"type\": \"dragon\"", "$.objects[1].type")]
    [InlineData("\"meadow\"", "\"../../../etc/passwd\"", "$.theme")]
    [InlineData("\"2D\"", "\"../kits/2D\"", "$.kind")]
    [InlineData("\"base\"", "\"next\": \"/tmp/x\", \"base\"", "$.next")]
    [InlineData("\"grid\": [", "\"grid\": [\"BIG\", ", "larger than a level can be")]
    public void A_level_file_that_cannot_be_played_is_one_line_and_the_game_goes_on(string part, string broken, string where)
    {
        var file = game.PathOf("broken.json");
        // BIG occurs in the grid case alone, where it becomes a row of 1,100,000 cells; the other
        // cases pass through the second Replace unchanged.
        File.WriteAllText(file, Small.Replace(part, broken).Replace("BIG", new string('.', 1_100_000)));

        var (code, _, error) = game.Run("--headless", "--level", file, "--frames", "5", "--data-dir", "data", "--log", "run.log");

        Assert.True(code == 0, error);
        // Trim drops the final line break, which would otherwise count as a second, empty line.
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith($"hurdle: --level: {file}", line);
        Assert.Contains(where, line);
        // Splash loading shows that the game fell back to its usual first scene.
        Assert.Contains("scene \"Splash\" loaded", File.ReadAllLines(game.PathOf("run.log")));
    }
}
