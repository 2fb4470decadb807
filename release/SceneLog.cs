/*
 * Runs the game as a separate process and returns its exit code and log as lines, so that
 * ReleaseBuild can compare two builds of one scene.
 */
using System.Diagnostics;

namespace Hurdle.Release;

/// <summary>The log lines of one scene run headless for 600 frames with seed 3, in a data folder of its own.</summary>
internal static class SceneLog
{
    /// <summary>
    /// The arguments in before precede the game's own: the JIT build needs its dll there after
    /// dotnet, while the native program passes none.
    /// </summary>
    public static List<string> Of(string command, string[] before, string scene)
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-release").FullName;
        try
        {
            var log = Path.Combine(folder, "run.log");
            var start = new ProcessStartInfo(command, [.. before, "--headless", "--scene", scene, "--frames", "600", "--seed", "3", "--log", log])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["HURDLE_DATA_DIR"] = folder;
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            // A run that ends without writing a log still yields the exit code line, so the list
            // is never empty.
            return [$"exit code {process.ExitCode}", .. File.Exists(log) ? File.ReadAllLines(log) : []];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
