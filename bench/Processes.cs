using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hurdle.Bench;

/// <summary>The repository the bench was built from, and the programs it starts and times.</summary>
internal static class Processes
{
    /// <summary>The folder holding the solution, found upwards from the bench's own binaries.</summary>
    public static string Root { get; } = FindRoot();

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs a program to its end in a data folder of its own; the seconds from start to exit, or null when it failed.</summary>
    public static double? Timed(string program, IEnumerable<string> arguments) => Measured(program, arguments)?.Wall;

    /// <summary>
    /// As <see cref="Timed"/>, with the processor seconds (user and system, all its threads) the program used,
    /// from the system's accounting of finished children; one program at a time.
    /// </summary>
    public static (double Wall, double Processor)? Measured(string program, IEnumerable<string> arguments)
    {
        var before = ChildrenProcessorSeconds();
        var wall = Run(program, arguments);
        return wall is { } w ? (w, ChildrenProcessorSeconds() - before) : null;
    }

    private static double? Run(string program, IEnumerable<string> arguments)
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

    /// <summary>Processor seconds of every child process that has ended and been waited for; 0 where the system does not say.</summary>
    private static double ChildrenProcessorSeconds()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return 0;
        const int Children = -1;
        return getrusage(Children, out var usage) == 0 ? usage.User.Seconds + usage.System.Seconds : 0;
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

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeValue
    {
        public long Whole;
        public long Micros;

        public readonly double Seconds => Whole + Micros / 1e6;
    }

    /// <summary>The head of the system's <c>struct rusage</c>, with room for the counters after the two times.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public TimeValue User;
        public TimeValue System;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 16)]
        public long[] Counters;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int getrusage(int who, out ResourceUsage usage);
}
