/*
 * Runs the endless scene twice on one data folder, first with --log and --verbose, then with
 * neither, and compares what reaches the log file, the console and the rolling log.
 */
namespace Hurdle.Tests;

public sealed class LogLevelTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    private string DataDir => game.PathOf("data-dir");

    private string RollingLog => Path.Combine(DataDir, "logs", "hurdle.log");

    [Fact]
    public void The_scripts_frame_by_frame_lines_reach_the_log_file_and_a_verbose_console_as_written_but_not_the_rolling_log()
    {
        var log = game.PathOf("run.log");
        var (code, output, error) = game.Run("--headless", "--scene", "Endless", "--frames", "600", "--log", log, "--verbose", "--data-dir", DataDir);

        Assert.Equal(0, code);
        var written = File.ReadAllLines(log);
        Assert.Contains("ApplyPath : True", written);
        Assert.Contains(written, l => l.StartsWith("Path: ", StringComparison.Ordinal) && l.Contains(" Speed : ", StringComparison.Ordinal));
        Assert.Contains("ApplyPath : True", output.Split('\n'));
        // The trace belongs on stdout alone; stderr stays free of it even when verbose.
        Assert.DoesNotContain("ApplyPath", error);

        var rolling = File.ReadAllText(RollingLog);
        Assert.Contains("scene \"Endless\" loaded", rolling);
        // The run must reach its game over within the 600 frames, with no input given, for this
        // line to exist.
        Assert.Contains("scene \"GameOver\" loaded", rolling);
        // Searches the whole text, so a trace word anywhere in a line fails, not just at its
        // start.
        foreach (var trace in new[] { "ApplyPath", "Path: ", "Rand1 " }) Assert.DoesNotContain(trace, rolling);

        (code, output, _) = game.Run("--headless", "--scene", "Endless", "--frames", "600", "--data-dir", DataDir);
        Assert.Equal(0, code);
        // Without --verbose even the scene lines stay off stdout.
        Assert.Equal("", output);
    }
}
