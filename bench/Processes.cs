using System.Diagnostics;

namespace Hurdle.Bench;

/// <summary>The repository the bench was built from, and the programs it starts and times.</summary>
internal static class Processes
{
    /// <summary>The folder holding the solution, found upwards from the bench's own binaries.</summary>
    public static string Root { get; } = FindRoot();

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs a program to its end in a data folder of its own; the seconds from start to exit, or null when it failed.</summary>
    public static double? Timed(string program, IEnumerable<string> arguments)
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-bench").FullName;
        try
        {
            var start = new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
            };
            start.Environment["HURDLE_DATA_DIR"] = folder;
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            // Both streams drained as the program writes, so that a full pipe never holds it up.
            var drained = Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
            process.WaitForExit();
            var seconds = watch.Elapsed.TotalSeconds;
            drained.Wait();
            return process.ExitCode == 0 ? seconds : null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs a build step in the repository, its output shown; false when it fails.</summary>
    public static bool Build(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { WorkingDirectory = Root })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>Whether any file under the folders is newer than <paramref name="built"/>.</summary>
    public static bool IsStale(string built, params string[] sourceFolders)
    {
        if (!File.Exists(built)) return true;
        var time = File.GetLastWriteTimeUtc(built);
        return sourceFolders.Any(folder => Directory.EnumerateFiles(Path.Combine(Root, folder), "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Any(f => File.GetLastWriteTimeUtc(f) > time));
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Hurdle.slnx"))) return folder.FullName;
        throw new InvalidOperationException("the bench runs from its build inside the Hurdle repository");
    }
}
