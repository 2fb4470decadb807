/*
 * Runs the headless game once for each unusable settings path, one after another, and collects
 * those not refused as expected. The plain file and the named pipe that some paths rely on are
 * made first, in a temporary folder that is removed at the end.
 */
using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Settings paths that cannot hold a record, given to the game: each must end before play with exit code 2
/// and one line that names it; none may crash or end with 1.
/// </summary>
internal static class PathsPart
{
    public static bool Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-paths").FullName;
        try
        {
            var plain = Path.Combine(folder, "plain");
            File.WriteAllText(plain, "");
            var fifo = Path.Combine(folder, "fifo");
            // Waits for mkfifo to end, so the pipe exists before a game is given it.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
            // Directories, devices, a pipe, kernel file systems, paths that run through a plain
            // file, and a name of 300 characters, beyond the 255 bytes Linux file systems commonly
            // allow.
            string[] paths =
            [
                "/", ".", "..", folder, "/dev/null", "/dev/full", "/dev/zero", fifo, "/proc/self/status", "/proc/hurdle/settings.json",
                Path.Combine(plain, "settings.json"), Path.Combine(plain, "a", "b", "settings.json"), "/sys/settings.json",
                folder + "/", Path.Combine(folder, new string('x', 300), "settings.json"),
            ];
            var wrong = new List<string>();
            foreach (var path in paths)
            {
                var (code, error) = GameRun.Run(folder, ["--headless", "--frames", "5", "--settings", path]);
                var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                // Empty lines are dropped before counting, so the newline that ends the message
                // does not make a second line.
                if (code != 2 || lines.Length != 1) wrong.Add($"{Printable.Quote(path)}: exit {code}, {lines.Length} lines: {Printable.Escape(error, 160)}");
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"settings paths: {paths.Length} that cannot be used: {paths.Length - wrong.Count} refused with exit 2 in one line, {wrong.Count} otherwise"));
            foreach (var line in wrong) output.WriteLine($"  {line}");
            return wrong.Count == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
