/*
 * Two game processes run in turn on one temporary folder: the first replays build.input in the
 * editor and saves a level, the second plays that saved file with play.input.
 */
namespace Hurdle.Tests.Editor;

/// <summary>The editor as the README shows it: a level built through its own controls, saved, and played from its file.</summary>
public sealed class EditorCommandTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    private static string Kept(string name) => Path.Combine(AppContext.BaseDirectory, "editor", name);

    [Fact]
    public void A_level_built_in_the_editor_is_saved_in_the_levels_folder_and_plays_to_its_goal()
    {
        // The relative names D and build.log land in the test's own folder, since GameProcess
        // makes it the working directory.
        var (code, _, error) = game.Run("--headless", "--scene", "Editor", "--input", Kept("build.input"), "--data-dir", "D", "--log", "build.log");

        Assert.True(code == 0, error);
        var saved = game.PathOf(Path.Combine("D", "levels", "hop.json"));
        // Compares a whole log line, so the game must report the full path although it was given
        // the relative D.
        Assert.Contains("editor: level \"hop\" saved to " + saved, File.ReadAllLines(game.PathOf("build.log")));
        var level = File.ReadAllText(saved);
        Assert.Contains("\"##########~~~###########################\"", level);
        Assert.Contains("{\"type\": \"flag\", \"at\": [16.5, 0]}", level);
        Assert.Contains("{\"type\": \"tree\", \"at\": [3.5, 0]}", level);
        Assert.DoesNotContain("beetle", level);
        Assert.False(File.Exists(game.PathOf(Path.Combine("D", "editor-recovery.json"))), "the work is saved: no recovery copy is left");

        (code, _, error) = game.Run("--headless", "--level", saved, "--input", Kept("play.input"), "--data-dir", "D", "--log", "run.log");

        Assert.True(code == 0, error);
        // The completion must be the last line: anything logged after it fails the test.
        Assert.Equal("level \"hop\" complete", File.ReadAllLines(game.PathOf("run.log"))[^1]);
    }
}
