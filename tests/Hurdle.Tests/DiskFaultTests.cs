/*
 * Starts the built game with one output path at a time pointed where writes fail, then judges the
 * run by its exit code and its stderr. The headless theory also reads the record the run saved;
 * the windowed test tries two refusing paths. Each test's GameProcess owns a temporary folder,
 * deleted on Dispose.
 */
namespace Hurdle.Tests;

/// <summary>A disk that fails under one of the files a run writes costs that file, never the run nor its record.</summary>
public sealed class DiskFaultTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("the rolling log", "hurdle: the rolling log ", "; its lines are left out from now on")]
    [InlineData("--log", "hurdle: the log file /dev/full failed (No space left on device", "; its lines are left out from now on")]
    [InlineData("--stats", "warning: the frame statistics could not be written to /dev/full (No space left on device", "; the run goes on without them")]
    public void A_full_disk_under_a_file_of_the_run_is_one_message_and_the_run_ends_well_with_its_record(string full, string starts, string ends)
    {
        // Every write to /dev/full fails as on a full disk.
        var data = game.PathOf("data-dir");
        var logs = Directory.CreateDirectory(Path.Combine(data, "logs")).FullName;
        // No option is passed for the rolling log here: it lives at a fixed place in the data
        // folder, so a link must stand there before the game starts.
        if (full == "the rolling log") File.CreateSymbolicLink(Path.Combine(logs, "hurdle.log"), "/dev/full");
        string[] extra = full == "the rolling log" ? [] : [full, "/dev/full"];
        var record = Path.Combine(data, "settings.json");

        var (code, _, error) = game.Run(["--headless", "--scene", "Endless", "--frames", "600", "--data-dir", data, .. extra]);

        Assert.Equal(0, code);
        // Exactly one line may name the file, so a message repeated for each failed write over the
        // 600 frames would fail here.
        var line = Assert.Single(error.Split('\n'), l => l.Contains("/dev/full", StringComparison.Ordinal) || l.Contains("hurdle.log", StringComparison.Ordinal));
        Assert.StartsWith(starts, line);
        Assert.EndsWith(ends, line);
        Assert.DoesNotContain("stopped by a fault", error);
        // The first digit must be 1 to 9, so a record left at 0 does not pass.
        Assert.Matches("\"BestDist\": [1-9]", File.ReadAllText(record));
    }

    [VirtualDisplayFact]
    public void A_screenshot_the_disk_refuses_is_a_warning_and_the_run_ends_well()
    {
        // The first path can be opened but not written; the second lies in a folder that does not
        // exist and that /proc will not let anyone create.
        foreach (var shot in new[] { "/dev/full", "/proc/hurdle-nowhere/shot.png" })
        {
            var (code, _, error) = game.RunInVirtualDisplay("--data-dir", game.PathOf("D"), "--frames", "5", "--screenshot", shot);

            Assert.Equal(0, code);
            Assert.Contains($"warning: the screenshot could not be saved to {shot}: ", error);
            Assert.DoesNotContain("error:", error);
        }
    }
}
