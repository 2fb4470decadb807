using System.Diagnostics;
using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Full disks under what a run writes: the rolling log, the --log file, the --stats file and a screenshot on
/// /dev/full (every write fails as on a full disk), and the whole data folder on a small file system filled
/// to the brim where one can be mounted. Each run plays the endless scene to its game over and must end with
/// exit code 0, its record kept wherever the disk still takes it.
/// </summary>
internal static class DiskPart
{
    public static bool Run(TextWriter output)
    {
        List<(string What, int Code, bool Kept, string Error)> rows =
        [
            Play("the rolling log", data => File.CreateSymbolicLink(Path.Combine(Directory.CreateDirectory(Path.Combine(data, "logs")).FullName, "hurdle.log"), "/dev/full"), [], true),
            Play("--log", _ => { }, ["--log", "/dev/full"], true),
            Play("--stats", _ => { }, ["--stats", "/dev/full"], true),
        ];
        if (Processes.HasDisplay) rows.Add(Play("a screenshot", _ => { }, ["--screenshot", "/dev/full"], true, window: true));
        var full = FullFolder.TryMount();
        if (full is not null)
            using (full)
                rows.Add(PlayIn(full.Path, "the data folder (full)", [], expectRecord: false));

        var bad = rows.Where(r => r.Code != 0 || !r.Kept).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"full disks: {rows.Count} runs with a full disk under {string.Join(", ", rows.Select(r => r.What))}: {rows.Count(r => r.Code == 0)} ended with 0, {rows.Count(r => r.Code == 1)} with 1, {rows.Count(r => r.Code is not (0 or 1))} otherwise; records kept {rows.Count(r => r.Kept)} of {rows.Count}"));
        if (full is null) output.WriteLine("  (no small file system could be mounted here: the full data folder was not tried)");
        foreach (var (what, code, _, error) in bad) output.WriteLine($"  {what}: exit {code}: {Printable.Escape(error, 200)}");
        return bad.Count == 0;
    }

    private static (string, int, bool, string) Play(string what, Action<string> prepare, string[] args, bool expectRecord, bool window = false)
    {
        var data = Directory.CreateTempSubdirectory("hurdle-full").FullName;
        try
        {
            prepare(data);
            return PlayIn(data, what, args, expectRecord, window);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (string, int, bool, string) PlayIn(string data, string what, string[] args, bool expectRecord, bool window = false)
    {
        string[] play = window ? ["--scene", "Endless", "--frames", "600"] : ["--headless", "--scene", "Endless", "--frames", "600"];
        var (code, error) = GameRun.Run(data, [.. play, .. args], display: window);
        var record = Path.Combine(data, "settings.json");
        var kept = !expectRecord || (File.Exists(record) && File.ReadAllText(record).Contains("\"BestDist\"", StringComparison.Ordinal));
        return (what, code, kept, error);
    }

    /// <summary>A small tmpfs filled to the brim, where the system lets this process mount one (as root, say).</summary>
    private sealed class FullFolder : IDisposable
    {
        private FullFolder(string path) => Path = path;

        public string Path { get; }

        public static FullFolder? TryMount()
        {
            if (!OperatingSystem.IsLinux()) return null;
            var folder = Directory.CreateTempSubdirectory("hurdle-tmpfs").FullName;
            if (!Succeeds("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", folder))
            {
                Directory.Delete(folder);
                return null;
            }
            try
            {
                using var filler = new FileStream(System.IO.Path.Combine(folder, "filler"), FileMode.Create);
                var block = new byte[4096];
                while (true) filler.Write(block);
            }
            catch (IOException) { }
            return new FullFolder(folder);
        }

        public void Dispose()
        {
            Succeeds("umount", Path);
            Directory.Delete(Path, recursive: true);
        }

        private static bool Succeeds(string program, params string[] args)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
