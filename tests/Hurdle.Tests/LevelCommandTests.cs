/*
 * Plays each level that has a kept input file once, with its timing unchanged, and checks the log,
 * the progress file and the absence of a settings file.
 */
using System.Text.Json;

namespace Hurdle.Tests;

/// <summary>The command that plays a level headless with its kept input, as the README gives it.</summary>
public sealed class LevelCommandTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cases come from the jitter tests' list, so a new .input file is covered by both. Its
    /// second value, the number of jittered replays needed, has no use here.
    /// </summary>
    [Theory]
    [MemberData(nameof(JitteredReplayTests.Levels), MemberType = typeof(JitteredReplayTests))]
    public void A_level_played_with_its_kept_input_ends_its_log_with_the_level_complete(string level, int _)
    {
        var input = Path.Combine(AppContext.BaseDirectory, "levels", $"{level}.input");
        var (code, _, error) = game.Run("--data-dir", "D", "--headless", "--scene", level, "--input", input, "--log", "run.log");

        Assert.True(code == 0, error);
        Assert.Equal($"level \"{level}\" complete", File.ReadAllLines(game.PathOf("run.log"))[^1]);
        var data = game.PathOf("D");
        using var progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json")));
        // The data folder starts empty for each case, so one completion must count exactly 1.
        Assert.Equal(1, progress.RootElement.GetProperty("levels").GetProperty(level).GetProperty("completed").GetInt32());
        Assert.False(File.Exists(Path.Combine(data, "settings.json")), "the record file holds only the best distance, and a level writes none");
    }
}
